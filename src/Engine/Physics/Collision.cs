namespace FoodFling.Engine.Physics;

/// <summary>What a contact callback receives: the other collider of the pair.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
}
