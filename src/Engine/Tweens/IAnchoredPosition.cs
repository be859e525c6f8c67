using System.Numerics;

namespace FoodFling.Engine.Tweens;

/// <summary>A screen element whose anchored position a tween can drive.</summary>
public interface IAnchoredPosition
{
    /// <summary>Position of the element's pivot relative to its anchors, in canvas units.</summary>
    Vector2 AnchoredPosition { get; set; }
}
