using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Core;

namespace FoodFling.Game.AudioFx;

/// <summary>
/// Footsteps of the character it sits on: one step per stride of ground covered while it walks on
/// land, with the sound of the <see cref="GroundSurface"/> under it (grass where none is marked).
/// Nothing while flying or falling; allocates nothing per frame.
/// </summary>
public sealed class FootstepSounds : Behaviour
{
    public SfxManager sfx = null!;
    public string grassSound = "", sandSound = "", woodSound = "";

    /// <summary>Ground covered per step.</summary>
    public float strideLength = 1.25f;

    /// <summary>Highest height above the ground at which the character counts as standing.</summary>
    public float groundedHeight = 0.35f;

    // Steps alternate slightly in pitch so a long walk does not drill one sample.
    private static readonly float[] StepPitches = [1f, 0.93f, 1.05f, 0.97f];

    private Vector3 lastPosition;
    private float travelled;
    private int stepIndex;

    protected override void Start() => lastPosition = Transform.Position;

    protected override void Update()
    {
        var p = Transform.Position;
        var moved = new Vector2(p.X - lastPosition.X, p.Z - lastPosition.Z).Length();
        lastPosition = p;
        var jetPack = PlayerService.Instance?.playerJetPack;
        if (jetPack.IsAlive() && (jetPack!.IsFlying || jetPack.animating)) { travelled = 0f; return; }
        // A teleport (sea return) is no walk.
        if (moved > strideLength) return;
        travelled += moved;
        if (travelled < strideLength) return;
        travelled -= strideLength;

        var mask = GameFlowService.Instance?.layersMaskHandler.groundMask ?? default;
        if (!Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 0.5f + groundedHeight, mask)) return;
        var surface = hit.Collider.GameObject.GetComponent<GroundSurface>();
        string name = surface?.kind switch
        {
            GroundSurface.Kind.Sand => sandSound,
            GroundSurface.Kind.Wood => woodSound,
            _ => grassSound,
        };
        stepIndex = (stepIndex + 1) % StepPitches.Length;
        sfx.PlayOneShot(name, StepPitches[stepIndex]);
    }
}
