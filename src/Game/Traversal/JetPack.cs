using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Routines;
using FoodFling.Engine.UI;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Economy;
using FoodFling.Game.Core;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Traversal;

/// <summary>
/// The player's jetpack. Parked inactive under the player; <see cref="Ascend"/> detaches it, lifts
/// the player (parented under <see cref="jetpackModel"/>) to <see cref="maximumHeight"/> and lets the
/// joystick fly it; <see cref="Descend"/> lands it one second after the finger lifts, hands the
/// player back its mover, parks itself again and places a fresh pick-up near safe ground.
/// </summary>
public sealed class JetPack : Behaviour
{
    // Flight probes look down from this far above the look-ahead point.
    private const float ProbeHeight = 250f;
    private const float ProbeLength = 350f;
    private const float LandingClearance = 0.1f;
    // The landing straightens the model in about 0.1 s (its t runs to 1 at 10 per second).
    private const float StraightenSeconds = 0.1f;
    // The new pick-up is placed on the ground found under the safe point, searched from this height.
    private const float RespawnProbeHeight = 3f;
    // A finger lifted during the take-off (a short drag into the pick-up) leaves the jetpack hovering
    // this long at the top for the player to steer before the let-go landing begins.
    private const float TakeOffHoverSeconds = 2f;
    // A landing this close (ground plane) to the take-off was a hop: the pick-up comes back ready,
    // this far ahead of the cook, instead of re-arming under its feet while it walks on past it.
    private const float HopDistance = 2f;
    private const float HopPickupAhead = 2.6f;
    // A let-go this soon after the steering began (or before it did), where the cook would come down
    // in the sea, flies back and lands where it rose instead: a player who lets go as the jetpack
    // lifts off is still over the water beside the island he left.
    private const float EarlyLetGoSeconds = 1.5f;

    public float moveSpeed;
    public float moveDirLerpSpeed;
    public float turnSpeed;
    public float startSmokeDelay;
    public float ascendSpeed;
    public float descendSpeed;
    public float maximumHeight;
    public float tiltAngle;
    public float tiltSpeed;
    public float tiltLimit;
    public float tiltDamping;
    public float maxLightIntensity;
    public float lightIntensitySpeed;
    public Light? pointLight;
    public ParticleSystem? jetpack_leftVfx, jetpack_rightVfx;
    public ParticleSystem? jetpack_startSmoke;
    public Transform jetpackModel = null!;

    /// <summary>The player steers: from the end of the climb to the start of the descent.</summary>
    public bool IsActive;

    /// <summary>The climb or the descent is under way.</summary>
    public bool animating;

    /// <summary>Height of the pick-up's base above the ground it is respawned on.</summary>
    public float pickupHeightAboveGround = 0.2f;

    /// <summary>
    /// The flight's soft boundary: beyond <see cref="homeRadius"/> (ground plane) of <see cref="home"/>
    /// the steering is bent back towards it, fully <see cref="homePullWidth"/> further out, long before
    /// the hard boundary at the sea's edge. No home means no soft boundary.
    /// </summary>
    public Transform? home;
    public float homeRadius = 90f;
    public float homePullWidth = 25f;

    /// <summary>The flight is beyond the soft boundary and being turned back home.</summary>
    public bool IsBeyondHome { get; private set; }

    /// <summary>
    /// Where a landing puts the new pick-up on an island that has one (ground plane; the customers'
    /// island's by its shore, off the way in from home): the islands' own pick-up places, not the
    /// landing point, so the cook does not meet it again where he works. Elsewhere it is placed near
    /// the landing.
    /// </summary>
    public Vector3[] pickupPlaces = [];

    /// <summary>Let go too early over the water: flying back to land where it rose.</summary>
    public bool IsReturningToTakeOff => returningToTakeOff;

    private bool isAscending;
    private bool isFlying;
    private bool steeringHeld;
    private bool steeredSinceTakeOff;
    private bool returningToTakeOff;
    private float steeringSince;
    private float hoverUntil;
    private Coroutine? ascendRoutineHandle, tiltRoutineHandle, lightRoutineHandle;
    private Coroutine? descendRoutineHandle;
    private Quaternion targetTilt = Quaternion.Identity;
    private Vector3 moveLerpDirection;
    private Vector3 localToPlayerPosition;
    private Vector3 takeOffPoint;
    private float defaultHeightFromGround;
    private WaitForSeconds? startSmokeWait;

    private readonly Action<Vector3> move;

    // The flight's routines are objects kept and restarted: a flight builds no iterators.
    private readonly TakeOff takeOff;
    private readonly Landing landing;
    private readonly Tilt tilt;
    private readonly LightFade lightFade;

    public JetPack()
    {
        move = Move;
        takeOff = new TakeOff(this);
        landing = new Landing(this);
        tilt = new Tilt(this);
        lightFade = new LightFade(this);
    }

    /// <summary>True from the climb's end until the landing is complete.</summary>
    public bool IsFlying => isFlying;

    /// <summary>The visible model the player hangs under in flight.</summary>
    public Transform GetModelTransform() => jetpackModel;

    /// <summary>
    /// Seconds from touching the pick-up at <paramref name="from"/> until standing at
    /// <paramref name="to"/>: the take-off delay, the climb, the flight at full speed, the second's
    /// wait after letting go (the glide covers as much as the start's speed-up loses), straightening
    /// and the sink to the ground.
    /// </summary>
    public float FlightSeconds(Vector3 from, Vector3 to)
    {
        float back = Transform.Parent is null ? localToPlayerPosition.Y : Transform.LocalPosition.Y;
        float climb = MathF.Max(0f, maximumHeight - (from.Y + back)) / MathF.Max(ascendSpeed, 1e-3f);
        float sink = MathF.Max(0f, maximumHeight - (to.Y + back + LandingClearance)) / MathF.Max(descendSpeed, 1e-3f);
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float cruise = MathF.Sqrt(dx * dx + dz * dz) / MathF.Max(moveSpeed, 1e-3f);
        return startSmokeDelay + climb + cruise + Delays.oneSecond.Seconds + StraightenSeconds + Delays.zeroPointOne.Seconds + sink;
    }

    /// <summary>
    /// How far (ground plane) the flight still glides once every steering input lets go: the smoothed
    /// direction decays towards zero at <see cref="moveDirLerpSpeed"/>, so a letting go this far short
    /// of a point comes to rest over it.
    /// </summary>
    public float GlideDistance
    {
        get
        {
            var v = moveLerpDirection;
            v.Y = 0f;
            return moveDirLerpSpeed > 0f ? v.Length() * moveSpeed / moveDirLerpSpeed : 0f;
        }
    }

    /// <summary>
    /// Where the cook comes down (ground plane; at the jetpack's height) if every steering input lets
    /// go now: ahead by the glide still to come while the player steers or the second after a release
    /// runs, straight below once the landing has begun.
    /// </summary>
    public Vector3 LandingPoint
    {
        get
        {
            var at = Transform.Position;
            if (returningToTakeOff) return takeOffPoint with { Y = at.Y };
            if (!IsActive || moveDirLerpSpeed <= 0f) return at;
            var v = moveLerpDirection;
            v.Y = 0f;
            // Each frame keeps 1 - dt·k of the smoothed direction and then moves by it: the frames to
            // come add up to v·speed/k·(1 - dt·k).
            float kept = 1f - Math.Clamp(Time.DeltaTime * moveDirLerpSpeed, 0f, 1f);
            return at + v * (moveSpeed / moveDirLerpSpeed * kept);
        }
    }

    /// <summary>Takes off; ignored while a take-off, flight or landing is under way.</summary>
    public void Ascend()
    {
        // The climb flag is only set after the take-off delay: a launched jetpack (routine running,
        // or flying) must not take its parked pose again from the world.
        if (isAscending || isFlying || ascendRoutineHandle is { IsFinished: false }) return;
        defaultHeightFromGround = Transform.Position.Y;
        takeOffPoint = Transform.Position;
        localToPlayerPosition = Transform.LocalPosition;
        Transform.SetParent(null, true);
        GameObject.SetActive(true);
        PlayerService.Instance?.OnJetPackActivated(this);
        moveLerpDirection = Vector3.Zero;
        ascendRoutineHandle = StartCoroutine(takeOff.Restart());
        StartLightIntensityRoutine(maxLightIntensity);
    }

    /// <summary>
    /// Starts the landing: one second later, unless a finger is down again, the jetpack straightens
    /// and sinks to its take-off height. Ignored unless the player steers; a new release restarts
    /// the one-second wait. Letting go of every steering input (keys, stick, finger) starts it too.
    /// </summary>
    public void Descend() => StartLanding(whenLetGo: false);

    private void StartLanding(bool whenLetGo)
    {
        if (isAscending || !isFlying || !IsActive || returningToTakeOff) return;
        if (LetGoEarlyOverWater())
        {
            returningToTakeOff = true;
            return;
        }
        BeginLanding(whenLetGo);
    }

    private void BeginLanding(bool whenLetGo)
    {
        if (descendRoutineHandle is not null) StopCoroutine(descendRoutineHandle);
        descendRoutineHandle = StartCoroutine(landing.Restart(whenLetGo));
    }

    // Let go during the take-off or just after the steering began, where coming down now meets the water.
    private bool LetGoEarlyOverWater()
    {
        if (steeredSinceTakeOff && Time.TimeSinceStart - steeringSince >= EarlyLetGoSeconds) return false;
        var at = LandingPoint;
        var ground = GameFlowService.Instance?.layersMaskHandler.groundMask ?? default;
        return !Physics.Raycast(new Vector3(at.X, ProbeHeight, at.Z), -Vector3.UnitY, out _, ProbeLength, ground);
    }

    // The way back to where it rose at full speed, still facing the way it flew; over that point (the
    // glide to come included) the let-go landing begins.
    private Vector3 TowardsTakeOff()
    {
        var to = (takeOffPoint - Transform.Position) with { Y = 0f };
        float left = to.Length();
        var heading = moveLerpDirection with { Y = 0f };
        if (left < 0.05f || Vector3.Dot(heading, to) > 0f && left <= GlideDistance)
        {
            returningToTakeOff = false;
            BeginLanding(whenLetGo: true);
            return Vector3.Zero;
        }
        return to / left;
    }

    // The take-off: the flames, the smoke after its delay, then the climb to the flying height.
    private sealed class TakeOff(JetPack jetPack) : IEnumerator
    {
        private int step;

        public TakeOff Restart()
        {
            step = 0;
            return this;
        }

        public object? Current => step == 1 ? jetPack.startSmokeWait : null;

        public bool MoveNext()
        {
            var j = jetPack;
            switch (step)
            {
                case 0:
                    j.jetpack_leftVfx?.Play();
                    j.jetpack_rightVfx?.Play();
                    j.startSmokeWait ??= new WaitForSeconds(j.startSmokeDelay);
                    step = 1;
                    return true;
                case 1:
                    j.jetpack_startSmoke?.Play();
                    j.isAscending = true;
                    j.animating = true;
                    step = 2;
                    return j.Climb();
                case 2:
                    return j.Climb();
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }

    /// <summary>One frame of the climb; at the top (or stopped) the flight begins and false is returned.</summary>
    private bool Climb()
    {
        if (isAscending && Transform.Position.Y < maximumHeight)
        {
            var p = Transform.Position;
            p.Y = MathF.Min(p.Y + ascendSpeed * Time.DeltaTime, maximumHeight);
            Transform.Position = p;
            jetpackModel.LocalRotation = RollAtCurrentHeight();
            return true;
        }
        animating = false;
        isAscending = false;
        IsActive = true;
        isFlying = true;
        steeringHeld = true; // the landing waits for the steering to stop, not for its first frame
        steeredSinceTakeOff = false;
        returningToTakeOff = false;
        hoverUntil = Time.TimeSinceStart + TakeOffHoverSeconds;
        StartSteering();
        TutorialManager.Instance?.OnJetpackAscended();
        StartTiltRoutine();
        return false;
    }

    // The joystick steers while flying. The handler joins the player's input at the first flight and
    // stays (after the player's own, as it would be added anew): a flight adds and removes no delegate.
    private Deliverers.PlayerInput? steeringInput;
    private bool steers;

    private void StartSteering()
    {
        var input = PlayerService.Instance?.playerInput;
        if (!input.IsAlive()) return;
        if (steeringInput != input)
        {
            if (steeringInput.IsAlive()) steeringInput.GetJoystickDirection -= move;
            input.GetJoystickDirection += move;
            steeringInput = input;
        }
        steers = true;
    }

    protected override void OnDestroy()
    {
        if (steeringInput.IsAlive()) steeringInput.GetJoystickDirection -= move;
        steeringInput = null;
    }

    private void Move(Vector3 dir)
    {
        if (!steers) return;
        // Keys and sticks have no finger to lift: letting go of every steering input starts the
        // landing as a lifted finger does (unless one is already on its way).
        bool steering = dir != Vector3.Zero || Fingers.Pointer.IsDown || Fingers.KeyFinger.IsDown;
        if (steering && !steeredSinceTakeOff) steeringSince = Time.TimeSinceStart;
        steeredSinceTakeOff |= steering;
        // Steering again on the way back: the player flies on.
        if (steering) returningToTakeOff = false;
        // Let go before the climb ended (a short drag into the pick-up): hover a moment first.
        bool hovering = !steeredSinceTakeOff && Time.TimeSinceStart < hoverUntil;
        if (steeringHeld && !steering && descendRoutineHandle is null && !hovering) StartLanding(whenLetGo: true);
        if (!hovering) steeringHeld = steering;

        float dt = Time.DeltaTime;
        var course = steering ? BendHome(dir) : returningToTakeOff ? TowardsTakeOff() : dir;
        moveLerpDirection = Vector3.Lerp(moveLerpDirection, course, Math.Clamp(dt * moveDirLerpSpeed, 0f, 1f));
        var step = moveLerpDirection * moveSpeed * dt;
        var probe = Transform.Position + 2f * step + Vector3.UnitY * ProbeHeight;
        var mask = GameFlowService.Instance?.layersMaskHandler.virtualColliderMask ?? default;
        if (!Physics.Raycast(probe, -Vector3.UnitY, out _, ProbeLength, mask)) Transform.Position += step;
        if (steering && course != Vector3.Zero)
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(course, Vector3.UnitY), turnSpeed * dt);
    }

    // Beyond the soft boundary the outward part of the steering fades and a pull home grows, both
    // with the distance past it: the cook turns back in a wide curve instead of meeting a wall.
    private Vector3 BendHome(Vector3 dir)
    {
        IsBeyondHome = false;
        if (home is null || homeRadius <= 0f) return dir;
        var away = Transform.Position - home.Position;
        away.Y = 0f;
        float distance = away.Length();
        float over = distance - homeRadius;
        if (over <= 0f || distance < 1e-3f) return dir;
        IsBeyondHome = true;
        var outward = away / distance;
        float pull = homePullWidth > 0f ? Math.Clamp(over / homePullWidth, 0f, 1f) : 1f;
        float speed = MathF.Min(1f, MathF.Max(dir.Length(), pull));
        float outwardPart = Vector3.Dot(dir, outward);
        if (outwardPart > 0f) dir -= outward * (outwardPart * pull);
        var bent = dir - outward * pull;
        return bent.LengthSquared() > 1e-6f ? Vector3.Normalize(bent) * speed : bent;
    }

    /// <summary>The side-to-side roll for the jetpack's height: none at 0 and below, full at <see cref="tiltLimit"/>.</summary>
    private Quaternion RollAtCurrentHeight()
    {
        float height = Transform.Position.Y;
        float size = tiltLimit > 0f ? Math.Clamp(height / tiltLimit, 0f, 1f) : height > 0f ? 1f : 0f;
        float degrees = size * tiltAngle * MathF.Sin(Time.TimeSinceStart * tiltSpeed);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }

    // The roll while flying, every frame until stopped.
    private sealed class Tilt(JetPack jetPack) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            var j = jetPack;
            j.targetTilt = j.RollAtCurrentHeight();
            j.jetpackModel.LocalRotation = Quaternion.Slerp(j.jetpackModel.LocalRotation, j.targetTilt,
                Math.Clamp(Time.DeltaTime * j.tiltDamping, 0f, 1f));
            return true;
        }

        public void Reset() { }
    }

    // The landing: a second's grace (a touch flies on), the model straightens, a pause, then the
    // jetpack sinks to its take-off height and goes back onto the player's back.
    private sealed class Landing(JetPack jetPack) : IEnumerator
    {
        private enum Step { Start, Grace, Straighten, Pause, Sink }

        private Step step;
        private bool whenLetGo;
        private Quaternion rolled;
        private float t, floor;

        public Landing Restart(bool letGo)
        {
            whenLetGo = letGo;
            step = Step.Start;
            return this;
        }

        public object? Current => step switch { Step.Grace => Delays.oneSecond, Step.Pause => Delays.zeroPointOne, _ => null };

        public bool MoveNext()
        {
            var j = jetPack;
            switch (step)
            {
                case Step.Start:
                    step = Step.Grace;
                    return true;
                case Step.Grace:
                    // Touched again (or, after letting go of the keys, steering again): fly on.
                    if (Fingers.Pointer.IsDown || Fingers.KeyFinger.IsDown || whenLetGo && j.steeringHeld)
                    {
                        j.descendRoutineHandle = null;
                        return false;
                    }
                    j.IsActive = false;
                    j.animating = true;
                    j.steers = false;
                    j.StopTiltRoutine();
                    j.StartLightIntensityRoutine(0f);
                    rolled = j.jetpackModel.LocalRotation;
                    j.jetpack_leftVfx?.Stop();
                    j.jetpack_rightVfx?.Stop();
                    t = 0f;
                    step = Step.Straighten;
                    return Straighten();
                case Step.Straighten:
                    return Straighten();
                case Step.Pause:
                    floor = j.defaultHeightFromGround + LandingClearance;
                    step = Step.Sink;
                    return Sink();
                case Step.Sink:
                    return Sink();
                default:
                    return false;
            }
        }

        private bool Straighten()
        {
            var model = jetPack.jetpackModel;
            if (t <= 1f)
            {
                model.LocalRotation = Quaternion.Slerp(rolled, Quaternion.Identity, t);
                t += Time.DeltaTime * 10f;
                return true;
            }
            model.LocalRotation = Quaternion.Identity;
            step = Step.Pause;
            return true;
        }

        private bool Sink()
        {
            var transform = jetPack.Transform;
            if (transform.Position.Y > floor)
            {
                var p = transform.Position;
                p.Y = MathF.Max(p.Y - jetPack.descendSpeed * Time.DeltaTime, floor);
                transform.Position = p;
                return true;
            }
            jetPack.Landed();
            return false;
        }

        public void Reset() => step = Step.Start;
    }

    private void Landed()
    {
        animating = false;
        isAscending = false;
        var service = PlayerService.Instance;
        service?.OnJetPackDisabled(this);
        var player = service?.playerTransform;
        if (player.IsAlive())
        {
            Transform.SetParent(player, false);
            Transform.LocalPosition = localToPlayerPosition;
            Transform.LocalRotation = Quaternion.Identity;
            RespawnPickupNear(player);
        }
        descendRoutineHandle = null;
        isFlying = false;
        GameObject.SetActive(false);
    }

    private void RespawnPickupNear(Transform player)
    {
        var service = PlayerService.Instance!;
        var playerPosition = player.Position;
        var from = new Vector3(playerPosition.X, RespawnProbeHeight, playerPosition.Z);
        var safe = service.playerSeaInteraction.IsAlive() ? service.playerSeaInteraction.GetSafePosition(from) : from;
        var moved = (playerPosition - takeOffPoint) with { Y = 0f };
        var ahead = player.Forward with { Y = 0f };
        bool hop = moved.LengthSquared() < HopDistance * HopDistance && ahead.LengthSquared() > 1e-4f && safe == from;
        if (hop) safe += Vector3.Normalize(ahead) * HopPickupAhead;
        else if (PickupPlaceOnIslandOf(safe, out var place)) safe = place;
        var spot = FreeSpotNear(new Vector3(safe.X, RespawnProbeHeight, safe.Z));
        if (!service.jetPackCollectable.IsAlive()) return;
        if (hop) service.jetPackCollectable.PlaceReadyAtPosition(spot);
        else service.jetPackCollectable.RespawnAtPosition(spot);
    }

    /// <summary>
    /// The pick-up place (of <see cref="pickupPlaces"/>) on the island under <paramref name="point"/>,
    /// when that island has one.
    /// </summary>
    private bool PickupPlaceOnIslandOf(Vector3 point, out Vector3 place)
    {
        place = point;
        if (pickupPlaces.Length == 0) return false;
        var ground = GameFlowService.Instance?.layersMaskHandler.groundMask ?? default;
        if (!Physics.Raycast(point with { Y = RespawnProbeHeight }, -Vector3.UnitY, out var under, ProbeLength, ground)) return false;
        var island = under.Collider.GameObject;
        for (int i = 0; i < pickupPlaces.Length; i++)
        {
            var candidate = pickupPlaces[i];
            if (!Physics.Raycast(candidate with { Y = RespawnProbeHeight }, -Vector3.UnitY, out var hit, ProbeLength, ground)
                || hit.Collider.GameObject != island) continue;
            place = candidate;
            return true;
        }
        return false;
    }

    // Rings of candidates around the safe point, nearest first.
    private static readonly float[] SpotRadii = [0f, 1.5f, 3f, 4.5f, 6f, 8f, 10f];
    private const int SpotDirections = 8;
    private const float PadClearance = 1.6f;
    private const float ObstacleClearance = 1.1f;
    private readonly Collider[] nearby = new Collider[16];
    private static readonly LayerMask ClearOf = new(LayerMask.FromLayer(GameLayers.Obstacle).Value | LayerMask.FromLayer(GameLayers.Kerb).Value
        | LayerMask.FromLayer(GameLayers.Rail).Value);

    /// <summary>
    /// The ground point nearest to <paramref name="above"/> (searched from its height) that is open
    /// island ground: not a pier, a bridge or a plank path, not on or by a pad, clear of obstacles,
    /// kerbs and railings.
    /// The safe point itself when none is found.
    /// </summary>
    private Vector3 FreeSpotNear(Vector3 above)
    {
        var layers = GameFlowService.Instance?.layersMaskHandler;
        var ground = layers?.groundMask ?? default;
        for (int r = 0; r < SpotRadii.Length; r++)
        {
            int directions = SpotRadii[r] == 0f ? 1 : SpotDirections;
            for (int k = 0; k < directions; k++)
            {
                float a = k * MathF.Tau / directions;
                var probe = above + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * SpotRadii[r];
                if (!Physics.Raycast(probe, -Vector3.UnitY, out var hit, ProbeLength, ground)) continue;
                if (hit.Collider.GetComponent<GroundSurface>() is { kind: GroundSurface.Kind.Wood }) continue;
                var spot = new Vector3(probe.X, hit.Point.Y + pickupHeightAboveGround, probe.Z);
                if (IsClear(spot)) return spot;
            }
        }
        var fallback = above;
        if (Physics.Raycast(above, -Vector3.UnitY, out var below, ProbeLength, ground)) fallback.Y = below.Point.Y + pickupHeightAboveGround;
        return fallback;
    }

    private bool IsClear(Vector3 spot)
    {
        var centre = spot + Vector3.UnitY * 0.5f;
        int n = Physics.OverlapSphereNonAlloc(centre, PadClearance, nearby, LayerMask.FromLayer(GameLayers.Trigger), QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = nearby[i];
            if (c.GetComponentInParent<ProducerCircleArea>() is not null || c.GetComponentInParent<WorldPurchase>() is not null
                || c.GetComponentInParent<AbstractPurchasable>() is not null) return false;
        }
        // The green pads' kerbs and boards too (only food meets them), and the piers' railings (which
        // stand between the cook and it): a pick-up against them is walked past.
        return Physics.OverlapSphereNonAlloc(centre, ObstacleClearance, nearby, ClearOf, QueryTriggerInteraction.Ignore) == 0;
    }

    private void StartTiltRoutine()
    {
        StopTiltRoutine();
        tiltRoutineHandle = StartCoroutine(tilt);
    }

    private void StopTiltRoutine()
    {
        if (tiltRoutineHandle is not null) StopCoroutine(tiltRoutineHandle);
        tiltRoutineHandle = null;
    }

    private void StartLightIntensityRoutine(float targetIntensity)
    {
        StopLightIntensityRoutine();
        if (pointLight is not null) lightRoutineHandle = StartCoroutine(lightFade.Restart(targetIntensity));
    }

    private void StopLightIntensityRoutine()
    {
        if (lightRoutineHandle is not null) StopCoroutine(lightRoutineHandle);
        lightRoutineHandle = null;
    }

    // The point light's fade to a target intensity.
    private sealed class LightFade(JetPack jetPack) : IEnumerator
    {
        private float start, target, t;
        private bool begun;

        public LightFade Restart(float targetIntensity)
        {
            target = targetIntensity;
            begun = false;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var light = jetPack.pointLight!;
            if (!begun)
            {
                begun = true;
                start = light.Intensity;
                t = 0f;
            }
            if (t <= 1f)
            {
                light.Intensity = start + Math.Clamp(t, 0f, 1f) * (target - start);
                t += Time.DeltaTime * jetPack.lightIntensitySpeed;
                return true;
            }
            light.Intensity = target;
            return false;
        }

        public void Reset() => begun = false;
    }
}
