using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// A screen-edge arrow toward <see cref="target"/> while it is off screen: it sits just inside the
/// screen's edge (below the HUD's top strip and clear of its bottom corner slots) on the line from the
/// centre toward the target and turns that way. It is hidden while the target, or the ground straight
/// under it, is in view (the tutorial's arrow floats high over its target), and while a camera reveal
/// shows something away from the player. The jetpack's indicator also hides while the player flies.
/// This element is anchored at the canvas's bottom-left corner, so its anchored position is the
/// screen point in canvas units.
/// </summary>
public sealed class IndicatorPointer : Behaviour
{
    private const float GroundHeight = 0f;
    /// <summary>Room from the arrow's centre to the screen's edge, canvas units (about half the arrow and a gap).</summary>
    public const float EdgeInset = 56f;
    /// <summary>Height of the HUD's bottom corner slots and their gap, canvas units: the arrow slides up the side above them.</summary>
    private const float BottomCornerHeight = HudLayout.Margin + 88f + 16f;

    public bool jetpackSpecial;
    public Transform target = null!;
    public RectTransform pointerRect = null!;

    private Camera? mainCamera;
    private RectTransform rect = null!;
    private Vector2 screenSize;
    private float canvasScale = -1f;
    private Vector3 screenCenter;
    private Vector3 screenBounds;
    private float bottomCornerTop;
    private float bottomCornerHalfWidth;

    /// <summary>The arrow's screen point (pixels, y up) this frame, also while hidden.</summary>
    public Vector2 ScreenPoint { get; private set; }

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>()!;
        mainCamera = FxService.Instance?.mainCamera ?? Camera.Main;
    }

    // The window can be resized or go full screen from the settings: the rectangle follows it.
    private void TakeScreenSize(Vector2 size, float scale)
    {
        screenSize = size;
        canvasScale = scale;
        float inset = EdgeInset * scale;
        float top = HudLayout.StripHeight * scale;
        // The usable band: the screen less the top strip (the counters and the step line) and the inset.
        float bottom = inset, upper = size.Y - top - inset * 0.5f;
        screenCenter = new Vector3(size.X / 2f, (bottom + upper) / 2f, 0f);
        screenBounds = new Vector3(size.X / 2f - inset, (upper - bottom) / 2f, 0f);
        bottomCornerTop = BottomCornerHeight * scale + inset;
        bottomCornerHalfWidth = size.X / 2f - HudLayout.CornerClearance * scale;
    }

    protected override void Update()
    {
        if (mainCamera is null || !target.IsAlive()) return;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        if (mainCamera.ScreenSize != screenSize || scale != canvasScale) TakeScreenSize(mainCamera.ScreenSize, scale);
        var position = target.Position;
        var p = IndicatorPointerHelper.GetScreenPosition(mainCamera, position);
        var ground = IndicatorPointerHelper.GetScreenPosition(mainCamera, new Vector3(position.X, GroundHeight, position.Z));
        bool inView = IndicatorPointerHelper.IsTargetVisible(p, screenSize) || IndicatorPointerHelper.IsTargetVisible(ground, screenSize);
        bool revealing = FxService.Instance is { IsRevealing: true };
        bool shown = !inView && !revealing && !(jetpackSpecial && IsFlying());
        if (pointerRect.GameObject.ActiveSelf != shown) pointerRect.GameObject.SetActive(shown);

        float angle = 0f;
        IndicatorPointerHelper.GetArrowIndicatorPositionAndAngle(ref p, ref angle, screenCenter, screenBounds);
        // A bottom corner holds a HUD slot: slide up the side edge above it.
        if (p.Y < bottomCornerTop && MathF.Abs(p.X - screenCenter.X) > bottomCornerHalfWidth) p.Y = bottomCornerTop;
        ScreenPoint = new Vector2(p.X, p.Y);
        Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle * MathUtil.Rad2Deg);
        rect.AnchoredPosition = new Vector2(p.X, p.Y) / scale;
    }
    private static bool IsFlying()
    {
        var jetPack = PlayerService.Instance?.playerJetPack;
        return jetPack.IsAlive() && jetPack.GameObject.ActiveSelf;
    }
}
