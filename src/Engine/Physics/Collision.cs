using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Physics;

/// <summary>
/// What a contact callback receives. The engine reuses one instance per touching pair and side:
/// read it inside the callback, keep no reference.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other object: the body's when there is one, else the collider's.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>A world contact point of the latest detection.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of the other side relative to this side at the last detection, m/s.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
