namespace FoodFling.Engine.Animation;

/// <summary>A named controller parameter with its kind and default value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        NameHash = Animator.StringToHash(name);
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    public AnimatorControllerParameterType Type { get; }

    /// <summary>Initial value: a float, an int, or 0/1 for bools and triggers.</summary>
    public float DefaultValue { get; }
}
