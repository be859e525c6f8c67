using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// The world arrow over the current step's target, at height 6 (just above the ground while the
/// jetpack flies), bobbing sideways along its parent's x axis, with its mark (a ring on the target's
/// ground and a line up to the arrow) in the same colour, hidden in flight. The manager shows and
/// hides the parent; <see cref="SetupOnStep"/> moves the parent and colours the arrow, its mark and
/// the screen arrow.
/// </summary>
public sealed class TutorialArrow : Behaviour
{
    public const float Height = 6f;
    // In flight the arrow comes down to point at the ground from just above it (at 6 it hung at the
    // flying cook's height and sat on the cook over its target), easing at this speed.
    private const float FlightHeight = 0.6f;
    private const float LowerSpeed = 6f;
    private const float BobAmplitude = 0.1f;
    private const float BobFrequency = 2f;

    private static readonly int Color1 = ShaderProperty.ToId(ShaderProperty.MainColor);

    /// <summary>The on-screen arrow whose colour follows the step; absent when the scene has none.</summary>
    public Graphic? uiArrow;

    /// <summary>The ring and line under the arrow, a sibling under the same parent; tinted with it.</summary>
    public MeshRenderer? markRenderer;

    public Vector3 middlePosOfTarget;

    private MeshRenderer? arrowRenderer;
    private MaterialPropertyBlock? propertyBlock;
    private float sinTimer;
    private float lowered;
    private bool initialized;

    public void SetupOnStep(TutorialManager.TutorialStep step)
    {
        if (!initialized) Initialize();
        var target = step.stepTargetTransform.Position;
        middlePosOfTarget = new Vector3(target.X, Height, target.Z);
        var parent = Transform.Parent;
        if (parent is not null) parent.Position = middlePosOfTarget;
        if (uiArrow.IsAlive()) uiArrow.Color = step.disabledUiArrow ? new Color(0f, 0f, 0f, 0f) : step.stepColor;
        propertyBlock!.SetColor(Color1, step.stepColor);
        arrowRenderer?.SetPropertyBlock(propertyBlock);
        markRenderer?.SetPropertyBlock(propertyBlock);
    }

    protected override void Update()
    {
        sinTimer += Time.DeltaTime;
        bool flying = PlayerService.Instance?.playerJetPack is { IsFlying: true };
        // In flight the lowered arrow points at the ground itself (the jetpack shows its own ring).
        if (markRenderer is not null && markRenderer.Enabled == flying) markRenderer.Enabled = !flying;
        float target = flying ? Height - FlightHeight : 0f;
        float step = LowerSpeed * Time.DeltaTime;
        lowered = MathF.Abs(target - lowered) <= step ? target : lowered + MathF.Sign(target - lowered) * step;
        Transform.LocalPosition = new Vector3(BobAmplitude * MathF.Sin(BobFrequency * sinTimer), -lowered, 0f);
    }

    private void Initialize()
    {
        arrowRenderer = GetComponent<MeshRenderer>();
        propertyBlock = new MaterialPropertyBlock();
        initialized = true;
    }
}
