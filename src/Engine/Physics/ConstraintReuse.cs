using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.Unmanaged;

namespace FoodFling.Engine.Physics;

/// <summary>
/// Makes a library constraint for a pair of bodies, re-using one that was removed from its world
/// instead of a new object. The library only builds constraints with <c>new T()</c>
/// (<see cref="World.CreateConstraint{T}"/>) and binds them to their bodies for good, so a hinge that
/// joins ever new pairs (a stack) would build two objects a connection. Re-making one follows
/// <see cref="World.CreateConstraint{T}"/> of the pinned library step by step (a new id, cleared data, the
/// islands joined, the bodies woken), reaching its internals by <see cref="UnsafeAccessorAttribute"/>;
/// where they are missing (another library version) it falls back to a new constraint.
/// </summary>
internal static class ConstraintReuse
{
    private static bool unavailable;

    /// <summary>
    /// A constraint of type <typeparamref name="T"/> between <paramref name="body1"/> and
    /// <paramref name="body2"/>: <paramref name="spare"/> made anew when it is no longer in a world,
    /// else a new one. Initialise it as after <see cref="World.CreateConstraint{T}"/>.
    /// </summary>
    public static T Create<T>(World world, T? spare, RigidBody body1, RigidBody body2) where T : Constraint, new()
    {
        if (spare is null || !spare.Handle.IsZero || unavailable || body1 == body2 || !body1.IsValid || !body2.IsValid
            || body1.World != world || body2.World != world)
            return world.CreateConstraint<T>(body1, body2);
        try
        {
            Remake(world, spare, body1, body2);
            return spare;
        }
        catch (MissingMemberException)
        {
            unavailable = true;
            return world.CreateConstraint<T>(body1, body2);
        }
    }

    private static void Remake(World world, Constraint constraint, RigidBody body1, RigidBody body2)
    {
        ulong id = World.RequestId();
        if (constraint.IsSmallConstraint)
        {
            CreateSmall(constraint, SmallConstraints(world).Allocate(active: false, clear: true), body1, body2);
            constraint.SmallHandle.Data.ConstraintId = id;
        }
        else
        {
            CreateFull(constraint, Constraints(world).Allocate(active: false, clear: true), body1, body2);
            constraint.Handle.Data.ConstraintId = id;
        }
        ConstraintCreated(null, Islands(world), IslandPool(world), constraint);
        AddToActiveList(world, body1.Island);
        AddToActiveList(world, body2.Island);
        UpdateConstraintActivation(world, constraint);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memConstraints")]
    private static extern ref PartitionedBuffer<ConstraintData> Constraints(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memSmallConstraints")]
    private static extern ref PartitionedBuffer<SmallConstraintData> SmallConstraints(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islands")]
    private static extern ref PartitionedSet<Island> Islands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "AddToActiveList")]
    private static extern void AddToActiveList(World world, Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateConstraintActivation")]
    private static extern void UpdateConstraintActivation(World world, Constraint constraint);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Create")]
    private static extern void CreateFull(Constraint constraint, JHandle<ConstraintData> handle, RigidBody body1, RigidBody body2);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Create")]
    private static extern void CreateSmall(Constraint constraint, JHandle<SmallConstraintData> handle, RigidBody body1, RigidBody body2);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "ConstraintCreated")]
    private static extern void ConstraintCreated([UnsafeAccessorType("Jitter2.Collision.IslandHelper, Jitter2")] object? helper,
        PartitionedSet<Island> islands, Stack<Island> islandPool, Constraint constraint);
}
