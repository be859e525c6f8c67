namespace FoodFling.Engine.Animation;

/// <summary>How a layer combines with the layers below it.</summary>
public enum AnimatorLayerBlendingMode
{
    /// <summary>Replaces the lower pose on the joints it animates, in proportion to its weight.</summary>
    Override,
    /// <summary>Adds its rotations (relative to the rest pose) on top of the lower pose.</summary>
    Additive,
}
