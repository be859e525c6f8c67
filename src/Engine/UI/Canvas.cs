using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.UI;

/// <summary>
/// A screen canvas: its object's children with a <see cref="RectTransform"/> are drawn over the 3D
/// view in sibling order. Layout is in canvas units scaled to the screen so that it holds at any
/// size: the scale factor is 2^lerp(log2(w / ref.w), log2(h / ref.h), <see cref="MatchWidthOrHeight"/>).
/// Canvases draw in <see cref="SortOrder"/>, then enable order.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales with the width, 1 with the height, between blends logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a larger sort order are drawn later (on top) and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen size in pixels from the host's input.</summary>
    public Vector2 ScreenSize => GameHost.Current?.Input.ScreenSize ?? ReferenceResolution;

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = ScreenSize;
            var r = ReferenceResolution;
            if (s.X <= 0 || s.Y <= 0 || r.X <= 0 || r.Y <= 0) return 1f;
            float lw = MathF.Log2(s.X / r.X), lh = MathF.Log2(s.Y / r.Y);
            return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The whole screen in canvas units.</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    /// <summary>A screen point (pixels, top-left origin) in canvas units (y up, bottom-left origin).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (ScreenSize.Y - screen.Y) / s);
    }

    /// <summary>A canvas point in screen pixels (top-left origin).</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, ScreenSize.Y - canvas.Y * s);
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => CanvasSystem.For(GameObject)?.Register(this);

    protected override void OnDisable() => CanvasSystem.For(GameObject)?.Unregister(this);
}
