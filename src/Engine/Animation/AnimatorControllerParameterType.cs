namespace FoodFling.Engine.Animation;

/// <summary>Kinds of controller parameter.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition using it clears when it fires.</summary>
    Trigger,
}
