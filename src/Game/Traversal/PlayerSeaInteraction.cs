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
/// later, puts the player back 1 above the remembered ground.
/// </summary>
public sealed class PlayerSeaInteraction : Behaviour
{
    private const float SampleRadius = 0.11f;
    private const float SampleLift = 3f;
    private const float SampleLength = 4f;
    private const float LowestSampledHeight = -1f;
    private const float SafeRadius = 0.14f;
    private const float SafeLength = 3.05f;

    public ParticleSystem? splash;
    public Vector3 lastPlayerPositionOnGround;

    private Transform pTransform = null!;
    private RaycastHit hit;
    private Coroutine? returnRoutine;

    /// <summary>Raised when the player falls into the sea (once per return).</summary>
    public event Action? onSplash;

    /// <summary>True between a sea touch and the player's return to land.</summary>
    public bool IsReturning => returnRoutine is not null;

    private readonly Action<JetPack> onLanded;

    public PlayerSeaInteraction() => onLanded = _ => SampleGround();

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
    private void SampleGround()
    {
        var p = pTransform.Position;
        if (Physics.SphereCast(p + Vector3.UnitY * SampleLift, SampleRadius, -Vector3.UnitY, out hit, SampleLength, GroundMask)
            && p.Y > LowestSampledHeight)
            lastPlayerPositionOnGround = hit.Point;
    }

    private IEnumerator MoveBackToLand()
    {
        yield return Delays.oneSecond;
        PlayerService.Instance?.playerBrain.OnSeaInteraction(lastPlayerPositionOnGround + Vector3.UnitY);
        FxService.Instance?.ControlVcmFollow(true);
        returnRoutine = null;
    }
}
