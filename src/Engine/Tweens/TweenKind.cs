namespace FoodFling.Engine.Tweens;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Float,
    Vector,
    Position,
    LocalPosition,
    Scale,
    LocalRotation,
    AnchoredPosition,
}
