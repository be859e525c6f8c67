using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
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

    /// <summary>
    /// Sizes the world's own tables for <paramref name="pairs"/> touching pairs at once: its table of
    /// pairs in contact (split in shards), the pool of their records (filled), the lists its
    /// reproducible solve sorts every step (contacts, constraints, island ranges, the body-to-island
    /// map) and the search lists it splits islands with. Each grows to the most a level needs, once,
    /// some seconds into play; sized now, no step builds them. None of it changes an order: the
    /// pool's new records go below the ones it holds, so those come out first, as they would.
    /// Where the library's internals differ (another version), a table is left to grow as it did.
    /// </summary>
    public static void SizeWorldTables(World world, int pairs)
    {
        int bodies = world.RigidBodies.Count;
        try
        {
            var pool = ArbiterPool(world);
            if (pool.Count < pairs)
            {
                var held = pool.ToArray(); // top first
                pool.Clear();
                pool.EnsureCapacity(2 * pairs);
                for (int i = held.Length; i < pairs; i++) pool.Push(new Arbiter());
                for (int i = held.Length - 1; i >= 0; i--) pool.Push(held[i]);
            }
            DispatchArbiters(world).EnsureCapacity(pairs);
            RetiredArbiters(world).EnsureCapacity(pairs);
            HandleToIsland(world).EnsureCapacity(bodies + pairs);
            var islandPool = IslandPool(world);
            islandPool.EnsureCapacity(bodies + pairs);
            if (islandPool.Count < SpareIslands)
            {
                var held = islandPool.ToArray(); // top first
                islandPool.Clear();
                for (int i = held.Length; i < SpareIslands; i++)
                {
                    var island = new Island();
                    IslandBodies(island).EnsureCapacity(IslandSize);
                    islandPool.Push(island);
                }
                for (int i = held.Length - 1; i >= 0; i--) islandPool.Push(held[i]);
            }
            // Bodies that move (or will: a parked one) join others' islands through contacts and
            // joints (a stack of packages or a heap makes one island of a dozen bodies), and keep a
            // list of the moving bodies they touch.
            foreach (var body in world.RigidBodies)
                if (body.MotionType != MotionType.Static || body.Shapes.Count == 0)
                {
                    IslandBodies(body.Island).EnsureCapacity(IslandSize);
                    Connections(body).EnsureCapacity(BodyConnections);
                }
        }
        catch (MissingMemberException)
        {
            // Another library version: these grow as they did.
        }
        if (WorldField("arbiters")?.GetValue(world) is { } sharded
            && sharded.GetType().GetField("dictionaries", Members)?.GetValue(sharded) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(2 * pairs / shards.Length + 1);
        foreach (var name in SortedLists) Reserve(WorldField(name)?.GetValue(world), pairs);
        Reserve(WorldField("deferredArbiters")?.GetValue(world), pairs);
        Reserve(WorldField("brokenArbiters")?.GetValue(world), pairs);
        Reserve(TreeField("movedProxies")?.GetValue(world.DynamicTree), world.DynamicTree.Proxies.Count + pairs);
        foreach (var name in IslandSearchLists)
            Reserve(IslandHelperType?.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null), pairs);
    }

    /// <summary>
    /// The broad phase's tree keeps its nodes (a leaf per shape and a branch above each, about 64 B
    /// a node) in one array it doubles when full, its list of shapes in another, and freed nodes on
    /// a stack. Shapes that join in play (a bought shop's island with its kerbs and railings,
    /// pooled objects) would double them then: they are sized now for the shapes in the tree and
    /// <paramref name="comingShapes"/> more. Only room is made; no node, index or order changes.
    /// </summary>
    public static void SizeTree(World world, int comingShapes)
    {
        var tree = world.DynamicTree;
        int shapes = tree.Proxies.Count + comingShapes + SpareTreeShapes;
        // A tree of n leaves has n - 1 branches; the array holds every node at once.
        GrowArray(TreeField("nodes") ?? TreeField("Nodes"), tree, 2 * shapes);
        Reserve(TreeField("freeNodes")?.GetValue(tree), 2 * shapes);
        if (TreeField("proxies")?.GetValue(tree) is { } proxies)
            GrowArray(proxies.GetType().GetField("elements", Members), proxies, shapes);
    }

    /// <summary>Shapes made in play beyond those the scene holds when it starts (a thrown food's, a new helper's).</summary>
    private const int SpareTreeShapes = 64;

    /// <summary>Replaces an array field by a copy of <paramref name="length"/> elements, when it is shorter.</summary>
    private static void GrowArray(FieldInfo? field, object owner, int length)
    {
        if (field?.GetValue(owner) is not Array held || held.Length >= length) return;
        var grown = Array.CreateInstance(held.GetType().GetElementType()!, length);
        Array.Copy(held, grown, held.Length);
        field.SetValue(owner, grown);
    }

    /// <summary>Bodies an island of moving bodies holds without growing.</summary>
    private const int IslandSize = 16;

    /// <summary>Moving bodies a moving body touches or is joined to without growing its list.</summary>
    private const int BodyConnections = 4;

    /// <summary>Islands in the world's pool when its scene starts, for islands split in play.</summary>
    private const int SpareIslands = 32;

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly string[] SortedLists = ["sortedContacts", "sortedConstraints", "sortedSmallConstraints", "islandRanges"];

    // Made at their first use on the stepping thread, as the step's are.
    private static readonly string[] IslandSearchLists = ["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"];

    private static readonly Type? IslandHelperType = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");

    private static FieldInfo? WorldField(string name) => typeof(World).GetField(name, Members);

    private static FieldInfo? TreeField(string name) => typeof(DynamicTree).GetField(name, Members);

    /// <summary>Makes room for <paramref name="count"/> in a library collection through its own EnsureCapacity, when it has one.</summary>
    private static void Reserve(object? collection, int count)
    {
        var ensure = collection?.GetType().GetMethod("EnsureCapacity", Members, [typeof(int)]);
        ensure?.Invoke(collection, [count]);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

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
