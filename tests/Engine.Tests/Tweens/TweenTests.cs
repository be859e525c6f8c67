/*
 * Tests the easing curves as pure functions, then tweens running on a host. The static Tween calls
 * take no host, so each test creates its TestScene first and lets RunSeconds advance the tweens.
 * Between them the tests follow a tween through its possible ends: completion, being killed, and
 * the destruction of its object. They also cover unscaled time and handles kept after their tween
 * has ended.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Tweens;

namespace FoodFling.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Overshoot constant of the back curves. InBack is (C1 + 1)t³ - C1·t², which at 0.5 gives
    /// about -0.088: the curve first dips below its start.
    /// </summary>
    private const float C1 = 1.70158f;

    /// <summary>
    /// Expected values are computed here from the formulas, apart from EaseCurves. InOutQuad gets a
    /// point in each half: 2 × 0.25² = 0.125 and 1 - 2 × 0.25² = 0.875. OutBounce at 0.2 lies on
    /// its first arc, 7.5625t². Punch is 0 at both ends, so it can't join the zero-to-one test
    /// below.
    /// </summary>
    public static TheoryData<Ease, float, float> CurvePoints => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuint, 0.5f, 1f - 0.03125f },
        { Ease.InSine, 0.5f, 1f - MathF.Cos(MathF.PI / 4f) },
        { Ease.OutSine, 0.5f, MathF.Sin(MathF.PI / 4f) },
        { Ease.InExpo, 0.5f, MathF.Pow(2f, -5f) },
        { Ease.OutExpo, 0.5f, 1f - MathF.Pow(2f, -5f) },
        { Ease.InCirc, 0.6f, 1f - MathF.Sqrt(1f - 0.36f) },
        { Ease.InBack, 0.5f, (C1 + 1f) * 0.125f - C1 * 0.25f },
        { Ease.OutBounce, 0.2f, 7.5625f * 0.04f },
        { Ease.OutElastic, 1f, 1f },
        { Ease.InElastic, 0f, 0f },
        { Ease.Punch, 0f, 0f },
        { Ease.Punch, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(CurvePoints))]
    public void EaseCurvesMatchTheirFormulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    [InlineData(Ease.InOutCirc)]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void PositionTweenArrivesAndCompletesOnce()
    {
        using var t = new TestScene();
        var go = new GameObject("box");
        int completions = 0;
        Tween.Position(go.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        t.RunSeconds(0.5f);
        // Halfway is 5; the margin of 0.5 equals three frames at 60 per second.
        Assert.InRange(go.Transform.Position.X, 4.5f, 5.5f);
        // This runs to 1.5 s, half a second past the end, so a second completion would show in the
        // count.
        t.RunSeconds(1f);
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.Position);
        Assert.Equal(1, completions);
        Assert.Equal(0, t.Host.Tweens.Count);
    }

    [Fact]
    public void UnscaledTweensRunAtTimeScaleZeroAndScaledOnesWait()
    {
        using var t = new TestScene();
        float unscaled = 0, scaled = 0;
        Tween.To(0f, 1f, 0.5f, v => unscaled = v).SetUnscaled();
        Tween.To(0f, 1f, 0.5f, v => scaled = v);
        // Time stops before any frame has run, so the scaled tween never leaves 0.
        t.Host.Clock.TimeScale = 0f;
        t.RunSeconds(1f);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0f, scaled);
    }

    [Fact]
    public void KillingAnObjectsTweensFiresNoCompletion()
    {
        using var t = new TestScene();
        var go = new GameObject("box");
        bool completed = false;
        Tween.Scale(go.Transform, new Vector3(2), 1f).OnComplete(() => completed = true);
        Tween.LocalPosition(go.Transform, Vector3.One, 1f).OnComplete(() => completed = true);
        t.RunSeconds(0.3f);
        // Both tweens were made on the transform, yet are found through its GameObject; the result
        // is the number killed. The second run below goes past their full length, when a surviving
        // tween would have completed.
        Assert.Equal(2, Tween.Kill(go));
        t.RunSeconds(1f);
        Assert.False(completed);
        Assert.Equal(0, Tween.CountOf(go));
    }

    [Fact]
    public void PunchReturnsToTheStartValue()
    {
        using var t = new TestScene();
        var go = new GameObject("coin");
        go.Transform.LocalScale = Vector3.One;
        float peak = 0;
        Tween.PunchScale(go.Transform, new Vector3(0.5f), 0.4f).OnUpdate(() => peak = MathF.Max(peak, go.Transform.LocalScale.X));
        t.RunSeconds(0.5f);
        // The scale starts at 1 and the punch is 0.5, so the peak must cover a good part of that.
        // The end is compared exactly: no remainder may stay on the scale.
        Assert.True(peak > 1.2f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void PooledTweensLeaveOldHandlesInactive()
    {
        using var t = new TestScene();
        var first = Tween.To(0f, 1f, 0.1f, _ => { });
        // The first tween lasts 0.1 s, so it has ended before the second is created and its pooled
        // state may be taken again.
        t.RunSeconds(0.2f);
        var second = Tween.To(0f, 1f, 1f, _ => { });
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        // Killing through the old handle must not reach the newer tween, even if both use the same
        // state.
        first.Kill();
        Assert.True(second.IsActive);
    }

    [Fact]
    public void TweensOfADestroyedObjectStopQuietly()
    {
        using var t = new TestScene();
        var go = new GameObject("gone");
        bool completed = false;
        Tween.LocalPosition(go.Transform, Vector3.One, 0.5f).OnComplete(() => completed = true);
        t.Step();
        // The step before this lets the tween run on a live object first. Afterwards it must leave
        // the host's list without calling its completion.
        EngineObject.Destroy(go);
        t.RunSeconds(1f);
        Assert.False(completed);
        Assert.Equal(0, t.Host.Tweens.Count);
    }
}
