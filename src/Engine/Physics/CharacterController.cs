using System.Numerics;
using FoodFling.Engine.Core;
using Jitter2.Collision.Shapes;

namespace FoodFling.Engine.Physics;

/// <summary>
/// A vertical capsule moved by code with sweep-and-slide: it stops at solid colliders (keeping
/// <see cref="SkinWidth"/> away) and slides along them, stands on ground no steeper than
/// <see cref="SlopeLimit"/>, climbs steps up to <see cref="StepOffset"/> and falls off edges. Dynamic
/// bodies block it like walls unless they weigh no more than <see cref="PushMass"/>: those it walks
/// through, and its capsule shoves them aside. Colliders on its own object and children never block
/// it, and the collision matrix of its layer applies. A move that starts inside a collider first
/// steps out of it, so the mover is never held in place by an overlap. It is a collider for
/// triggers (they report it). Disabled, it neither moves nor reports. Its world pose is its
/// transform's; <see cref="Collider.Center"/> offsets the capsule.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;
    private const int EscapeIterations = 4;
    private float radius = 0.5f, height = 2f;
    private float verticalSpeed;

    /// <summary>Capsule radius in metres (lossy scale is not applied to the mover).</summary>
    public float Radius { get => radius; set { radius = MathF.Max(0.01f, value); ShapeChanged(); } }

    /// <summary>Full capsule height including caps; at least twice the radius.</summary>
    public float Height { get => height; set { height = MathF.Max(0.02f, value); ShapeChanged(); } }

    /// <summary>Steepest walkable slope in degrees (default 45).</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest step climbed while walking, metres (default 0.3).</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept from obstacles, metres (default 0.02).</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Dynamic bodies of at most this mass (kg) are shoved aside instead of blocking; 0 (default): all block.</summary>
    public float PushMass { get; set; }

    /// <summary>
    /// Walked head-on (within <see cref="EdgeAssistAngle"/> of straight) into an obstacle whose side
    /// ends within this many metres of the capsule, the mover sidesteps round that end instead of
    /// stopping dead; metres, 0 (default): off. A wall met at an angle slides as always.
    /// </summary>
    public float EdgeAssist { get; set; }

    /// <summary>How far from straight into a wall, in degrees, a walk still counts as head-on for <see cref="EdgeAssist"/> (default 25).</summary>
    public float EdgeAssistAngle { get; set; } = 25f;

    /// <summary>True when the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Sides touched by the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move in m/s (distance actually moved over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Vertical speed gathered by <see cref="SimpleMove"/> while falling, m/s (negative down).</summary>
    public float VerticalSpeed => verticalSpeed;

    private float Half => MathF.Max(0, height * 0.5f - radius);
    private float MinGroundY => MathF.Cos(SlopeLimit * MathF.PI / 180f);

    /// <summary>
    /// Walks at horizontal <paramref name="speed"/> (m/s, y ignored) for this frame's delta time;
    /// gravity accumulates while not grounded. Returns <see cref="IsGrounded"/>. Does nothing when disabled.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (!IsActiveAndEnabled || World is null) return false;
        float dt = Time.DeltaTime;
        if (dt <= 0) return IsGrounded;
        var gravity = World.Gravity.Y;
        verticalSpeed = IsGrounded ? gravity * dt : verticalSpeed + gravity * dt;
        MoveInternal(new Vector3(speed.X * dt, verticalSpeed * dt, speed.Z * dt), dt);
        if (IsGrounded) verticalSpeed = 0;
        return IsGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> (metres, world) with sliding and stepping; no gravity of its own.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || World is null) return CollisionFlags.None;
        MoveInternal(motion, Time.DeltaTime);
        return CollisionFlags;
    }

    private void MoveInternal(Vector3 motion, float dt)
    {
        var world = World!;
        int mask = world.CollisionMaskOf(GameObject.Layer);
        var root = Transform;
        var start = Escape(world, mask, root.Position + Center);
        CollisionFlags = CollisionFlags.None;
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        var position = Slide(world, mask, start, horizontal, walk: true, out var wall);
        if (IsGrounded && horizontal.LengthSquared() > 0 && position != start + horizontal) position = TryStep(world, mask, start, horizontal, position);
        if (IsGrounded && EdgeAssist > 0 && wall != Vector3.Zero && IsHeadOn(start, position, horizontal, wall))
            position = RoundTheEdge(world, mask, position, horizontal, wall);
        float vertical = motion.Y;
        if (vertical != 0) position = Slide(world, mask, position, new Vector3(0, vertical, 0), walk: false, out _);
        // Stick to ground going down slopes and steps.
        if (IsGrounded && vertical <= 0 && Sweep(world, mask, position, new Vector3(0, -StepOffset, 0), out float f, out _, out _))
            position.Y -= StepOffset * f;
        IsGrounded = vertical <= 0 && CheckGround(world, mask, position);
        if (IsGrounded) CollisionFlags |= CollisionFlags.Below;
        Velocity = dt > 0 ? (position - start) / dt : Vector3.Zero;
        root.Position = position - Center;
    }

    // Out of whatever the capsule was pushed into (a body moved into it, a teleport onto a prop):
    // sweeps that start inside a collider find it at distance 0 in every direction.
    private Vector3 Escape(PhysicsWorld world, int mask, Vector3 centre)
    {
        for (int i = 0; i < EscapeIterations; i++)
        {
            var move = world.CapsuleEscape(radius, Half, centre, mask, Transform, PushMass, SkinWidth);
            if (move == Vector3.Zero) break;
            centre += move;
        }
        return centre;
    }

    private Vector3 TryStep(PhysicsWorld world, int mask, Vector3 start, Vector3 horizontal, Vector3 flat)
    {
        Sweep(world, mask, start, new Vector3(0, StepOffset, 0), out float up, out _, out _);
        var lifted = start + new Vector3(0, StepOffset * up, 0);
        var across = Slide(world, mask, lifted, horizontal, walk: true, out _);
        var down = new Vector3(0, -StepOffset * up - SkinWidth, 0);
        if (!Sweep(world, mask, across, down, out float fd, out var n, out var at)) return flat;
        float feet = start.Y - Half - radius;
        if (at.Y - feet > StepOffset || n.Y < MinGroundY) return flat;
        var landed = across + down * fd;
        var a = landed - start;
        var b = flat - start;
        return a.X * a.X + a.Z * a.Z > b.X * b.X + b.Z * b.Z + 1e-8f ? landed : flat;
    }

    // Most of the walk lost against a wall faced nearly square on: sliding along it gives little or
    // nothing (the end of a belt in the line between its two pads).
    private bool IsHeadOn(Vector3 start, Vector3 position, Vector3 horizontal, Vector3 wall)
    {
        float len = horizontal.Length();
        var dir = horizontal / len;
        return -Vector3.Dot(dir, wall) >= MathF.Cos(EdgeAssistAngle * MathF.PI / 180f)
            && Vector3.Dot(position - start, dir) < 0.5f * len;
    }

    // Sidesteps along the wall towards the nearer of its two ends within EdgeAssist, at walking speed,
    // where the capsule moved over that far has ground under it and a clear way on. The side the wall
    // would slide it to is tried first and wins a tie. Nothing within reach: the walk stays as slid.
    private Vector3 RoundTheEdge(PhysicsWorld world, int mask, Vector3 p, Vector3 horizontal, Vector3 wall)
    {
        float len = horizontal.Length();
        var dir = horizontal / len;
        var side = new Vector3(-wall.Z, 0, wall.X);
        if (Vector3.Dot(side, dir) < 0) side = -side;
        float step = radius * 0.25f, ahead = radius, best = float.MaxValue;
        var bestSide = Vector3.Zero;
        for (int k = 0; k < 2; k++, side = -side)
        {
            Sweep(world, mask, p, side * EdgeAssist, out float free, out _, out _);
            float room = free * EdgeAssist;
            for (float o = step; o <= room + 1e-4f && o < best; o += step)
            {
                var q = p + side * o;
                if (Sweep(world, mask, q, dir * ahead, out _, out _, out _)) continue;
                if (!world.RayDown(q, Half + radius + StepOffset, mask, Transform, PushMass, out var ground) || ground.Y < MinGroundY) continue;
                best = o;
                bestSide = side;
                break;
            }
        }
        if (bestSide == Vector3.Zero) return p;
        return Slide(world, mask, p, bestSide * MathF.Min(len, best), walk: true, out _);
    }

    // Wall: the first steep face met walking, level and unit, pointing out of it; zero when none.
    private Vector3 Slide(PhysicsWorld world, int mask, Vector3 p, Vector3 d, bool walk, out Vector3 wall)
    {
        wall = Vector3.Zero;
        for (int i = 0; i < SlideIterations && d.LengthSquared() > 1e-10f; i++)
        {
            if (!Sweep(world, mask, p, d, out float f, out var n, out _)) return p + d;
            p += d * f;
            d *= 1 - f;
            if (n.Y < -0.3f) CollisionFlags |= CollisionFlags.Above;
            else if (n.Y < MinGroundY) CollisionFlags |= CollisionFlags.Sides;
            // Gravity lands on walkable ground: slid along it, each frame's pull crept down every
            // slope (a cook left standing on a beach walked itself into the sea, 4 cm a second).
            else if (!walk && d.Y < 0) break;
            if (walk && n.Y < MinGroundY)
            {
                n.Y = 0; // steep faces act as walls when walking
                if (n.LengthSquared() < 1e-8f) break;
                n = Vector3.Normalize(n);
                if (wall == Vector3.Zero) wall = n;
            }
            float into = Vector3.Dot(d, n);
            if (into < 0) d -= n * into;
        }
        return p;
    }

    private bool Sweep(PhysicsWorld world, int mask, Vector3 from, Vector3 d, out float fraction, out Vector3 normal, out Vector3 point)
    {
        float len = d.Length();
        fraction = 1;
        normal = point = Vector3.Zero;
        if (len < 1e-6f) return false;
        if (!world.SweepCapsule(radius, Half, from, d / len, len + SkinWidth, mask, Transform, PushMass, out float t, out normal, out point)) return false;
        if (normal == Vector3.Zero)
        {
            // Touching (the library's sweeps read a gap under about 0.1 mm as an overlap, at distance 0
            // and without a normal in every direction, which would hold the mover for good, as at the
            // corner of a thin board it slid round): the capsule shrunk by the skin tells where it may go.
            if (!world.SweepCapsule(radius - SkinWidth, Half, from, d / len, len + SkinWidth, mask, Transform, PushMass, out t, out normal, out point)) return false;
            if (normal == Vector3.Zero) normal = Vector3.UnitY;
            else t = MathF.Max(0, t - SkinWidth);
        }
        fraction = MathF.Max(0, t - SkinWidth) / len;
        return fraction < 1;
    }

    private bool CheckGround(PhysicsWorld world, int mask, Vector3 position)
    {
        if (!Sweep(world, mask, position, new Vector3(0, -2 * SkinWidth, 0), out _, out var n, out _)) return false;
        if (n.Y >= MinGroundY) return true;
        // Standing on an edge: the sweep sees the edge's side, the ray below sees the top.
        return world.RayDown(position, Half + radius + StepOffset, mask, Transform, PushMass, out var rn) && rn.Y >= MinGroundY;
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output)
    {
        output.Add(Place(new CapsuleShape(radius, 2 * Half), position + Center, Quaternion.Identity));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        verticalSpeed = 0;
        IsGrounded = false;
    }
}
