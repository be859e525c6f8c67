using System.Numerics;
using FoodFling.Engine.Core;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FoodFling.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const float FarDistance = 10000f; // bounds of "infinite" casts
    private const float ShortCast = 50f; // sphere casts up to this long test each collider in their box

    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.RayCastFilterPost rayTie;
    private readonly DynamicTree.SweepCastFilterPost sweepTie;
    private IDynamicTreeProxy? tieProxy;
    private ulong tieId;
    private float tieLambda;
    private JVector tieNormal, tiePoint;
    private Candidate[] candidates = new Candidate[128];
    private int candidateCount;
    private int queryMask;
    private bool queryTriggers;
    private Transform? queryIgnoreRoot;
    private float queryPushMass;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    private void SetQuery(LayerMask mask, QueryTriggerInteraction triggers, Transform? ignoreRoot = null)
    {
        queryMask = mask.Value;
        queryTriggers = triggers == QueryTriggerInteraction.Collide || triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers;
        queryIgnoreRoot = ignoreRoot;
    }

    private bool AcceptRay(IDynamicTreeProxy proxy) => Accept(proxy);
    private bool AcceptSweep(IDynamicTreeProxy proxy) => Accept(proxy);

    private bool Accept(IDynamicTreeProxy proxy)
    {
        var c = OwnerOf(proxy);
        if (c is null || c.IsTrigger && !queryTriggers) return false;
        if ((queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (queryPushMass > 0 && c.Binding?.Owner is { IsKinematic: false } body && body.Mass <= queryPushMass) return false;
        return queryIgnoreRoot is null || !c.Transform.IsChildOf(queryIgnoreRoot);
    }

    /// <summary>
    /// The first collider along the ray from <paramref name="origin"/> (direction need not be unit)
    /// within <paramref name="maxDistance"/> on the layers of <paramref name="mask"/>. Allocation-free.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Unit(direction, out var dir) || !(maxDistance > 0)) return false;
        SetQuery(mask, triggers);
        float max = MathF.Min(maxDistance, float.MaxValue);
        JVector from = origin, jdir = dir;
        bool found = World.DynamicTree.RayCast(from, jdir, max, rayPre, null, out var proxy, out var normal, out float lambda);
        if (found) NearestRayTie(from, jdir, ref proxy, ref normal, ref lambda);
        queryIgnoreRoot = null;
        if (!found || lambda > maxDistance || OwnerOf(proxy) is not { } c) return false;
        hit = new RaycastHit { Collider = c, Point = origin + dir * lambda, Normal = normal, Distance = lambda };
        return true;
    }

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets moving along the ray. Allocation-free.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Unit(direction, out var dir) || !(maxDistance >= 0)) return false;
        SetQuery(mask, triggers);
        JVector from = origin, jdir = dir;
        radius = MathF.Max(radius, 1e-4f);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        if (maxDistance <= ShortCast)
        {
            // Short casts (ground probes) test each collider on the way, as the mover's sweeps do.
            found = SweepEach(new SupportPrimitives.Sphere(radius), new Vector3(radius), origin, dir, maxDistance, out proxy, out lambda, out normal, out pointB);
        }
        else
        {
            found = World.DynamicTree.SweepCastSphere(radius, in from, in jdir, sweepPre, null,
                out proxy, out _, out pointB, out normal, out lambda);
            if (found)
            {
                BeginTies();
                World.DynamicTree.SweepCastSphere(radius, in from, in jdir, TieReach(lambda), sweepPre, sweepTie, out _, out _, out _, out _, out _);
                TakeSweepTie(ref proxy, ref pointB, ref normal, ref lambda);
            }
        }
        queryIgnoreRoot = null;
        if (!found || lambda > maxDistance || OwnerOf(proxy) is not { } c) return false;
        hit = new RaycastHit { Collider = c, Point = lambda == 0 ? origin : pointB, Normal = -(Vector3)normal, Distance = lambda };
        return true;
    }

    /// <summary>
    /// Every collider a sphere meets along the ray, nearest first, into <paramref name="results"/>; with
    /// more hits than slots the nearest are kept. Returns the number written. Allocation-free.
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, LayerMask mask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !Unit(direction, out var dir) || !(maxDistance >= 0)) return 0;
        radius = MathF.Max(radius, 1e-4f);
        float reach = MathF.Min(maxDistance, FarDistance);
        var end = origin + dir * reach;
        var pad = new Vector3(radius);
        var box = new JBoundingBox(Vector3.Min(origin, end) - pad, Vector3.Max(origin, end) + pad);
        SetQuery(mask, triggers);
        Gather(in box);
        var sphere = new SupportPrimitives.Sphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector from = origin, sweep = dir, still = JVector.Zero;
        int count = 0;
        for (int i = 0; i < candidateCount; i++)
        {
            var shape = candidates[i].Shape;
            var body = shape.RigidBody!;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            if (!NarrowPhase.Sweep(in sphere, in shape, in identity, in q, in from, in p, in sweep, in still,
                    out _, out var pointB, out var normal, out float lambda) || lambda > reach) continue;
            var c = shapeOwners[shape];
            var hit = new RaycastHit { Collider = c, Point = lambda == 0 ? origin : pointB, Normal = -(Vector3)normal, Distance = lambda };
            count = InsertNearest(results, count, hit);
        }
        EndGather();
        return count;
    }

    /// <summary>Colliders overlapping the sphere, into <paramref name="results"/> (up to its length). Allocation-free.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, LayerMask mask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !(radius >= 0)) return 0;
        var pad = new Vector3(radius);
        var box = new JBoundingBox(center - pad, center + pad);
        SetQuery(mask, triggers);
        Gather(in box);
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-4f));
        JQuaternion identity = JQuaternion.Identity;
        JVector at = center;
        int count = 0;
        for (int i = 0; i < candidateCount && count < results.Length; i++)
        {
            var shape = candidates[i].Shape;
            var c = shapeOwners[shape];
            if (Array.IndexOf(results, c, 0, count) >= 0) continue;
            var body = shape.RigidBody!;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in q, in at, in p)) results[count++] = c;
        }
        EndGather();
        return count;
    }

    /// <summary>
    /// Capsule sweep for the character mover: vertical capsule, solid colliders meeting <paramref name="mask"/>,
    /// skipping <paramref name="ignoreRoot"/>'s tree. The normal is zero when the capsule starts in contact.
    /// </summary>
    /// <remarks>
    /// Every collider in the swept box is swept on its own, in shape creation order, and the nearest
    /// kept (ties to the first created): the library's walk of its tree, whose shape differs between
    /// processes, could miss the nearest of two ground triangles a few hundredths of a millimetre apart.
    /// </remarks>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 from, Vector3 dir, float distance, int mask, Transform ignoreRoot,
        float pushMass, out float lambda, out Vector3 normal, out Vector3 point)
    {
        var reach = new Vector3(radius, radius + halfLength, radius);
        SetQuery(new LayerMask(mask), QueryTriggerInteraction.Ignore, ignoreRoot);
        queryPushMass = pushMass;
        bool hit = SweepEach(new SupportPrimitives.Capsule(radius, halfLength), reach, from, dir, distance, out _, out lambda, out var n, out var at);
        queryIgnoreRoot = null;
        queryPushMass = 0;
        // The library's sweep normal points at the obstacle; none (zero) when the capsule starts overlapping it.
        normal = n.LengthSquared() > 0 ? -(Vector3)n : Vector3.Zero;
        point = at;
        return hit;
    }

    // The nearest of the accepted colliders in the box swept by a shape of half-size reach from from
    // along dir (unit) up to distance, each swept on its own in shape creation order; ties keep the
    // first created. Lambda is 0 and the normal zero where the shape starts overlapping. A sweep gives
    // up once past the nearest so far (or the distance): it could only be thrown away.
    private bool SweepEach<T>(in T support, Vector3 reach, Vector3 from, Vector3 dir, float distance,
        out IDynamicTreeProxy? proxy, out float lambda, out JVector normal, out JVector pointB) where T : ISupportMappable
    {
        var end = from + dir * distance;
        var box = new JBoundingBox(Vector3.Min(from, end) - reach, Vector3.Max(from, end) + reach);
        Gather(in box);
        JQuaternion identity = JQuaternion.Identity;
        JVector start = from, sweep = dir, still = JVector.Zero;
        proxy = null;
        lambda = float.MaxValue;
        normal = pointB = JVector.Zero;
        for (int i = 0; i < candidateCount; i++)
        {
            var shape = candidates[i].Shape;
            var body = shape.RigidBody!;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            if (!BoundedSweep.Sweep(in support, in shape, in identity, in q, in start, in p, in sweep, in still, MathF.Min(distance, lambda),
                    out _, out var b, out var n, out float l) || l > distance || l >= lambda) continue;
            proxy = shape;
            lambda = l;
            normal = n;
            pointB = b;
        }
        EndGather();
        if (proxy is null) lambda = 0f;
        return proxy is not null;
    }

    /// <summary>Downward ray for the mover's ledge test.</summary>
    internal bool RayDown(Vector3 from, float distance, int mask, Transform ignoreRoot, float pushMass, out Vector3 normal)
    {
        SetQuery(new LayerMask(mask), QueryTriggerInteraction.Ignore, ignoreRoot);
        queryPushMass = pushMass;
        JVector origin = from, down = -JVector.UnitY;
        bool hit = World.DynamicTree.RayCast(origin, down, distance, rayPre, null, out var proxy, out var n, out float lambda);
        if (hit) NearestRayTie(origin, down, ref proxy, ref n, ref lambda);
        queryIgnoreRoot = null;
        queryPushMass = 0;
        normal = n;
        return hit;
    }

    /// <summary>
    /// The move that takes the mover's vertical capsule at <paramref name="centre"/> out of the solid
    /// collider it is deepest in (of the colliders its sweeps meet) to <paramref name="clearance"/>
    /// from it; zero when it overlaps nothing. Allocation-free.
    /// </summary>
    internal Vector3 CapsuleEscape(float radius, float halfLength, Vector3 centre, int mask, Transform ignoreRoot, float pushMass, float clearance)
    {
        var reach = new Vector3(radius, radius + halfLength, radius);
        var box = new JBoundingBox(centre - reach, centre + reach);
        SetQuery(new LayerMask(mask), QueryTriggerInteraction.Ignore, ignoreRoot);
        queryPushMass = pushMass;
        Gather(in box);
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);
        JQuaternion identity = JQuaternion.Identity;
        JVector at = centre;
        Vector3 escape = Vector3.Zero;
        float deepest = 0;
        for (int i = 0; i < candidateCount; i++)
        {
            var shape = candidates[i].Shape;
            var body = shape.RigidBody!;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            // The boolean test is cheap; the depth is measured only for a real overlap.
            if (!NarrowPhase.Overlap(in capsule, in shape, in identity, in q, in at, in p)) continue;
            if (!NarrowPhase.Collision(in capsule, in shape, in identity, in q, in at, in p,
                    out _, out _, out var normal, out float depth) || depth <= deepest) continue;
            deepest = depth;
            // The normal points from the capsule into the obstacle: leave the other way.
            escape = -(Vector3)normal * (depth + clearance);
        }
        EndGather();
        queryIgnoreRoot = null;
        queryPushMass = 0;
        return escape;
    }

    // The library keeps, of shapes hit at the same distance (two grounds meeting at one height, shapes
    // overlapping the start of a sweep), whichever its tree walk met first, and that walk differs
    // between processes. A second walk out to just past the nearest distance sees every such shape
    // and keeps the nearest, ties in shape creation order; its filter refuses each hit, so the
    // library never narrows the walk.
    private void BeginTies()
    {
        tieProxy = null;
        tieId = ulong.MaxValue;
        tieLambda = float.MaxValue;
    }

    private static float TieReach(float lambda) => lambda + MathF.Max(1e-5f, MathF.Abs(lambda) * 1e-5f);

    private void NearestRayTie(in JVector origin, in JVector direction, ref IDynamicTreeProxy? proxy, ref JVector normal, ref float lambda)
    {
        BeginTies();
        World.DynamicTree.RayCast(origin, direction, TieReach(lambda), rayPre, rayTie, out _, out _, out _);
        if (tieProxy is null) return;
        proxy = tieProxy;
        normal = tieNormal;
        lambda = tieLambda;
    }

    private void TakeSweepTie(ref IDynamicTreeProxy? proxy, ref JVector point, ref JVector normal, ref float lambda)
    {
        if (tieProxy is null) return;
        proxy = tieProxy;
        point = tiePoint;
        normal = tieNormal;
        lambda = tieLambda;
    }

    private bool TieOfRay(DynamicTree.RayCastResult hit)
    {
        if (hit.Entity is { } entity) ConsiderTie(entity, hit.Lambda, hit.Normal, default);
        return false;
    }

    private bool TieOfSweep(DynamicTree.SweepCastResult hit)
    {
        if (hit.Entity is { } entity) ConsiderTie(entity, hit.Lambda, hit.Normal, hit.PointB);
        return false;
    }

    private void ConsiderTie(IDynamicTreeProxy proxy, float lambda, in JVector normal, in JVector point)
    {
        ulong id = CreationId(proxy);
        if (lambda > tieLambda || lambda == tieLambda && id >= tieId) return;
        tieProxy = proxy;
        tieId = id;
        tieLambda = lambda;
        tieNormal = normal;
        tiePoint = point;
    }

    /// <summary>The mask of layers that meet <paramref name="layer"/> in the collision matrix.</summary>
    internal int CollisionMaskOf(int layer) => (int)layerMatrix[layer];

    // The tree's traversal order follows its shape, which is not the same from process to process:
    // the accepted candidates are kept in shape creation order, so ties and full buffers keep the same
    // colliders. They are filtered as the tree hands them over and sorted as they come (a handful
    // pass; a long sweep's box meets dozens of shapes, most of them on layers it does not look for).
    private void Gather(in JBoundingBox box)
    {
        candidateCount = 0;
        var sink = new CandidateSink(this);
        World.DynamicTree.Query(ref sink, in box);
    }

    private void Offer(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !Accept(shape)) return;
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidateCount * 2);
        ulong id = shape.ShapeId;
        int j = candidateCount - 1;
        while (j >= 0 && candidates[j].Id > id)
        {
            candidates[j + 1] = candidates[j];
            j--;
        }
        candidates[j + 1] = new Candidate(shape, id);
        candidateCount++;
    }

    private void EndGather()
    {
        Array.Clear(candidates, 0, candidateCount); // no shape outlives its query here
        candidateCount = 0;
    }

    private readonly record struct Candidate(RigidBodyShape Shape, ulong Id);

    private readonly struct CandidateSink(PhysicsWorld world) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy) => world.Offer(proxy);
    }

    private static ulong CreationId(IDynamicTreeProxy p) => p is RigidBodyShape shape ? shape.ShapeId : ulong.MaxValue;

    private static int InsertNearest(RaycastHit[] results, int count, in RaycastHit hit)
    {
        // One entry per collider: a nearer shape of the same collider replaces the farther one.
        for (int i = 0; i < count; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            if (results[i].Distance <= hit.Distance) return count;
            for (int j = i; j < count - 1; j++) results[j] = results[j + 1];
            count--;
            break;
        }
        int at = count;
        // Equal distances (shapes overlapping at the start are all at 0) keep creation order.
        while (at > 0 && (results[at - 1].Distance > hit.Distance
            || results[at - 1].Distance == hit.Distance && results[at - 1].Collider.Id > hit.Collider.Id)) at--;
        if (at >= results.Length) return count;
        int last = Math.Min(count, results.Length - 1);
        for (int j = last; j > at; j--) results[j] = results[j - 1];
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    private static bool Unit(Vector3 v, out Vector3 unit)
    {
        float len = v.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? v / len : Vector3.Zero;
        return len > 1e-12f && float.IsFinite(len);
    }
}
