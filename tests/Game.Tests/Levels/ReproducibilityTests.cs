/*
 * Checks that a run of the serving level depends only on its seed and its inputs. Each run clears
 * the stored preferences, builds its own host and lets the bot drive it at a fixed 1/60 s step.
 * One test compares money, position and package states of two equal runs; the other compares state
 * hashes with and without figures being posed.
 */
using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Levels;

public class ReproducibilityTests
{
    /// <summary>Plays the serving level with the bot for <paramref name="frames"/> frames and sums up what a player would see.</summary>
    private static (int Money, Vector3 Player, string Packages) Play(int seed, int frames)
    {
        // Progress stored by an earlier run would change this one's start, so it goes before the
        // host is built.
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), seed);
        host.LoadScene(GameScenes.Serving);
        var bot = new AutoplayBot();
        for (int i = 0; i < frames; i++)
        {
            bot.Drive(host, 1f / 60f);
            host.Step(1f / 60f);
        }
        var packages = new List<AbstractPackage>();
        // Inactive packages count too, and the states are joined in the order found, so a
        // difference in order also fails the comparison.
        host.FindObjectsOfType(packages, includeInactive: true);
        var states = string.Join(",", packages.Select(p => p.currentState));
        return (PlayerBank.GetCurrentMoney(), PlayerService.Instance!.playerTransform.Position, states);
    }

    [Fact]
    public void TheSameSeedAndInputsPlayTheSameGame()
    {
        var first = Play(7, 1800);
        var second = Play(7, 1800);
        Assert.Equal(first, second);
        // Two idle runs would also be equal; 1800 frames at 1/60 s are the 30 s in which the bot
        // must earn.
        Assert.True(first.Money > 100, "the bot sold nothing in 30 s");
    }

    [Fact]
    public void FiguresNotPosedOutOfViewPlayTheSameGame()
    {
        // A headless run sees nothing: every figure plays its animations without posing its skeleton.
        string Hash(IViewVolume? view, out int culled, out int figures)
        {
            Prefs.DeleteAll();
            using var host = new GameHost(GameScenes.Create(), 5) { View = view };
            host.LoadScene(GameScenes.Serving);
            var bot = new AutoplayBot();
            for (int i = 0; i < 1500; i++)
            {
                bot.Drive(host, 1f / 60f);
                host.Step(1f / 60f);
            }
            var animators = new List<Animator>();
            host.FindObjectsOfType(animators);
            figures = animators.Count;
            culled = animators.Count(a => a.PoseCulled);
            return new StateHash().Compute(host);
        }

        string seen = Hash(null, out int culledSeen, out _);
        string unseen = Hash(ViewVolume.Nothing, out int culled, out int figures);
        Assert.Equal(seen, unseen);
        Assert.Equal(0, culledSeen);
        // Without figures the next check would pass as 0 == 0.
        Assert.True(figures > 3);
        Assert.Equal(figures, culled);
    }
}
