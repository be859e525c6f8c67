/*
 * Test helper that turns physics callbacks into plain public counters, which a test reads after
 * stepping its scene.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;

namespace FoodFling.Engine.Tests.Physics;

/// <summary>Counts the physics callbacks its object receives.</summary>
public sealed class EventProbe : Behaviour
{
    public int TriggerEnters, TriggerStays, TriggerExits, CollisionEnters, CollisionStays, CollisionExits;
    public Collider? LastOther;
    /// <summary>
    /// Set on enter alone: stays and exits only count, so it keeps the last contact that began,
    /// while LastOther follows every trigger callback, exits included.
    /// </summary>
    public Collision? LastCollision;

    protected override void OnTriggerEnter(Collider other) { TriggerEnters++; LastOther = other; }
    protected override void OnTriggerStay(Collider other) { TriggerStays++; LastOther = other; }
    protected override void OnTriggerExit(Collider other) { TriggerExits++; LastOther = other; }
    protected override void OnCollisionEnter(Collision collision) { CollisionEnters++; LastCollision = collision; }
    protected override void OnCollisionStay(Collision collision) => CollisionStays++;
    protected override void OnCollisionExit(Collision collision) => CollisionExits++;
}
