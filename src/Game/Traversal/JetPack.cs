using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Routines;
using FoodFling.Engine.UI;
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
    // The new pick-up is placed on the ground found under the safe point, searched from this height.
    private const float RespawnProbeHeight = 3f;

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

    private bool isAscending;
    private bool isFlying;
    private Coroutine? ascendRoutineHandle, tiltRoutineHandle, lightRoutineHandle;
    private Coroutine? descendRoutineHandle;
    private Quaternion targetTilt = Quaternion.Identity;
    private Vector3 moveLerpDirection;
    private Vector3 localToPlayerPosition;
    private float defaultHeightFromGround;
    private WaitForSeconds? startSmokeWait;

    private readonly Action<Vector3> move;

    public JetPack() => move = Move;

    /// <summary>True from the climb's end until the landing is complete.</summary>
    public bool IsFlying => isFlying;

    /// <summary>The visible model the player hangs under in flight.</summary>
    public Transform GetModelTransform() => jetpackModel;

    /// <summary>Takes off; ignored while a take-off, flight or landing is under way.</summary>
    public void Ascend()
    {
        // The climb flag is only set after the take-off delay: a launched jetpack (routine running,
        // or flying) must not take its parked pose again from the world.
        if (isAscending || isFlying || ascendRoutineHandle is { IsFinished: false }) return;
        defaultHeightFromGround = Transform.Position.Y;
        localToPlayerPosition = Transform.LocalPosition;
        Transform.SetParent(null, true);
        GameObject.SetActive(true);
        PlayerService.Instance?.OnJetPackActivated(this);
        moveLerpDirection = Vector3.Zero;
        ascendRoutineHandle = StartCoroutine(StartJetRoutine());
        StartLightIntensityRoutine(maxLightIntensity);
    }

    /// <summary>
    /// Starts the landing: one second later, unless a finger is down again, the jetpack straightens
    /// and sinks to its take-off height. Ignored unless the player steers; a new release restarts
    /// the one-second wait.
    /// </summary>
    public void Descend()
    {
        if (isAscending || !isFlying || !IsActive) return;
        if (descendRoutineHandle is not null) StopCoroutine(descendRoutineHandle);
        descendRoutineHandle = StartCoroutine(DescendRoutine());
    }

    private IEnumerator StartJetRoutine()
    {
        jetpack_leftVfx?.Play();
        jetpack_rightVfx?.Play();
        startSmokeWait ??= new WaitForSeconds(startSmokeDelay);
        yield return startSmokeWait;
        jetpack_startSmoke?.Play();
        isAscending = true;
        var climb = AscendRoutine();
        while (climb.MoveNext()) yield return climb.Current;
    }

    private IEnumerator AscendRoutine()
    {
        animating = true;
        while (isAscending && Transform.Position.Y < maximumHeight)
        {
            var p = Transform.Position;
            p.Y = MathF.Min(p.Y + ascendSpeed * Time.DeltaTime, maximumHeight);
            Transform.Position = p;
            jetpackModel.LocalRotation = RollAtCurrentHeight();
            yield return null;
        }
        animating = false;
        isAscending = false;
        IsActive = true;
        isFlying = true;
        var input = PlayerService.Instance?.playerInput;
        if (input.IsAlive()) input.GetJoystickDirection += move;
        TutorialManager.Instance?.OnJetpackAscended();
        StartTiltRoutine();
    }

    private void Move(Vector3 dir)
    {
        float dt = Time.DeltaTime;
        moveLerpDirection = Vector3.Lerp(moveLerpDirection, dir, Math.Clamp(dt * moveDirLerpSpeed, 0f, 1f));
        var step = moveLerpDirection * moveSpeed * dt;
        var probe = Transform.Position + 2f * step + Vector3.UnitY * ProbeHeight;
        var mask = GameFlowService.Instance?.layersMaskHandler.virtualColliderMask ?? default;
        if (!Physics.Raycast(probe, -Vector3.UnitY, out _, ProbeLength, mask)) Transform.Position += step;
        if (dir != Vector3.Zero)
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(dir, Vector3.UnitY), turnSpeed * dt);
    }

    /// <summary>The side-to-side roll for the jetpack's height: none at 0 and below, full at <see cref="tiltLimit"/>.</summary>
    private Quaternion RollAtCurrentHeight()
    {
        float height = Transform.Position.Y;
        float size = tiltLimit > 0f ? Math.Clamp(height / tiltLimit, 0f, 1f) : height > 0f ? 1f : 0f;
        float degrees = size * tiltAngle * MathF.Sin(Time.TimeSinceStart * tiltSpeed);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }

    private IEnumerator TiltRoutine()
    {
        while (true)
        {
            targetTilt = RollAtCurrentHeight();
            jetpackModel.LocalRotation = Quaternion.Slerp(jetpackModel.LocalRotation, targetTilt,
                Math.Clamp(Time.DeltaTime * tiltDamping, 0f, 1f));
            yield return null;
        }
    }

    private IEnumerator DescendRoutine()
    {
        yield return Delays.oneSecond;
        if (Fingers.Pointer.IsDown || Fingers.KeyFinger.IsDown) yield break; // touched again: fly on

        IsActive = false;
        animating = true;
        var input = PlayerService.Instance?.playerInput;
        if (input.IsAlive()) input.GetJoystickDirection -= move;
        StopTiltRoutine();
        StartLightIntensityRoutine(0f);
        var rolled = jetpackModel.LocalRotation;
        jetpack_leftVfx?.Stop();
        jetpack_rightVfx?.Stop();

        for (float t = 0f; t <= 1f; )
        {
            jetpackModel.LocalRotation = Quaternion.Slerp(rolled, Quaternion.Identity, t);
            t += Time.DeltaTime * 10f;
            yield return null;
        }
        jetpackModel.LocalRotation = Quaternion.Identity;
        yield return Delays.zeroPointOne;

        float floor = defaultHeightFromGround + LandingClearance;
        while (Transform.Position.Y > floor)
        {
            var p = Transform.Position;
            p.Y = MathF.Max(p.Y - descendSpeed * Time.DeltaTime, floor);
            Transform.Position = p;
            yield return null;
        }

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
            RespawnPickupNear(player.Position);
        }
        descendRoutineHandle = null;
        isFlying = false;
        GameObject.SetActive(false);
    }

    private void RespawnPickupNear(Vector3 playerPosition)
    {
        var service = PlayerService.Instance!;
        var from = new Vector3(playerPosition.X, RespawnProbeHeight, playerPosition.Z);
        var safe = service.playerSeaInteraction.IsAlive() ? service.playerSeaInteraction.GetSafePosition(from) : from;
        var spot = new Vector3(safe.X, RespawnProbeHeight, safe.Z);
        // Set onto the ground under the safe point so the player can walk into it again.
        var ground = GameFlowService.Instance?.layersMaskHandler.groundMask ?? default;
        if (Physics.Raycast(spot, -Vector3.UnitY, out var hit, ProbeLength, ground))
            spot.Y = hit.Point.Y + pickupHeightAboveGround;
        if (service.jetPackCollectable.IsAlive()) service.jetPackCollectable.RespawnAtPosition(spot);
    }

    private void StartTiltRoutine()
    {
        StopTiltRoutine();
        tiltRoutineHandle = StartCoroutine(TiltRoutine());
    }

    private void StopTiltRoutine()
    {
        if (tiltRoutineHandle is not null) StopCoroutine(tiltRoutineHandle);
        tiltRoutineHandle = null;
    }

    private void StartLightIntensityRoutine(float targetIntensity)
    {
        StopLightIntensityRoutine();
        if (pointLight is not null) lightRoutineHandle = StartCoroutine(LightIntensityRoutine(targetIntensity));
    }

    private void StopLightIntensityRoutine()
    {
        if (lightRoutineHandle is not null) StopCoroutine(lightRoutineHandle);
        lightRoutineHandle = null;
    }

    private IEnumerator LightIntensityRoutine(float targetIntensity)
    {
        var light = pointLight!;
        float start = light.Intensity;
        for (float t = 0f; t <= 1f; )
        {
            light.Intensity = start + Math.Clamp(t, 0f, 1f) * (targetIntensity - start);
            t += Time.DeltaTime * lightIntensitySpeed;
            yield return null;
        }
        light.Intensity = targetIntensity;
    }
}
