using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Audio;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Tests.AudioFx;

namespace FoodFling.Game.Tests.Levels;

/// <summary>The level's sounds during a first play by the bot: what a player hears as things happen.</summary>
public sealed class LevelSoundTests
{
    [Fact]
    public void AFirstPlaySoundsItsEvents()
    {
        Prefs.DeleteAll();
        Rng.Seed(2024);
        using var device = new RecordingAudioDevice();
        using var host = new GameHost(GameScenes.Create());
        host.LoadScene(GameScenes.FirstLevel);
        var bot = new AutoplayBot();

        // The sea and the music start with the level.
        host.Step(1f / 60f);
        Assert.Equal(1, device.Sounding(SoundBank.Sea));
        Assert.Equal(1, device.Sounding(SoundBank.Music));

        // Until a sale's ten coin ticks have come within one second (three minutes at most). A second
        // sale while the first one's icons still fly sends those icons again, so they tick once.
        var tickFrames = new List<int>();
        bool tenInASecond = false;
        for (int frame = 0; frame < 180 * 60 && !tenInASecond; frame++)
        {
            bot.Drive(host, 1f / 60f);
            host.Step(1f / 60f);
            for (int n = device.Of(SoundBank.Coin).Count(); tickFrames.Count < n; ) tickFrames.Add(frame);
            tenInASecond = tickFrames.Count >= 10 && frame - tickFrames[^10] <= 60;
        }

        // A tick per landed portion of 10: at least the first shop's 50.
        Assert.InRange(device.Of(SoundBank.Pay).Count(), 5, 20);
        Assert.Single(device.Of(SoundBank.Unlock));
        Assert.NotEmpty(device.Of(SoundBank.Whoosh));
        Assert.NotEmpty(device.Of(SoundBank.Catch));
        // One tick per icon of the sale, all ten within the same second.
        Assert.True(tenInASecond, $"coin ticks at frames {string.Join(", ", tickFrames)}");
        Assert.NotEmpty(device.Of(SoundBank.StepGrass));
        // The first play's sale comes after the jetpack flight; the walk back over the pier is on wood.
        for (int frame = 0; frame < 120 * 60 && !device.Of(SoundBank.StepWood).Any(); frame++)
        {
            bot.Drive(host, 1f / 60f);
            host.Step(1f / 60f);
        }
        Assert.NotEmpty(device.Of(SoundBank.StepWood));
        // The pop climbs with the stack: a second package sounds higher than the first.
        var pops = device.Of(SoundBank.Pop).Select(v => v.Pitch).Distinct().Order().ToArray();
        Assert.True(pops.Length >= 2 && pops[0] == 1f, "the pop did not rise with the stack");
        // The coins patter upwards.
        var coins = device.Of(SoundBank.Coin).Select(v => v.Pitch).ToArray();
        Assert.True(coins[^1] > coins[0]);
        // The bought shop's conveyor hums once the player is near it.
        Assert.NotEmpty(device.Of(SoundBank.Conveyor));
        Assert.All(device.Started, v => Assert.InRange(v.Volume, 0f, 0.5f));
    }
}
