using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// A screen-edge arrow toward <see cref="target"/> while it is off screen: it sits just inside the
/// screen's edge (below the HUD's top strip and clear of its bottom corner slots) on the line from the
/// centre toward the target and turns that way. It is hidden while the target is in view, and while a
/// camera reveal shows something away from the player. The tutorial's arrow floats high over its
/// target: when it is above the screen but the ground under it is in view (the player stands close
/// by), the screen arrow stands over that point, above what stands on its ground, pointing down at it. The jetpack's
/// indicator hides whenever the pick-up or its ground is in view, while the player flies, and
/// where it would cover the price plate of a pay zone that takes money (at the screen's edge it sat
/// on the upgrade pads' prices).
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
    /// <summary>
    /// The world height over the target's ground that the arrow points down at when it marks the
    /// ground: above a pay pad's lock and price plate (up to 2 m), which it covered when it stood
    /// just over the ground.
    /// </summary>
    public const float MarkHeight = 2.4f;
    /// <summary>How far over its mark point the arrow's centre stands (half the arrow and a gap), canvas units.</summary>
    public const float MarkLift = 48f;
    /// <summary>How far below the top strip the floating arrow's point must be to count as seen (its mesh stands above the point), canvas units.</summary>
    private const float ArrowClearance = 120f;

    /// <summary>Half the size of a pay zone's price plate round its price label, canvas units.</summary>
    private static readonly Vector2 PlateHalfSize = new(130f, 50f);
    /// <summary>Half the size of the arrow and of the jetpack badge, canvas units.</summary>
    public const float PieceHalfSize = 48f;

    public bool jetpackSpecial;
    /// <summary>
    /// Leads a walking player along the way over the piers and bridges (<see cref="WalkableWay"/>)
    /// instead of straight at the target, which from another island points across the sea.
    /// </summary>
    public bool followsWalkableWay;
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
    private readonly List<Economy.WorldPurchase> payZones = new();
    private readonly WalkableWay way = new();
    private NavigationSystem? navigation;

    /// <summary>The arrow's screen point (pixels, y up) this frame, also while hidden.</summary>
    public Vector2 ScreenPoint { get; private set; }

    /// <summary>The way the arrow points this frame, radians anticlockwise from the screen's right.</summary>
    public float Angle { get; private set; }

    /// <summary>True while the arrow shows.</summary>
    public bool IsShown => pointerRect.IsAlive() && pointerRect.GameObject.ActiveSelf;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>()!;
        mainCamera = FxService.Instance?.mainCamera ?? Camera.Main;
    }

    protected override void Start()
    {
        if (jetpackSpecial) FindObjectsOfType(payZones, includeInactive: true);
        if (followsWalkableWay) navigation = GameObject.Scene?.FindSystem<NavigationSystem>();
    }

    /// <summary>
    /// True when a piece of <see cref="PieceHalfSize"/> at <paramref name="screenPoint"/> (pixels, y
    /// up) would cover the price plate of a pay zone that takes money now; only the jetpack's
    /// indicator keeps the zones.
    /// </summary>
    public bool CoversAPricePlate(Vector2 screenPoint)
    {
        if (mainCamera is null) return false;
        float scale = canvasScale > 0f ? canvasScale : 1f;
        for (int i = 0; i < payZones.Count; i++)
        {
            var zone = payZones[i];
            var owner = zone._abstractPurchasable;
            if (owner is null || !owner.canBePurchased || owner.IsPurchased || !zone.GameObject.ActiveInHierarchy) continue;
            var label = zone.unlockPriceLabel.Transform.Position;
            // The price and, above it, the rest of the plate (the lock, the level and the effect).
            if (Covers(screenPoint, label, scale) || Covers(screenPoint, label + new Vector3(0f, 0.8f, 0f), scale)) return true;
        }
        return false;
    }

    private bool Covers(Vector2 point, Vector3 world, float scale)
    {
        var p = IndicatorPointerHelper.GetScreenPosition(mainCamera!, world);
        if (p.Z <= 0f) return false;
        return MathF.Abs(p.X - point.X) < (PlateHalfSize.X + PieceHalfSize) * scale
            && MathF.Abs(p.Y - point.Y) < (PlateHalfSize.Y + PieceHalfSize) * scale;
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
        bool targetInView = IndicatorPointerHelper.IsTargetVisible(p, screenSize);
        bool groundInView = IndicatorPointerHelper.IsTargetVisible(ground, screenSize);
        // The floating arrow counts as seen only clear below the HUD's top strip, which covers it.
        bool arrowSeen = IndicatorPointerHelper.IsTargetVisible(p, new Vector2(screenSize.X, screenSize.Y - (HudLayout.StripHeight + ArrowClearance) * scale));
        bool marksGround = !arrowSeen && groundInView && !jetpackSpecial;
        bool revealing = FxService.Instance is { IsRevealing: true };
        bool shown = (marksGround || (!targetInView && !groundInView)) && !revealing && !(jetpackSpecial && IsFlying());

        float angle = 0f;
        if (marksGround)
        {
            // Over the target, clear of what stands on its ground, under the top strip, pointing straight down at it.
            var over = IndicatorPointerHelper.GetScreenPosition(mainCamera, new Vector3(position.X, MarkHeight, position.Z));
            p = new Vector3(over.X, MathF.Min(over.Y + MarkLift * scale, screenCenter.Y + screenBounds.Y), 0f);
            angle = -MathF.PI / 2f;
        }
        else
        {
            if (followsWalkableWay) p = AlongTheWay(position, p);
            IndicatorPointerHelper.GetArrowIndicatorPositionAndAngle(ref p, ref angle, screenCenter, screenBounds);
            // A bottom corner holds a HUD slot: slide up the side edge above it.
            if (p.Y < bottomCornerTop && MathF.Abs(p.X - screenCenter.X) > bottomCornerHalfWidth) p.Y = bottomCornerTop;
        }
        ScreenPoint = new Vector2(p.X, p.Y);
        Angle = angle;
        if (shown && jetpackSpecial && CoversAPricePlate(ScreenPoint)) shown = false;
        if (pointerRect.GameObject.ActiveSelf != shown) pointerRect.GameObject.SetActive(shown);
        Transform.LocalRotation = MathUtil.Euler(0f, 0f, angle * MathUtil.Rad2Deg);
        rect.AnchoredPosition = new Vector2(p.X, p.Y) / scale;
    }
    // The screen point to aim at for a walk to the target: from the screen's centre the way the
    // point along the walkable way lies from the player on screen (it lies close to him, so the
    // direction from the centre would be off); the target's own point while flying or with no way.
    private Vector3 AlongTheWay(Vector3 targetPosition, Vector3 targetScreen)
    {
        var player = PlayerService.Instance?.playerTransform;
        if (!player.IsAlive() || IsFlying()) return targetScreen;
        var cook = player!.Position with { Y = GroundHeight };
        var to = targetPosition with { Y = GroundHeight };
        var lead = way.Lead(navigation?.Mesh, cook, to, Time.DeltaTime);
        if (lead == to) return targetScreen;
        var a = IndicatorPointerHelper.GetScreenPosition(mainCamera!, cook);
        var b = IndicatorPointerHelper.GetScreenPosition(mainCamera!, lead with { Y = GroundHeight });
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        if (a.Z <= 0f || b.Z <= 0f || d.LengthSquared() < 1e-4f) return targetScreen;
        d = Vector2.Normalize(d) * (screenSize.X + screenSize.Y);
        return new Vector3(screenCenter.X + d.X, screenCenter.Y + d.Y, 1f);
    }

    private static bool IsFlying()
    {
        var jetPack = PlayerService.Instance?.playerJetPack;
        return jetPack.IsAlive() && jetPack.GameObject.ActiveSelf;
    }
}
