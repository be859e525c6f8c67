using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit.</summary>
    public Collider Collider;
    /// <summary>World point of the hit (on the collider's surface; the cast origin when it started inside).</summary>
    public Vector3 Point;
    /// <summary>World surface normal at the hit, pointing back towards the cast (zero when it started inside).</summary>
    public Vector3 Normal;
    /// <summary>Distance along the cast direction from the origin to the hit, in world units.</summary>
    public float Distance;

    /// <summary>The body of the collider, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the body when there is one, else of the collider.</summary>
    public readonly Transform? Transform => Collider is null ? null : Rigidbody?.Transform ?? Collider.Transform;
}
