using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Routines;
using FoodFling.Game.Core;

namespace FoodFling.Game.Traversal;

/// <summary>
/// Rides with the player on a small trigger volume. Remembers the ground under the player about
/// once a second; on touching the sea it splashes, lets the camera stop following and, one second
/// later, puts the player back 1 above the remembered ground, or above firm ground a few metres
/// inland of it when it lies by the water, facing the land. A fall from a flight that ended over
/// water returns the player a few metres inland of the take-off point (where the new pick-up waits),
/// facing away from the water, so the next steps do not lead straight back into the sea.
/// </summary>
public sealed class PlayerSeaInteraction : Behaviour
{
    private const float SampleRadius = 0.11f;
    private const float SampleLift = 3f;
    private const float SampleLength = 4f;
    private const float LowestSampledHeight = -1f;
    private const float SafeRadius = 0.14f;
    private const float SafeLength = 3.05f;
    // The inland return after a flight fall: far enough that walking straight back meets the new
    // pick-up ready (its bar's remaining time at walking speed, and a metre), up to this far from the
    // take-off point, checked for ground every step, and clear of scenery.
    private const float MaxInlandDistance = 16f;
    private const float InlandStep = 1f;
    private const float MinInlandDistance = 3f;
    private const float InlandClearance = 0.6f;
    // Firm ground for a return: the cook's capsule (0.4) and a margin over ground, no part of it
    // more than a step below the middle; looked for this far inland of a remembered edge.
    private const float FootRadius = 0.5f;
    private const float FootDrop = 0.35f;
    private const float FirmStep = 0.25f;
    // A normal return: this far from the water all round, looked for this far from the remembered
    // point; the land round it read this far in 16 directions.
    private const float ShoreClearance = 2.5f;
    private const float MaxInlandSearch = 6f;
    private const float InlandReach = 6f;
    private const float InlandProbeStep = 0.5f;

    public ParticleSystem? splash;
    public Vector3 lastPlayerPositionOnGround;

    private Transform pTransform = null!;
    private RaycastHit hit;
    private Coroutine? returnRoutine;
    private bool fellFromFlight;
    private Vector3 fallPoint;
    private readonly Collider[] blockers = new Collider[4];

    /// <summary>Raised when the player falls into the sea (once per return).</summary>
    public event Action? onSplash;

    /// <summary>True between a sea touch and the player's return to land.</summary>
    public bool IsReturning => returnRoutine is not null;

    private readonly Action<JetPack> onLanded;

    public PlayerSeaInteraction() => onLanded = _ => fellFromFlight = !SampleGround();

    /// <summary>True while the last flight ended over water and the next return goes inland of its take-off.</summary>
    public bool ReturnsInland => fellFromFlight;

    protected override void Start()
    {
        var service = PlayerService.Instance!;
        pTransform = service.playerTransform;
        // A landing is where the player stands again: remember it at once, so a fall within the
        // next second returns here and not to where the flight began.
        service.onJetPackDisabled += onLanded;
        StartCoroutine(SavePlayerPosition());
    }

    protected override void OnDestroy()
    {
        var service = PlayerService.Instance;
        if (service.IsAlive()) service!.onJetPackDisabled -= onLanded;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<SeaSurface>() is null) return;
        // Already on the way back (a second sea collider, a bounce): one splash, one return.
        if (returnRoutine is not null) return;
        if (splash is not null)
        {
            splash.Transform.Position = pTransform.Position;
            splash.Play();
        }
        onSplash?.Invoke();
        fallPoint = pTransform.Position;
        FxService.Instance?.ControlVcmFollow(false);
        returnRoutine = StartCoroutine(MoveBackToLand());
    }

    /// <summary><paramref name="fromPosition"/> when ground lies within about 3 below it, otherwise the last ground point.</summary>
    public Vector3 GetSafePosition(Vector3 fromPosition) =>
        Physics.SphereCast(fromPosition, SafeRadius, -Vector3.UnitY, out hit, SafeLength, GroundMask)
            ? fromPosition
            : lastPlayerPositionOnGround;

    private static LayerMask GroundMask => GameFlowService.Instance?.layersMaskHandler.groundMask ?? default;

    private IEnumerator SavePlayerPosition()
    {
        while (true)
        {
            yield return Delays.oneSecond;
            SampleGround();
            yield return null;
        }
    }

    /// <summary>The ground under the player, when there is some within reach, becomes the last ground point.</summary>
    private bool SampleGround()
    {
        var p = pTransform.Position;
        if (!Physics.SphereCast(p + Vector3.UnitY * SampleLift, SampleRadius, -Vector3.UnitY, out hit, SampleLength, GroundMask)
            || p.Y <= LowestSampledHeight) return false;
        lastPlayerPositionOnGround = hit.Point;
        fellFromFlight = false;
        return true;
    }

    private IEnumerator MoveBackToLand()
    {
        yield return Delays.oneSecond;
        var brain = PlayerService.Instance?.playerBrain;
        if (fellFromFlight && InlandOf(lastPlayerPositionOnGround, fallPoint, out var inland, out var facing))
        {
            lastPlayerPositionOnGround = inland;
            brain?.OnSeaInteraction(inland + Vector3.UnitY, facing);
        }
        else
        {
            var back = AwayFromTheWater(lastPlayerPositionOnGround, fallPoint, out var away);
            lastPlayerPositionOnGround = back;
            brain?.OnSeaInteraction(back + Vector3.UnitY, away);
        }
        fellFromFlight = false;
        FxService.Instance?.ControlVcmFollow(true);
        returnRoutine = null;
    }

    // The remembered point may be the sand's very edge (a sample taken as the cook stepped off, or
    // its sphere grazing the edge beside a cook over the water): put back there the cook hangs over
    // the edge, slides off into the sea without a touch, and the next sample takes the edge again;
    // and put back on the last metre of sand facing the water, the next step took him straight back
    // in. He goes back to the nearest firm point at least ShoreClearance from the water (or the most
    // open one within reach, on an island too small for it), clear of scenery and railings, facing
    // the way the land reaches furthest.
    private Vector3 AwayFromTheWater(Vector3 ground, Vector3 fall, out Vector3 facing)
    {
        var inland = Inland(ground);
        if (inland == Vector3.Zero)
        {
            inland = ground - fall;
            inland.Y = 0f;
            inland = inland.LengthSquared() > 1e-4f ? Vector3.Normalize(inland) : Vector3.Zero;
        }
        facing = inland;
        if (inland == Vector3.Zero) return ground;
        var best = ground;
        float bestOpen = -1f;
        for (float d = 0f; d <= MaxInlandSearch + 1e-3f; d += FirmStep)
            for (int t = 0; t < InlandTurns.Length; t++)
            {
                if (d == 0f && t > 0) break;
                float c = MathF.Cos(InlandTurns[t]), s = MathF.Sin(InlandTurns[t]);
                var dir = new Vector3(inland.X * c - inland.Z * s, 0f, inland.X * s + inland.Z * c);
                if (!IsFirm(ground + dir * d, out var at) || IsBlocked(at)) continue;
                float open = OpenRadius(at);
                if (open >= ShoreClearance) return at;
                if (open > bestOpen)
                {
                    bestOpen = open;
                    best = at;
                }
            }
        return bestOpen >= 0f ? best : ground;
    }

    // Across the level from this point: the sum of the ways to the water, each as long as the ground
    // reaches (up to InlandReach), points away from the nearest water; zero in the open.
    private Vector3 Inland(Vector3 point)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < Compass.Length; i++)
        {
            var dir = new Vector3(Compass[i].X, 0f, Compass[i].Y);
            float reach = 0f;
            for (float d = InlandProbeStep; d <= InlandReach + 1e-3f; d += InlandProbeStep)
            {
                if (!IsLand(point + dir * d)) break;
                reach = d;
            }
            sum += dir * reach;
        }
        sum.Y = 0f;
        return sum.LengthSquared() > 1f ? Vector3.Normalize(sum) : Vector3.Zero;
    }

    // How far round the point the land reaches in every direction, in steps of ShoreClearance / 2.
    private float OpenRadius(Vector3 point)
    {
        const float Step = ShoreClearance / 2f;
        for (float r = Step; r <= ShoreClearance + 1e-3f; r += Step)
            for (int i = 0; i < Compass.Length; i++)
                if (!IsLand(point + new Vector3(Compass[i].X, 0f, Compass[i].Y) * r)) return r - Step;
        return ShoreClearance;
    }

    // Ground under this point (the islands' ground ends at the water).
    private bool IsLand(Vector3 point) =>
        Physics.SphereCast(point with { Y = point.Y + SampleLift }, SampleRadius, -Vector3.UnitY, out hit, SampleLength + 1f, GroundMask);

    // Scenery or a railing where the cook would stand.
    private bool IsBlocked(Vector3 ground) =>
        Physics.OverlapSphereNonAlloc(ground + Vector3.UnitY * (InlandClearance + 0.1f), InlandClearance, blockers, BlockingLayers, QueryTriggerInteraction.Ignore) > 0;

    private static readonly LayerMask BlockingLayers = LayerMask.FromLayer(GameLayers.Obstacle) | LayerMask.FromLayer(GameLayers.Rail) | LayerMask.FromLayer(GameLayers.Kerb);

    private static readonly Vector2[] Compass = CompassPoints(16);

    private static Vector2[] CompassPoints(int n)
    {
        var points = new Vector2[n];
        for (int i = 0; i < n; i++) points[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n));
        return points;
    }

    private static readonly Vector2[] FootOffsets = Scaled(CompassPoints(8), FootRadius);

    private static Vector2[] Scaled(Vector2[] points, float by)
    {
        for (int i = 0; i < points.Length; i++) points[i] *= by;
        return points;
    }

    // Ground under the point and all round it to the cook's capsule and a little more, none of it far below.
    private bool IsFirm(Vector3 point, out Vector3 ground)
    {
        ground = point;
        if (!IsLand(point)) return false;
        ground = hit.Point;
        for (int i = 0; i < FootOffsets.Length; i++)
        {
            var probe = new Vector3(ground.X + FootOffsets[i].X, ground.Y + SampleLift, ground.Z + FootOffsets[i].Y);
            if (!Physics.SphereCast(probe, SampleRadius, -Vector3.UnitY, out hit, SampleLength + 1f, GroundMask)) return false;
            if (ground.Y - hit.Point.Y > FootDrop) return false;
        }
        return true;
    }

    // Ahead of the take-off lies the water the flight fell into: walk back from it along the line
    // from the fall through the take-off point (turning by up to 90° each side when the ground
    // ends), as far as open ground reaches, up to the wanted distance.
    private static readonly float[] InlandTurns = [0f, 0.25f * MathF.PI, -0.25f * MathF.PI, 0.5f * MathF.PI, -0.5f * MathF.PI];

    private bool InlandOf(Vector3 takeOff, Vector3 fall, out Vector3 point, out Vector3 facing)
    {
        point = takeOff;
        facing = default;
        var back = takeOff - fall;
        back.Y = 0f;
        if (back.LengthSquared() < 1e-4f) return false;
        back = Vector3.Normalize(back);
        var obstacles = LayerMask.FromLayer(GameLayers.Obstacle);
        float wanted = MaxInlandDistance;
        var service = PlayerService.Instance;
        if (service is not null && service.jetPackCollectable.IsAlive() && service.playerBrain.IsAlive())
            wanted = Math.Clamp(service.jetPackCollectable!.SecondsUntilReady * service.playerBrain!.moveSpeed + 1f, MinInlandDistance, MaxInlandDistance);
        float best = 0f;
        for (int t = 0; t < InlandTurns.Length; t++)
        {
            float c = MathF.Cos(InlandTurns[t]), s = MathF.Sin(InlandTurns[t]);
            var dir = new Vector3(back.X * c - back.Z * s, 0f, back.X * s + back.Z * c);
            float reach = 0f;
            var ground = takeOff;
            for (float d = InlandStep; d <= wanted + 1e-3f; d += InlandStep)
            {
                var probe = takeOff + dir * d + Vector3.UnitY * SampleLift;
                if (!Physics.SphereCast(probe, SampleRadius, -Vector3.UnitY, out hit, SampleLength + 1f, GroundMask)) break;
                if (Physics.OverlapSphereNonAlloc(hit.Point + Vector3.UnitY * (InlandClearance + 0.1f), InlandClearance, blockers, obstacles, QueryTriggerInteraction.Ignore) > 0) break;
                reach = d;
                ground = hit.Point;
            }
            if (reach > best)
            {
                best = reach;
                point = ground;
                facing = dir;
            }
            if (best >= wanted - 1e-3f) break;
        }
        return best >= MinInlandDistance;
    }
}
