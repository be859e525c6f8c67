using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace FoodFling.Engine.Physics;

/// <summary>
/// Work buffers the physics library makes at their first use and grows to their most: made and
/// sized here when a world is made or its scene starts, so no step of play builds them.
/// </summary>
internal static class LibraryBuffers
{
    [ThreadStatic]
    private static bool collisionWarm;

    /// <summary>
    /// The library's deep-contact solver keeps its polytope buffers (about 35 KB) per thread and
    /// makes them at the thread's first deep contact: one collision test of two touching points
    /// makes them now. Pure: no body, shape or id of any world is touched.
    /// </summary>
    public static void WarmCollisionSolver()
    {
        if (collisionWarm) return;
        collisionWarm = true;
        var point = new Point();
        NarrowPhase.Collision(point, point, JQuaternion.Identity, JVector.Zero, out _, out _, out _, out _);
    }

    /// <summary>
    /// The step's list of islands falling asleep grows to the most that sleep in one step: the
    /// first step of a new scene puts the islands of all its resting and parked bodies to sleep at
    /// once. Sized for every island of the world when the scene starts.
    /// </summary>
    public static void SizeForIslands(World world)
    {
        try
        {
            IslandsFallingAsleep(world).EnsureCapacity(world.Islands.Count);
        }
        catch (MissingMemberException)
        {
            // Another library version: the list grows as it did.
        }
    }

    /// <summary>
    /// Makes room in a body's shape list (made for one shape) for <paramref name="count"/> shapes, so
    /// a parked body given its colliders' shapes in play grows nothing.
    /// </summary>
    public static void ReserveShapes(Jitter2.Dynamics.RigidBody body, int count)
    {
        try
        {
            Shapes(body).EnsureCapacity(count);
        }
        catch (MissingMemberException)
        {
            // Another library version: the list grows as it did.
        }
    }

    /// <summary>
    /// Makes room in a body's sets of constraints and of island connections (made empty) for
    /// <paramref name="count"/> each, so a body joined by hinges in play grows neither.
    /// </summary>
    public static void ReserveConnections(Jitter2.Dynamics.RigidBody body, int count)
    {
        try
        {
            Constraints(body).EnsureCapacity(count);
            Connections(body).EnsureCapacity(count);
        }
        catch (MissingMemberException)
        {
            // Another library version: the sets grow as they did.
        }
    }

    /// <summary>Makes room in a body's set of contacts (made empty) for <paramref name="count"/>.</summary>
    public static void ReserveContacts(Jitter2.Dynamics.RigidBody body, int count)
    {
        try
        {
            Contacts(body).EnsureCapacity(count);
        }
        catch (MissingMemberException)
        {
            // Another library version: the set grows as it did.
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Jitter2.Dynamics.Arbiter> Contacts(Jitter2.Dynamics.RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Jitter2.Dynamics.Constraints.Constraint> Constraints(Jitter2.Dynamics.RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<Jitter2.Dynamics.RigidBody> Connections(Jitter2.Dynamics.RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<Jitter2.Collision.Shapes.RigidBodyShape> Shapes(Jitter2.Dynamics.RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island Island, bool RaiseEvent)> IslandsFallingAsleep(World world);

    private readonly struct Point : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.Zero;
        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
