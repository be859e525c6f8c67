using FoodFling.Engine.Core;

namespace FoodFling.Engine.Physics;

/// <summary>Base of every collider shape. A collider on a child belongs to the nearest body above it.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
