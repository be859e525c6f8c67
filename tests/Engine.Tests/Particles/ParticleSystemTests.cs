/*
 * Exercises the particle system's emission, lifetimes, pool limit, looping, over-life settings and
 * allocations. Each test configures an effect through Effect, plays it, advances time and checks
 * the live particle count or state. Time moves in steps of 1/60 s, either through the scene's Step
 * or by calling Simulate directly, so step counts turn into exact times. Expected counts follow
 * from rate, burst and lifetime.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// The effect is assigned inside the scene's setup callback, so that callback has to run before
    /// the TestScene constructor returns. The caller owns the scene and disposes it.
    /// </summary>
    private static (TestScene Scene, ParticleSystem Fx) Effect(Action<ParticleSystem> configure)
    {
        ParticleSystem fx = null!;
        var scene = new TestScene(s =>
        {
            var go = new GameObject("Fx", s);
            fx = go.AddComponent(configure);
        });
        return (scene, fx);
    }

    [Fact]
    public void BurstSpawnsItsCountAndAllDieAfterTheirLifetime()
    {
        var (scene, fx) = Effect(p =>
        {
            p.Duration = 0.1f;
            p.AddBurst(0f, 12);
            p.StartLifetime = new FloatRange(0.5f, 0.8f);
            p.GravityModifier = 1f;
        });
        using var _ = scene;
        fx.Play();
        Assert.Equal(12, fx.ParticleCount);
        scene.Step(30);                   // 0.5 s
        // The shortest lifetime is also 0.5 s, so some particles may already be dead here. The
        // longest is 0.8 s, which the next check passes at 50 steps.
        Assert.InRange(fx.ParticleCount, 1, 12);
        Assert.True(fx.IsPlaying);
        scene.Step(20);                   // 0.83 s
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void RateEmitsPerSecondAndAStoppedEffectEmitsNothing()
    {
        var (scene, fx) = Effect(p =>
        {
            p.RateOverTime = 30f;
            p.Looping = true;
            p.StartLifetime = 5f;
        });
        using var _ = scene;
        fx.Play();
        scene.Step(60);
        // 30 per second over 60 steps gives 30, with one either way allowed for rounding at the
        // step edges.
        Assert.InRange(fx.ParticleCount, 29, 31);
        fx.Stop();
        int count = fx.ParticleCount;
        scene.Step(60);
        // The 5 s lifetime outlasts the 2 s simulated, so any change in the count could only come
        // from new emission.
        Assert.Equal(count, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void PooledEffectReplaysAfterStoppingAndNeverExceedsItsPool()
    {
        var (scene, fx) = Effect(p =>
        {
            p.MaxParticles = 8;
            // The bursts ask for 10 particles from a pool of 8. The second fires at 0.1 s, inside
            // the 10 steps (0.17 s) and before the first burst dies at 0.3 s, so the pool fills.
            p.AddBurst(0f, 5).AddBurst(0.1f, 5);
            p.StartLifetime = 0.3f;
        });
        using var _ = scene;
        for (int round = 0; round < 3; round++)
        {
            fx.Play();
            scene.Step(10);
            Assert.Equal(8, fx.ParticleCount);
            fx.Stop();
            scene.Step(30);
            Assert.Equal(0, fx.ParticleCount);
            Assert.False(fx.IsPlaying);
        }
    }

    [Fact]
    public void LoopingBurstRepeatsEachCycleAndOneShotEnds()
    {
        var (scene, fx) = Effect(p =>
        {
            p.Duration = 0.5f;
            p.Looping = true;
            p.AddBurst(0f, 3);
            p.StartLifetime = 10f;
            p.MaxParticles = 100;
        });
        using var _ = scene;
        fx.Play();
        scene.Step(60);                   // cycles start at 0, 0.5, 1.0
        // Three cycles of 3 make 9, as the 10 s lifetime lets none die.
        Assert.Equal(9, fx.ParticleCount);
        fx.Looping = false;
        scene.Step(60);
        Assert.False(fx.IsEmitting);
    }

    [Fact]
    public void SizeColourAndSpaceFollowTheSettings()
    {
        var (scene, fx) = Effect(p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.Local;
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.StartSize = 1f;
            p.SizeOverLifeStart = 1f;
            p.SizeOverLifeEnd = 0f;
            p.ColorOverLifeEnd = Color.White.WithAlpha(0f);
            p.StartLifetime = 1f;
            p.AddBurst(0f, 1);
        });
        using var _ = scene;
        fx.Play();
        scene.Step(30);
        var particle = fx.Particles[0];
        // Halfway through a 1 s life, size and alpha have both gone from 1 to about 0.5.
        Assert.Equal(0.5f, particle.Size, 1);
        Assert.Equal(0.5f, particle.Color.A, 1);
        fx.Transform.Position = new Vector3(4, 0, 0);
        // In local space a particle is held relative to the effect, so moving the effect carries
        // the living particle along.
        Assert.Equal(4f, fx.WorldPosition(fx.Particles[0]).X, 3);
    }

    [Fact]
    public void PlayingAllocatesNothing()
    {
        var (scene, fx) = Effect(p =>
        {
            p.Looping = true;
            p.RateOverTime = 200f;
            p.AddBurst(0.2f, 20);
            p.StartLifetime = new FloatRange(0.2f, 0.6f);
            p.GravityModifier = 0.5f;
            p.Palette = new[] { Color.Red, Color.Blue };
            p.MaxParticles = 256;
        });
        using var _ = scene;
        fx.Play();
        // Two seconds of warm-up keep one-time allocations out of the measurement.
        for (int i = 0; i < 120; i++) fx.Simulate(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) fx.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 200 per second living 0.4 s on average keeps about 80 alive, so this proves the measured
        // loop had real work.
        Assert.True(fx.ParticleCount > 50);
    }
}
