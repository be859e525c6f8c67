using System.Numerics;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// Where every screen element of the HUD lives, on the HUD canvas of 1920 × 1080 reference units.
/// The play area's centre band (everything between the top and the bottom strip) stays clear:
/// the cook, the throw and the catch are framed there. Elements sit in the corners and along the
/// top strip, each in a slot of its own, so none covers another.
/// </summary>
public static class HudLayout
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);
    public const float Margin = 28f;

    /// <summary>Height of the top strip and of the bottom strip, reference units.</summary>
    public const float StripHeight = 150f;

    /// <summary>An anchored rectangle: the anchor and pivot (0..1, y up), its size and its anchored position.</summary>
    public readonly record struct Slot(Vector2 Anchor, Vector2 Pivot, Vector2 Size, Vector2 Position)
    {
        public void Apply(RectTransform r)
        {
            r.AnchorMin = r.AnchorMax = Anchor;
            r.Pivot = Pivot;
            r.SizeDelta = Size;
            r.AnchoredPosition = Position;
        }
    }

    /// <summary>The money counter: top left.</summary>
    public static readonly Slot MoneyCounter = new(new(0f, 1f), new(0f, 1f), new(300f, 88f), new(Margin, -Margin));

    /// <summary>The round's star counter: top right. (The jetpack indicator has no slot: it points from the screen's edge.)</summary>
    public static readonly Slot StarCounter = new(new(1f, 1f), new(1f, 1f), new(230f, 88f), new(-Margin, -Margin));

    /// <summary>The level selector's button (shown when the game starts in the selector): bottom right.</summary>
    public static readonly Slot LevelsButton = new(new(1f, 0f), new(1f, 0f), new(220f, 88f), new(-Margin, Margin));

    /// <summary>A line of guidance text (the tutorial's step): the top strip's middle, between the two corners.</summary>
    public static readonly Slot GuideLine = new(new(0.5f, 1f), new(0.5f, 1f), new(1100f, 76f), new(0f, -Margin));

    /// <summary>
    /// Room from the canvas's centre line kept clear on each side of the top strip's middle: the wider
    /// corner counter, its margin and a gap. A canvas narrower than the guide line and both of these
    /// (a 4:3 window) shrinks the line (<see cref="Presentation.GuideLineFit"/>).
    /// </summary>
    public static float CornerClearance => Margin + MathF.Max(MoneyCounter.Size.X, StarCounter.Size.X) + 16f;

    /// <summary>Room of one track's pill in <see cref="UpgradeRow"/>.</summary>
    public const float UpgradePillPitch = 176f;

    /// <summary>The upgrade tracks' levels, a pill per track (shown once the station opens): bottom left.</summary>
    public static readonly Slot UpgradeRow = new(Vector2.Zero, Vector2.Zero, new(Economy.UpgradeTable.TrackCount * UpgradePillPitch, 56f), new(Margin, Margin));

    /// <summary>What the pad the player stands on sells, shown only while on a pad: the bottom strip, right of the upgrade row.</summary>
    public static readonly Slot UpgradePanel = new(new(0.5f, 0f), new(0.5f, 0f), new(760f, 112f), new(200f, Margin));
}
