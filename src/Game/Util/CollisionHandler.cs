using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;

namespace FoodFling.Game.Util;

/// <summary>
/// Relays contacts and trigger volumes of one physics world (3D or 2D) to the events of its entries.
/// Entries are walked in order; the first disabled entry, or the first whose tag does not match the
/// other object, ends the walk for that notification.
/// </summary>
public sealed class CollisionHandler : Behaviour
{
    public enum PhysicType
    {
        Physic_3D = 0,
        Physic_2D = 1,
    }

    /// <summary>The physics world this relay listens to; notifications of the other one are ignored.</summary>
    public PhysicType type;

    public readonly List<collisionHandler> collisions = new();
    public readonly List<triggerHandler> triggers = new();

    private enum Phase { Enter, Stay, Exit }

    protected override void OnCollisionEnter(Collision collision) => Contact(PhysicType.Physic_3D, Phase.Enter, collision.Transform);
    protected override void OnCollisionStay(Collision collision) => Contact(PhysicType.Physic_3D, Phase.Stay, collision.Transform);
    protected override void OnCollisionExit(Collision collision) => Contact(PhysicType.Physic_3D, Phase.Exit, collision.Transform);
    protected override void OnTriggerEnter(Collider other) => Trigger(PhysicType.Physic_3D, Phase.Enter, other.Transform);
    protected override void OnTriggerStay(Collider other) => Trigger(PhysicType.Physic_3D, Phase.Stay, other.Transform);
    protected override void OnTriggerExit(Collider other) => Trigger(PhysicType.Physic_3D, Phase.Exit, other.Transform);

    // There is no 2D world in this engine: these are the entries a 2D world would call, with the
    // other object of the contact, or the other collider's transform for trigger volumes.

    /// <summary>A 2D contact began with <paramref name="other"/>, the other object of the contact.</summary>
    public void OnCollisionEnter2D(Transform other) => Contact(PhysicType.Physic_2D, Phase.Enter, other);

    /// <summary>A 2D contact with <paramref name="other"/> continues.</summary>
    public void OnCollisionStay2D(Transform other) => Contact(PhysicType.Physic_2D, Phase.Stay, other);

    /// <summary>A 2D contact with <paramref name="other"/> ended.</summary>
    public void OnCollisionExit2D(Transform other) => Contact(PhysicType.Physic_2D, Phase.Exit, other);

    /// <summary>A 2D collider, <paramref name="other"/> its transform, entered the volume.</summary>
    public void OnTriggerEnter2D(Transform other) => Trigger(PhysicType.Physic_2D, Phase.Enter, other);

    /// <summary>A 2D collider, <paramref name="other"/> its transform, stays in the volume.</summary>
    public void OnTriggerStay2D(Transform other) => Trigger(PhysicType.Physic_2D, Phase.Stay, other);

    /// <summary>A 2D collider, <paramref name="other"/> its transform, left the volume.</summary>
    public void OnTriggerExit2D(Transform other) => Trigger(PhysicType.Physic_2D, Phase.Exit, other);

    private void Contact(PhysicType world, Phase phase, Transform other)
    {
        if (type != world) return;
        var list = collisions;
        // Indexed and re-checked each round: a callback may change the list.
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.disable || !TagMatches(entry.otherTransformTag, other)) return;
            var target = phase switch
            {
                Phase.Enter => entry.onCollisionEnter,
                Phase.Stay => entry.onCollisionStay,
                _ => entry.onCollisionExit,
            };
            target.Invoke();
        }
    }

    private void Trigger(PhysicType world, Phase phase, Transform other)
    {
        if (type != world) return;
        var list = triggers;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.disable || !TagMatches(entry.otherTransformTag, other)) return;
            var target = phase switch
            {
                Phase.Enter => entry.onTriggerEnter,
                Phase.Stay => entry.onTriggerStay,
                _ => entry.onTriggerExit,
            };
            target.Invoke();
        }
    }

    private static bool TagMatches(string? wanted, Transform other) =>
        string.IsNullOrEmpty(wanted) || string.Equals(wanted, other.GameObject.Tag, StringComparison.Ordinal);
}
