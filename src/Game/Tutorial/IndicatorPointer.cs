using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// A screen-edge arrow toward <see cref="target"/> while it is off screen: it sits on an inner
/// rectangle of the screen on the line from the centre toward the target and turns that way; it is
/// hidden while the target is on screen, or the ground straight under it is (the tutorial's arrow
/// floats high over its target, and a close camera can show the target while the arrow is above the
/// screen's top: pointing up then leads away from what is in view). The jetpack's indicator uses a
/// wider rectangle and also hides while the player flies. This element is anchored at the canvas's bottom-left corner, so its
/// anchored position is the screen point in canvas units.
/// </summary>
public sealed class IndicatorPointer : Behaviour
{
    private const float JetpackBounds = 0.9f;
    private const float DefaultBounds = 0.7f;
    private const float GroundHeight = 0f;

    public bool jetpackSpecial;
    public Transform target = null!;
    public RectTransform pointerRect = null!;

    private Camera? mainCamera;
    private RectTransform rect = null!;
    private Vector2 screenSize;
    private Vector3 screenCenter;
    private Vector3 screenBounds;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>()!;
        mainCamera = FxService.Instance?.mainCamera ?? Camera.Main;
        TakeScreenSize(mainCamera?.ScreenSize ?? new Vector2(1280, 720));
    }

    // The window can be resized or go full screen from the settings: the rectangle follows it.
    private void TakeScreenSize(Vector2 size)
    {
        screenSize = size;
        float f = jetpackSpecial ? JetpackBounds : DefaultBounds;
        screenCenter = new Vector3(size.X / 2f, size.Y / 2f, 0f);
        screenBounds = new Vector3(size.X / 2f * f, size.Y / 2f * f, 0f);
    }

    protected override void Update()
    {
        if (mainCamera is null || !target.IsAlive()) return;
        if (mainCamera.ScreenSize != screenSize) TakeScreenSize(mainCamera.ScreenSize);
        var position = target.Position;
        var p = IndicatorPointerHelper.GetScreenPosition(mainCamera, position);
        var ground = IndicatorPointerHelper.GetScreenPosition(mainCamera, new Vector3(position.X, GroundHeight, position.Z));
        bool inView = IndicatorPointerHelper.IsTargetVisible(p, screenSize) || IndicatorPointerHelper.IsTargetVisible(ground, screenSize);
        bool shown = !inView && !(jetpackSpecial && IsFlying());
        if (pointerRect.GameObject.ActiveSelf != shown) pointerRect.GameObject.SetActive(shown);

        float angle = 0f;
        IndicatorPointerHelper.GetArrowIndicatorPositionAndAngle(ref p, ref angle, screenCenter, screenBounds);
        Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle * MathUtil.Rad2Deg);
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        rect.AnchoredPosition = new Vector2(p.X, p.Y) / scale;
    }

    private static bool IsFlying()
    {
        var jetPack = PlayerService.Instance?.playerJetPack;
        return jetPack.IsAlive() && jetPack.GameObject.ActiveSelf;
    }
}
