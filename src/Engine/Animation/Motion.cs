namespace FoodFling.Engine.Animation;

/// <summary>What an animator state plays: an <see cref="AnimationClip"/> or a <see cref="BlendTree1D"/>.</summary>
public abstract class Motion
{
    private protected Motion(string name) => Name = name;

    /// <summary>The motion's name, for logs and tools.</summary>
    public string Name { get; }
}
