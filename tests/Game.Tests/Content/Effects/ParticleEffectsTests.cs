/*
 * Checks how the game's particle effects start, spray, follow their parent and end. Place builds a
 * scene with one effect on a holder at a fixed position, and the tests then play, step or stop it
 * and read its live particles. One-shot effects wait for Play, while looping ones are already
 * running once the scene is up, and the tests depend on that difference.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Tests;
using FoodFling.Game.Content.Effects;

namespace FoodFling.Game.Tests.Content.Effects;

public class ParticleEffectsTests
{
    /// <summary>
    /// The number is the exact size of the burst, read straight after Play, before any step can age
    /// a particle.
    /// </summary>
    public static TheoryData<string, int> OneShots => new()
    {
        { nameof(ParticleEffects.CoinBurst), 18 },
        { nameof(ParticleEffects.Splash), 30 },
        { nameof(ParticleEffects.SmokePuff), 10 },
        { nameof(ParticleEffects.Confetti), 70 },
    };

    /// <summary>
    /// Any name not listed here yields Sparkles, so a new effect needs its own arm or its test
    /// would quietly exercise the wrong one.
    /// </summary>
    private static ParticleSystem Make(string name, GameObject parent) => name switch
    {
        nameof(ParticleEffects.CoinBurst) => ParticleEffects.CoinBurst(parent),
        nameof(ParticleEffects.Splash) => ParticleEffects.Splash(parent),
        nameof(ParticleEffects.SmokePuff) => ParticleEffects.SmokePuff(parent),
        nameof(ParticleEffects.Confetti) => ParticleEffects.Confetti(parent),
        nameof(ParticleEffects.JetpackFlame) => ParticleEffects.JetpackFlame(parent),
        _ => ParticleEffects.Sparkles(parent),
    };

    /// <summary>
    /// The holder's height of 1 and x of 2 are the figures the spray and follow tests measure
    /// against. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static (TestScene Scene, ParticleSystem Effect) Place(string name)
    {
        ParticleSystem effect = null!;
        var scene = new TestScene(_ =>
        {
            var holder = new GameObject("Holder");
            holder.Transform.Position = new Vector3(2, 1, 3);
            effect = Make(name, holder);
        });
        return (scene, effect);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_waits_for_play_bursts_once_and_dies_out(string name, int burst)
    {
        var (scene, effect) = Place(name);
        using var _ = scene;
        scene.Step(5);
        Assert.Equal(0, effect.ParticleCount);

        effect.Play();
        Assert.Equal(burst, effect.ParticleCount);
        scene.RunSeconds(3f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);

        // A second play must give the full burst again, so a finished effect can be reused.
        effect.Play();
        Assert.Equal(burst, effect.ParticleCount);
    }

    [Theory]
    [InlineData(nameof(ParticleEffects.CoinBurst), 1f)]
    [InlineData(nameof(ParticleEffects.Confetti), 1f)]
    [InlineData(nameof(ParticleEffects.Splash), 1f)]
    [InlineData(nameof(ParticleEffects.JetpackFlame), -1f)]
    public void Effects_spray_the_way_they_should(string name, float upwards)
    {
        var (scene, effect) = Place(name);
        using var _ = scene;
        if (!effect.IsPlaying) effect.Play();
        scene.Step(6);
        float meanY = 0f;
        foreach (ref readonly var p in effect.Particles) meanY += effect.WorldPosition(p).Y;
        meanY /= effect.ParticleCount;
        // Height is taken relative to the holder at y = 1, and the sign flips it for downward
        // effects: a flame averaging 0.7 gives (0.7 - 1) * -1 = 0.3, which passes.
        Assert.True((meanY - 1f) * upwards > 0.2f, $"{name}: mean height {meanY}");
    }

    [Theory]
    [InlineData(nameof(ParticleEffects.JetpackFlame))]
    [InlineData(nameof(ParticleEffects.Sparkles))]
    public void A_looping_effect_plays_until_stopped(string name)
    {
        var (scene, effect) = Place(name);
        using var _ = scene;
        scene.RunSeconds(3f);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.ParticleCount > 3, $"{effect.ParticleCount} live");

        effect.Stop();
        // Stopping ends emission only; this wait lets the particles already in the air live out
        // their time.
        scene.RunSeconds(1.5f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Sparkles_move_with_their_pick_up()
    {
        var (scene, effect) = Place(nameof(ParticleEffects.Sparkles));
        using var _ = scene;
        scene.RunSeconds(1f);
        // No step follows the move, so the particles must shift at once with the parent: from
        // around x = 2 to around x = 12, within one unit either way.
        effect.Transform.Parent!.Position += new Vector3(10, 0, 0);
        foreach (ref readonly var p in effect.Particles)
            Assert.InRange(effect.WorldPosition(p).X, 11f, 13f);
    }
}
