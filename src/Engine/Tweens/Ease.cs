namespace FoodFling.Engine.Tweens;

/// <summary>Ease curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1, except <see cref="Punch"/>).</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>A decaying oscillation that starts and ends at 0: the value kicks out and settles back.</summary>
    Punch,
}
