using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Tweens;

namespace FoodFling.Engine.UI;

/// <summary>
/// The screen rectangle of a canvas element, laid out inside its parent's rectangle (the canvas's
/// full screen for a top element). Canvas units have y up and the origin at the bottom-left; a
/// <see cref="Canvas"/> maps them to pixels. The anchors are fractions of the parent rectangle; the
/// element's size is the anchors' span plus <see cref="SizeDelta"/>; its <see cref="Pivot"/>
/// (fractions of its own size) sits at <see cref="AnchoredPosition"/> from the anchors' reference
/// point. The transform's local x/y scale scales the element and its children about the pivot.
/// Draw and hit order follow the transform's sibling order.
/// </summary>
public sealed class RectTransform : Component, IAnchoredPosition
{
    /// <summary>Lower-left anchor, fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element placed at the anchored position, fractions of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pivot offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span, in canvas units (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors both to one point with the given size.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        SizeDelta = size;
        Pivot = pivot ?? anchor;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
    }

    /// <summary>The nearest ancestor's rectangle, or null for an element at the top of a canvas.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (GetComponent<Canvas>() is not null) return null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var r = t.GameObject.GetComponent<RectTransform>();
                if (r is not null) return r;
            }
            return null;
        }
    }

    /// <summary>The canvas this element is drawn on (on this object or an ancestor), or null.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The rectangle before scaling, in the parent's layout space (canvas units).</summary>
    public Rect LayoutRect
    {
        get
        {
            var canvas = GetComponent<Canvas>();
            if (canvas is not null) return new Rect(0, 0, canvas.CanvasSize.X, canvas.CanvasSize.Y);
            var parent = ParentRect;
            Rect p = parent?.LayoutRect ?? RootRect();
            var aMin = p.Min + p.Size * AnchorMin;
            var aMax = p.Min + p.Size * AnchorMax;
            var size = aMax - aMin + SizeDelta;
            var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
            var min = pivotPoint - size * Pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on the canvas after every scale on the way up, in canvas units (y up).</summary>
    public Rect CanvasRect
    {
        get
        {
            var r = LayoutRect;
            GetMap(out var scale, out var offset);
            var min = r.Min * scale + offset;
            var max = r.Max * scale + offset;
            return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        }
    }

    /// <summary>The rectangle in screen pixels (origin top-left, y down), as the renderer draws it.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var canvas = Canvas;
            float s = canvas?.ScaleFactor ?? 1f;
            float screenH = canvas?.ScreenSize.Y ?? 0f;
            return new Rect(r.X * s, screenH - (r.Y + r.Height) * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>The pivot's position on the canvas, in canvas units.</summary>
    public Vector2 CanvasPivot
    {
        get
        {
            var r = CanvasRect;
            return r.Min + r.Size * Pivot;
        }
    }

    /// <summary>
    /// Shifts <see cref="AnchoredPosition"/> so that the pivot sits at <paramref name="canvasPoint"/>
    /// (canvas units, y up), through any scale of the parents; anchors, pivot and size stay. An axis
    /// a parent has scaled to zero is left as it is.
    /// </summary>
    public void PlacePivotAt(Vector2 canvasPoint)
    {
        var scale = Vector2.One;
        ParentRect?.GetMap(out scale, out _);
        var d = canvasPoint - CanvasPivot;
        AnchoredPosition += new Vector2(scale.X != 0f ? d.X / scale.X : 0f, scale.Y != 0f ? d.Y / scale.Y : 0f);
    }

    /// <summary>True when the screen point (pixels, top-left origin) is inside the element.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>Maps layout coordinates of this element to the canvas: canvas = layout × scale + offset.</summary>
    private void GetMap(out Vector2 scale, out Vector2 offset)
    {
        var parent = ParentRect;
        if (parent is null) { scale = Vector2.One; offset = Vector2.Zero; }
        else parent.GetMap(out scale, out offset);
        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        if (own == Vector2.One) return;
        var r = LayoutRect;
        var pivot = r.Min + r.Size * Pivot;
        // x' = pivot + (x − pivot)·own, then the parent's map.
        offset += (pivot - pivot * own) * scale;
        scale *= own;
    }

    private Rect RootRect()
    {
        var canvas = Canvas;
        return canvas is null ? new Rect(0, 0, 0, 0) : new Rect(0, 0, canvas.CanvasSize.X, canvas.CanvasSize.Y);
    }
}
