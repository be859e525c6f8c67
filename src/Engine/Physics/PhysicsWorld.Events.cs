using System.Numerics;
using FoodFling.Engine.Core;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FoodFling.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<PairKey, ColliderPair> contactIndex = new(256);
    private readonly Dictionary<PairKey, ColliderPair> triggerIndex = new(64);
    private readonly List<ColliderPair> contactPairs = new(256);
    private readonly List<ColliderPair> triggerPairs = new(64);
    private readonly Stack<ColliderPair> pairPool = new();
    private readonly List<Behaviour> receivers = new(16);
    private readonly List<IDynamicTreeProxy> overlapCandidates = new(64);
    private readonly List<Collider> seekers = new(64);
    private readonly TriggerShapeGrid movingShapes = new();
    private readonly List<int> shapeHits = new(64);
    private readonly TriggerTestCache triggerTests = new();
    private int stamp;

    private enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    internal Collider? OwnerOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape shape && shapeOwners.TryGetValue(shape, out var c) ? c : null;

    /// <summary>
    /// Records a solid contact seen by the narrow phase this step. The library reports shape pairs in
    /// the order of its pair set, which is not stable between processes; when several shape pairs of
    /// one collider pair report (a mesh's triangles), the deepest wins, then the lowest shape ids, so
    /// the recorded contact does not depend on that order.
    /// </summary>
    internal void TouchContact(Collider a, Collider b, RigidBodyShape shapeA, RigidBodyShape shapeB, Vector3 pointA, Vector3 normal, float penetration)
    {
        var pair = Touch(contactIndex, contactPairs, a, b, out bool again);
        bool aFirst = ReferenceEquals(pair.A, a);
        ulong low = aFirst ? shapeA.ShapeId : shapeB.ShapeId, high = aFirst ? shapeB.ShapeId : shapeA.ShapeId;
        if (again && (penetration < pair.Depth || penetration == pair.Depth && (low > pair.ShapeLow || low == pair.ShapeLow && high >= pair.ShapeHigh)))
            return;
        pair.Depth = penetration;
        pair.ShapeLow = low;
        pair.ShapeHigh = high;
        var n = aFirst ? normal : -normal; // the library's normal points from the first shape to the second
        pair.ForA.Point = pair.ForB.Point = pointA;
        pair.ForA.Normal = -n;
        pair.ForB.Normal = n;
        var va = pair.A.Binding?.Body.Velocity ?? JVector.Zero;
        var vb = pair.B.Binding?.Body.Velocity ?? JVector.Zero;
        pair.ForA.RelativeVelocity = vb - va;
        pair.ForB.RelativeVelocity = va - vb;
    }

    /// <summary>
    /// Marks the pair of <paramref name="a"/> and <paramref name="b"/> as touching this step, adding it
    /// when new. Lists stay sorted by the pair's collider ids (creation order), so callbacks run in
    /// the same order whatever order detection found the pairs in.
    /// </summary>
    private ColliderPair Touch(Dictionary<PairKey, ColliderPair> index, List<ColliderPair> list, Collider a, Collider b, out bool again)
    {
        var key = new PairKey(a, b);
        if (!index.TryGetValue(key, out var pair))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : MakePair();
            pair.Set(key.A, key.B);
            index.Add(key, pair);
            list.Insert(InsertionIndex(list, key.A.Id, key.B.Id), pair);
        }
        again = pair.Seen == stamp;
        pair.Seen = stamp;
        return pair;
    }

    /// <summary>Pairs made so far, pooled or touching.</summary>
    internal int PairsCreated { get; private set; }

    private ColliderPair MakePair()
    {
        PairsCreated++;
        return new ColliderPair();
    }

    /// <summary>Makes pairs until <paramref name="total"/> exist, so that many touching at once in play make none.</summary>
    private void ReservePairs(int total)
    {
        if (pairPool.Count + total - PairsCreated > 0) pairPool.EnsureCapacity(pairPool.Count + total - PairsCreated);
        while (PairsCreated < total) pairPool.Push(MakePair());
    }

    private static int InsertionIndex(List<ColliderPair> list, int idA, int idB)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = list[mid];
            if (m.A.Id < idA || m.A.Id == idA && m.B.Id < idB) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Overlap tests of the pairs of a trigger and another collider that one side wants; independent of
    /// sleep. A pair is found from the side that wants it (a collider with a trigger receiver looks for
    /// its <see cref="Collider.TriggerLayers"/>), so colliders that want nothing (a package's pick-up
    /// volume, a customer's body) never search, and a search walks only the layers it wants: the moving
    /// shapes are filed by ground cell and layer each step. A moving collider that wants layers of the
    /// static world searches the library's tree instead. The shape test of a pair is redone only when
    /// one side moved or was rebuilt since the previous step; otherwise the previous answer holds (a
    /// sleeping package's body under a still volume costs a lookup). Which side tests a pair does not
    /// decide the callbacks' order: the pair lists, kept in collider creation order, do.
    /// </summary>
    private void DetectTriggers()
    {
        NotePoses(bindings);
        NotePoses(writtenStatics);
        for (int i = 0; i < writtenStatics.Count; i++) writtenStatics[i].StaticPoseWritten = false;
        writtenStatics.Clear();
        int staticLayers = StaticLayers();
        // Only the layers wanted by searches of the filed shapes are filed (the player's pick-up
        // sphere, which wants every layer, searches the tree).
        seekers.Clear();
        int wanted = 0;
        var candidates = ReceiverCandidates();
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c.Binding is null || c.Shapes.Count == 0) continue;
            int wants = WantedLayers(c);
            if (wants == 0) continue;
            seekers.Add(c);
            if (!SearchesTree(c.Binding, wants, staticLayers)) wanted |= wants;
        }
        if (seekers.Count == 0)
        {
            triggerTests.Begin();
            return;
        }
        movingShapes.Clear();
        for (int i = 0; i < bindings.Count; i++)
        {
            var list = bindings[i].Colliders;
            for (int j = 0; j < list.Count; j++)
            {
                var c = list[j];
                int layer = c.GameObject.Layer;
                if ((wanted & (1 << layer)) == 0) continue;
                for (int s = 0; s < c.Shapes.Count; s++) movingShapes.Add(c.Shapes[s], c, layer);
            }
        }
        movingShapes.Build();
        triggerTests.Begin();
        for (int i = 0; i < seekers.Count; i++) Seek(seekers[i], staticLayers);
    }

    // The colliders, in registration order, whose object or body's object has a behaviour type with a
    // trigger callback: the only ones that can search. Most of a level's few hundred colliders have
    // none, and which have one changes only when a collider comes, goes or changes body, or some
    // object's behaviour types change.
    private readonly List<Collider> receiverCandidates = new(64);
    private bool receiverCandidatesDirty = true;
    private int receiverCandidatesSeen;

    private List<Collider> ReceiverCandidates()
    {
        int changes = GameObject.ContactCallbackChanges;
        if (!receiverCandidatesDirty && changes == receiverCandidatesSeen) return receiverCandidates;
        receiverCandidates.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int types = c.GameObject.ContactCallbackTypes;
            if (c.AttachedRigidbody is { } body) types |= body.GameObject.ContactCallbackTypes;
            if ((types & TriggerBits) != 0) receiverCandidates.Add(c);
        }
        receiverCandidatesSeen = changes;
        receiverCandidatesDirty = false;
        return receiverCandidates;
    }

    private int cachedStaticLayers, staticLayersSeen;
    private bool staticLayersDirty = true;

    /// <summary>
    /// The layers of the static colliders, worked out again only when a static body came or went or
    /// some object's layer changed (a level has a few hundred static bodies and they stay put).
    /// </summary>
    private int StaticLayers()
    {
        int changes = GameObject.LayerChanges;
        if (!staticLayersDirty && changes == staticLayersSeen) return cachedStaticLayers;
        int layers = 0;
        for (int i = 0; i < staticBindings.Count; i++)
        {
            var list = staticBindings[i].Colliders;
            for (int j = 0; j < list.Count; j++) layers |= 1 << list[j].GameObject.Layer;
        }
        cachedStaticLayers = layers;
        staticLayersSeen = changes;
        staticLayersDirty = false;
        return layers;
    }

    /// <summary>Tests the pairs <paramref name="seeker"/> wants against what its shapes' bounds touch.</summary>
    private void Seek(Collider seeker, int staticLayers)
    {
        var binding = seeker.Binding!;
        var tests = triggerTests;
        bool reuse = binding.PoseStamp != stamp;
        int wants = WantedLayers(seeker);
        bool fromTree = SearchesTree(binding, wants, staticLayers);
        for (int s = 0; s < seeker.Shapes.Count; s++)
        {
            var shape = seeker.Shapes[s];
            var box = shape.WorldBoundingBox;
            if (fromTree)
            {
                overlapCandidates.Clear();
                var sink = new ProxySink(overlapCandidates);
                World.DynamicTree.Query(ref sink, in box);
                for (int k = 0; k < overlapCandidates.Count; k++)
                    if (overlapCandidates[k] is RigidBodyShape otherShape && shapeOwners.TryGetValue(otherShape, out var other))
                        Consider(seeker, shape, other, otherShape, wants, reuse, tests);
            }
            else
            {
                shapeHits.Clear();
                movingShapes.Query(in box, wants, shapeHits);
                for (int k = 0; k < shapeHits.Count; k++)
                {
                    ref var hit = ref movingShapes[shapeHits[k]];
                    Consider(seeker, shape, hit.Owner, hit.Shape, wants, reuse, tests);
                }
            }
        }
    }

    private void Consider(Collider seeker, RigidBodyShape shape, Collider other, RigidBodyShape otherShape, int wants, bool reuse, TriggerTestCache tests)
    {
        var binding = seeker.Binding!;
        var otherBinding = other.Binding;
        if (otherBinding is null || otherBinding == binding) return;
        if (!seeker.IsTrigger && !other.IsTrigger) return;
        if ((wants & (1 << other.GameObject.Layer)) == 0) return;
        if (!binding.Moves && !otherBinding.Moves) return; // static pairs never report
        // A pair both sides want is tested by the side created first; the other side's search finds it too.
        if (other.Id < seeker.Id && (WantedLayers(other) & (1 << seeker.GameObject.Layer)) != 0) return;
        bool overlaps;
        if (!reuse || otherBinding.PoseStamp == stamp || !tests.Previous(shape, otherShape, out overlaps))
        {
            // The trigger's shape goes first whichever side searched.
            bool triggerFirst = seeker.IsTrigger;
            var bodyA = triggerFirst ? binding.Body : otherBinding.Body;
            var bodyB = triggerFirst ? otherBinding.Body : binding.Body;
            var shapeA = triggerFirst ? shape : otherShape;
            var shapeB = triggerFirst ? otherShape : shape;
            JQuaternion qa = bodyA.Orientation, qb = bodyB.Orientation;
            JVector pa = bodyA.Position, pb = bodyB.Position;
            overlaps = NarrowPhase.Overlap(in shapeA, in shapeB, in qa, in qb, in pa, in pb);
        }
        tests.Record(shape, otherShape, overlaps);
        if (overlaps) Touch(triggerIndex, triggerPairs, seeker, other, out _);
    }

    /// <summary>A moving collider that wants layers of the static world searches the library's tree; the rest search the filed moving shapes.</summary>
    private static bool SearchesTree(BodyBinding binding, int wants, int staticLayers) => binding.Moves && (wants & staticLayers) != 0;

    /// <summary>The layers <paramref name="c"/>'s trigger callbacks are for that the layer matrix lets meet it; none without a receiver.</summary>
    private int WantedLayers(Collider c) =>
        WantsAny(c) ? c.TriggerLayers.Value & (int)layerMatrix[c.GameObject.Layer] : 0;

    /// <summary>True when a behaviour of <paramref name="self"/>'s object (or its body's) receives trigger callbacks.</summary>
    private bool WantsAny(Collider self)
    {
        if (self.ReceiverStamp != stamp)
        {
            self.ReceiverStamp = stamp;
            var body = self.AttachedRigidbody?.GameObject;
            self.HasTriggerReceiver = HasReceiver(self.GameObject, TriggerBits)
                || body is not null && body != self.GameObject && HasReceiver(body, TriggerBits);
        }
        return self.HasTriggerReceiver;
    }

    private const int TriggerBits = (1 << (int)EventKind.TriggerEnter) | (1 << (int)EventKind.TriggerStay) | (1 << (int)EventKind.TriggerExit);

    private static bool HasReceiver(GameObject go, int bits)
    {
        if ((go.ContactCallbackTypes & bits) == 0 || !go.IsAlive() || !go.ActiveInHierarchy) return false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && (ContactCallbacks.Of(b) & bits) != 0 && b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Stamps the bodies whose pose changed since the previous trigger detection.</summary>
    private void NotePoses(List<BodyBinding> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            JVector p = b.Body.Position;
            JQuaternion q = b.Body.Orientation;
            if (p.Equals(b.TestedPosition) && q.Equals(b.TestedRotation)) continue;
            b.TestedPosition = p;
            b.TestedRotation = q;
            b.PoseStamp = stamp;
        }
    }

    /// <summary>Sleeping bodies are not tested; a pair of sleeping or static sides still touches.</summary>
    private void KeepSleepingContacts()
    {
        for (int i = 0; i < contactPairs.Count; i++)
        {
            var p = contactPairs[i];
            if (p.Seen == stamp || p.A.Binding is null || p.B.Binding is null || p.A.World != this || p.B.World != this) continue;
            if (!p.A.Binding.Body.IsActive && !p.B.Binding.Body.IsActive) p.Seen = stamp;
        }
    }

    private void DispatchEvents()
    {
        Dispatch(triggerPairs, triggerIndex, EventKind.TriggerEnter);
        Dispatch(contactPairs, contactIndex, EventKind.CollisionEnter);
    }

    private void Dispatch(List<ColliderPair> list, Dictionary<PairKey, ColliderPair> index, EventKind enter)
    {
        // Walk a snapshot count: callbacks cannot add pairs (only detection does), but may disable colliders.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var p = list[i];
            if (p.Seen != stamp) continue;
            var kind = p.IsNew ? enter : enter + 1;
            p.IsNew = false;
            Send(p.A, p.BodyObjectA, p.B, p.ForA, kind);
            Send(p.B, p.BodyObjectB, p.A, p.ForB, kind);
        }
        // Pairs not seen this step end, in list order; the kept ones close up in theirs.
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.Seen == stamp) { list[kept++] = p; continue; }
            index.Remove(new PairKey(p.A, p.B));
            Send(p.A, p.BodyObjectA, p.B, p.ForA, enter + 2);
            Send(p.B, p.BodyObjectB, p.A, p.ForB, enter + 2);
            p.A = p.B = null!;
            p.BodyObjectA = p.BodyObjectB = null;
            pairPool.Push(p);
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    private void Send(Collider self, GameObject? bodyObject, Collider other, Collision collision, EventKind kind)
    {
        if (kind <= EventKind.TriggerExit && !self.TriggerLayers.Contains(other.GameObject.Layer)) return;
        receivers.Clear();
        int bit = 1 << (int)kind;
        Collect(self.GameObject, bit);
        if (bodyObject is not null && bodyObject != self.GameObject) Collect(bodyObject, bit);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case EventKind.TriggerEnter: b.RunTriggerEnter(other); break;
                case EventKind.TriggerStay: b.RunTriggerStay(other); break;
                case EventKind.TriggerExit: b.RunTriggerExit(other); break;
                case EventKind.CollisionEnter: b.RunCollisionEnter(collision); break;
                case EventKind.CollisionStay: b.RunCollisionStay(collision); break;
                default: b.RunCollisionExit(collision); break;
            }
        }
    }

    /// <summary>The enabled behaviours of <paramref name="go"/> whose type overrides the callback of <paramref name="bit"/>.</summary>
    private void Collect(GameObject go, int bit)
    {
        if ((go.ContactCallbackTypes & bit) == 0 || !go.IsAlive() || !go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && (ContactCallbacks.Of(b) & bit) != 0 && b.IsActiveAndEnabled) receivers.Add(b);
    }

    private struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy) => list.Add(proxy);
    }

    /// <summary>
    /// Applies the layer matrix before shapes are tested, and keeps triggers out of contact generation:
    /// they never push, and <see cref="DetectTriggers"/> tests their overlaps on its own. A trigger sunk
    /// in the ground would otherwise cost a full penetration solve every step only to be thrown away.
    /// </summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = owner.OwnerOf(proxyA);
            var b = owner.OwnerOf(proxyB);
            if (a is null || b is null) return true;
            if (a.IsTrigger || b.IsTrigger) return false;
            return owner.LayersMeet(a.GameObject.Layer, b.GameObject.Layer);
        }
    }

    private static bool Jointed(Jitter2.Dynamics.RigidBody? a, Jitter2.Dynamics.RigidBody? b)
    {
        if (a is null || b is null) return false;
        var links = a.Connections;
        for (int i = 0; i < links.Count; i++)
            if (links[i] == b) return true;
        return false;
    }

    /// <summary>Triggers never push; solid contacts are recorded for the contact callbacks.</summary>
    private sealed class ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        /// <summary>The library's own filter this one asks after its checks.</summary>
        public INarrowPhaseFilter? Inner => inner;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = owner.OwnerOf(shapeA);
            var b = owner.OwnerOf(shapeB);
            if (a is not null && a.IsTrigger || b is not null && b.IsTrigger) return false;
            if (Jointed(shapeA.RigidBody, shapeB.RigidBody)) return false; // jointed bodies pass through each other
            if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (a is not null && b is not null && a != b) owner.TouchContact(a, b, shapeA, shapeB, pointA, normal, penetration);
            return true;
        }
    }
}
