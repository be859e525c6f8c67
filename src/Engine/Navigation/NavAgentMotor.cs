using System.Numerics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// The steering of one navigation agent, free of any scene object: it plans a path to its
/// destination on a <see cref="NavMesh"/>, follows the corners with a speed limit, acceleration
/// and braking, turns its facing at a limited rate, keeps a little apart from neighbours and stays
/// on the mesh. A component wraps it and copies <see cref="Position"/> and <see cref="Rotation"/>
/// to its transform after each <see cref="Step(float, NavMesh, ReadOnlySpan{NavAgentMotor})"/>.
/// </summary>
/// <remarks>
/// Angles are degrees about y; yaw 0 faces +z and yaw 90 faces +x. Lengths are metres, times seconds.
/// Stepping allocates nothing once the path buffer has grown to size.
/// </remarks>
public sealed class NavAgentMotor
{
    private const float ArriveEpsilon = 1e-4f;

    private readonly NavPath path = new(32);
    private Vector3 destination;
    private int cornerIndex;
    private float currentSpeed;
    private float remainingDistance;
    private bool pathPending;
    private bool arrived;

    /// <summary>The agent's feet in world space; set it to place the agent (it keeps its path).</summary>
    public Vector3 Position { get; set; }

    /// <summary>
    /// A moving obstacle (a character that is not an agent): a crowd does not step it, and agents
    /// keep clear of it by <see cref="Radius"/>, taking the whole overlap on themselves.
    /// </summary>
    public bool IsObstacle { get; set; }

    /// <summary>
    /// For an obstacle: how far above or below its position an agent's feet may be and still meet it,
    /// in metres (a character flying overhead or sunk in the sea pushes nobody). Default: any height.
    /// </summary>
    public float Height { get; set; } = float.PositiveInfinity;

    /// <summary>The facing in degrees about y, kept in (-180, 180].</summary>
    public float Yaw { get; set; }

    /// <summary>The facing as a rotation about y (System.Numerics, same sense as <see cref="Yaw"/>).</summary>
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));

    /// <summary>The unit facing direction on the ground.</summary>
    public Vector3 Forward => new(MathF.Sin(Yaw * (MathF.PI / 180f)), 0f, MathF.Cos(Yaw * (MathF.PI / 180f)));

    /// <summary>The top speed in metres per second. Default 3.5.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>The fastest turn of the facing, in degrees per second. Default 120.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How fast the speed changes, in metres per second squared, speeding up and braking. Default 8.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops once its remaining distance is at most this many metres. Default 0.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent slows down ahead of its stopping point so that it arrives at rest. Default true.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>The radius used to keep apart from neighbours, in metres. Default 0.5.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The areas the agent may walk (bit per area index). Default <see cref="NavMesh.AllAreas"/>.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>
    /// While true the agent holds still (speed and velocity 0) but keeps its path and destination.
    /// Separation and the clamp onto the mesh still apply.
    /// </summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// Where the agent heads. Setting a different value marks a new path as pending; the next step
    /// plans it. <see cref="SetDestination(Vector3, NavMesh)"/> plans at once.
    /// </summary>
    public Vector3 Destination
    {
        get => destination;
        set
        {
            if (value != destination || !HasPath)
            {
                destination = value;
                pathPending = true;
            }
        }
    }

    /// <summary>Whether a destination was set and its path is not planned yet.</summary>
    public bool PathPending => pathPending;

    /// <summary>Whether the agent holds a complete or partial path (also after arriving).</summary>
    public bool HasPath => path.Status != NavPathStatus.Invalid;

    /// <summary>The current path; read only, and valid until the next plan.</summary>
    public NavPath Path => path;

    /// <summary>The status of the current path.</summary>
    public NavPathStatus PathStatus => path.Status;

    /// <summary>
    /// The distance in metres along the path from the agent to the path's end. Right after a plan
    /// it equals the path length; while a path is pending it is the straight distance to the
    /// destination; without a path it is 0.
    /// </summary>
    public float RemainingDistance => pathPending ? Vector3.Distance(Position, destination) : remainingDistance;

    /// <summary>The velocity of the last step in metres per second, from path following (not separation).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Sets the destination and plans the path at once.</summary>
    /// <returns>Whether a complete or partial path was found.</returns>
    public bool SetDestination(Vector3 value, NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        destination = value;
        Plan(mesh);
        return HasPath;
    }

    /// <summary>Drops the path; the agent brakes and stands.</summary>
    public void ResetPath()
    {
        path.Clear();
        pathPending = false;
        remainingDistance = 0f;
    }

    /// <summary>Advances the agent alone by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt, NavMesh mesh) => Step(dt, mesh, default);

    /// <summary>
    /// Advances the agent by <paramref name="dt"/> seconds: plans a pending path, turns and moves
    /// along the corners, pushes out of overlaps with <paramref name="neighbours"/> (the agent itself
    /// may be among them) and clamps the position onto the mesh.
    /// </summary>
    public void Step(float dt, NavMesh mesh, ReadOnlySpan<NavAgentMotor> neighbours)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(dt > 0f))
        {
            return;
        }

        Advance(dt, mesh);
        Separate(dt, neighbours);
        Settle(mesh);
    }

    /// <summary>The first part of a step: plans a pending path and moves along the corners.</summary>
    internal void Advance(float dt, NavMesh mesh)
    {
        if (pathPending)
        {
            Plan(mesh);
        }

        Vector3 start = Position;
        if (HasPath && !IsStopped && !arrived)
        {
            FollowPath(dt);
        }
        else
        {
            currentSpeed = 0f;
        }

        Velocity = (Position - start) / dt;
    }

    /// <summary>The last part of a step, after the separation: onto the mesh, and the distance left.</summary>
    internal void Settle(NavMesh mesh)
    {
        if (mesh.SamplePosition(Position, out NavMeshHit hit, Radius + 2f, AreaMask))
        {
            Position = hit.Position;
        }

        if (HasPath)
        {
            remainingDistance = MeasureRemaining();
        }
    }

    private void Plan(NavMesh mesh)
    {
        pathPending = false;
        arrived = false;
        mesh.CalculatePath(Position, destination, AreaMask, path);
        cornerIndex = 1;
        remainingDistance = path.Length;
    }

    private void FollowPath(float dt)
    {
        ReadOnlySpan<Vector3> corners = path.Corners;
        float remaining = MeasureRemaining();
        float toStop = remaining - StoppingDistance;
        if (toStop <= ArriveEpsilon || cornerIndex >= corners.Length)
        {
            arrived = true;
            currentSpeed = 0f;
            return;
        }

        float wanted = Speed;
        if (AutoBraking)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * toStop));
        }

        currentSpeed = MoveTowards(currentSpeed, wanted, Acceleration * dt);
        float travel = MathF.Min(currentSpeed * dt, toStop);

        Vector3 position = Position;
        Vector3 heading = Vector3.Zero;
        while (cornerIndex < corners.Length)
        {
            Vector3 corner = corners[cornerIndex];
            Vector3 toCorner = new(corner.X - position.X, 0f, corner.Z - position.Z);
            float length = toCorner.Length();
            if (length > 1e-6f)
            {
                heading = toCorner / length;
            }

            if (length > travel)
            {
                position += heading * travel;
                break;
            }

            travel -= length;
            position = new Vector3(corner.X, position.Y, corner.Z);
            if (cornerIndex == corners.Length - 1)
            {
                break;
            }

            cornerIndex++;
        }

        Position = position;
        if (heading != Vector3.Zero)
        {
            float target = MathF.Atan2(heading.X, heading.Z) * (180f / MathF.PI);
            Yaw = MoveTowardsAngle(Yaw, target, AngularSpeed * dt);
        }

        // This step covered what was left before the stopping point.
        if (currentSpeed * dt >= toStop - ArriveEpsilon)
        {
            arrived = true;
            currentSpeed = 0f;
        }
    }

    private float MeasureRemaining()
    {
        ReadOnlySpan<Vector3> corners = path.Corners;
        if (cornerIndex >= corners.Length)
        {
            return 0f;
        }

        float sum = Vector3.Distance(Position, corners[cornerIndex]);
        for (int k = cornerIndex + 1; k < corners.Length; k++)
        {
            sum += Vector3.Distance(corners[k - 1], corners[k]);
        }

        return sum;
    }

    /// <summary>
    /// Pushes out of the overlaps with <paramref name="neighbours"/>, in their order. Those farther than
    /// the two radii add nothing, so any list holding every nearer one in the same order gives the same push.
    /// </summary>
    internal void Separate(float dt, ReadOnlySpan<NavAgentMotor> neighbours)
    {
        Vector2 push = Vector2.Zero;
        var here = new Vector2(Position.X, Position.Z);
        for (int i = 0; i < neighbours.Length; i++)
        {
            NavAgentMotor other = neighbours[i];
            if (ReferenceEquals(other, this) || other.IsObstacle)
            {
                continue;
            }

            Vector2 away = here - new Vector2(other.Position.X, other.Position.Z);
            float apart = Radius + other.Radius;
            float distanceSquared = away.LengthSquared();
            if (distanceSquared >= apart * apart || distanceSquared < 1e-12f)
            {
                continue;
            }

            // Each of the pair resolves half the overlap, no faster than the agent walks.
            float distance = MathF.Sqrt(distanceSquared);
            push += away / distance * ((apart - distance) * 0.5f);
        }

        float limit = MathF.Max(Speed, 1f) * dt;
        float length = push.Length();
        if (length > limit)
        {
            push *= limit / length;
        }

        Position += new Vector3(push.X, 0f, push.Y);
        KeepOutOfObstacles(neighbours);
    }

    /// <summary>
    /// Obstacles give way to nobody and are solid: the agent leaves each one's circle at once, however
    /// fast it came in (a cook walks faster than a customer), and slips past to one side by the same
    /// amount, so a head-on meeting or a destination behind the obstacle never deadlocks.
    /// </summary>
    private void KeepOutOfObstacles(ReadOnlySpan<NavAgentMotor> neighbours)
    {
        for (int i = 0; i < neighbours.Length; i++)
        {
            NavAgentMotor other = neighbours[i];
            if (!other.IsObstacle || MathF.Abs(other.Position.Y - Position.Y) >= other.Height)
            {
                continue;
            }

            Vector2 away = new Vector2(Position.X, Position.Z) - new Vector2(other.Position.X, other.Position.Z);
            float apart = Radius + other.Radius;
            float distanceSquared = away.LengthSquared();
            if (distanceSquared >= apart * apart)
            {
                continue;
            }

            // Dead centre: out along the facing's right, the side the slip would take.
            float distance = MathF.Sqrt(distanceSquared);
            Vector2 outwards = distance > 1e-6f ? away / distance : new Vector2(Forward.Z, -Forward.X);
            float overlap = apart - distance;
            Vector2 move = (outwards + new Vector2(-outwards.Y, outwards.X)) * overlap;
            Position += new Vector3(move.X, 0f, move.Y);
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.CopySign(maxDelta, target - current);

    private static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = target - current;
        delta -= MathF.Floor((delta + 180f) / 360f) * 360f;
        float next = current + Math.Clamp(delta, -maxDelta, maxDelta);
        next -= MathF.Floor((next + 180f) / 360f) * 360f;
        return next == -180f ? 180f : next;
    }
}
