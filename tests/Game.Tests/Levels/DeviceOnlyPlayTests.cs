using System.Diagnostics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Tutorial;
using Xunit.Abstractions;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// The game played with the keys only and with a gamepad only: the bot's planning decides where to
/// go, its hands press W A S D / Space / Enter, or tilt the left stick and tap A (or, for the
/// gamepad's d-pad, press its arrows and tap A), into the host's input as the window writes a real
/// device; every frame checks that nothing else (the pointer, the other device, the stick on a d-pad
/// run) was touched. A whole game of both levels takes an hour of game time; the suite
/// plays it in three stretches: the first play from the start panel through the tutorial to the
/// first shop bought with money earned, a store near the end where every shop of both levels is
/// bought and both are won, and the second level's crossing with food sold on the far side.
/// </summary>
public sealed class DeviceOnlyPlayTests(ITestOutputHelper output) : IDisposable
{
    private const float Dt = 1f / 60f;
    private GameHost? host;

    public void Dispose() => host?.Dispose();

    [Theory]
    [InlineData(BotControls.Keys)]
    [InlineData(BotControls.Gamepad)]
    [InlineData(BotControls.GamepadDpad)]
    public void AFirstPlayGoesFromTheStartPanelThroughTheTutorialToASecondShopBoughtWithEarnedMoney(BotControls controls)
    {
        Prefs.DeleteAll();
        Launch(seed: 5);
        var bot = new AutoplayBot(controls);
        int sales = PlayerBank.SalesCredited;
        bool tutorialSeen = false;
        // The tutorial ends within two minutes; the ice cream stand's 150 is earned in about six more.
        Play(bot, controls, 15 * 60, () =>
        {
            tutorialSeen |= TutorialManager.Instance?.IsRunning == true;
            return Shops().Length == 4 && Shops()[1].IsPurchased;
        });

        Assert.True(tutorialSeen, "the first play's tutorial never ran");
        Assert.False(SaveData.Instance!.IsFirstPlay());
        Assert.True(Shops()[0].IsPurchased && Shops()[1].IsPurchased, "the ice cream stand was not bought in fifteen minutes");
        Assert.True(PlayerBank.SalesCredited - sales >= 10, $"{PlayerBank.SalesCredited - sales} sales");
    }

    [Theory]
    [InlineData(BotControls.Keys)]
    [InlineData(BotControls.Gamepad)]
    [InlineData(BotControls.GamepadDpad)]
    public void NearTheEndEveryShopOfBothLevelsIsBoughtAndBothLevelsAreWon(BotControls controls)
    {
        // A later play on level 1 with its coffee stand bought, every upgrade bought on both levels
        // (so the money goes to the shops only) and the money that the seven other shops cost.
        Prefs.DeleteAll();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        int[] levelOnePrices = [50, 150, 400, 700];
        for (int id = 0; id < 4; id++) Prefs.SetInt(PlayerBank.RemainingPriceKey(id), id == 0 ? 0 : levelOnePrices[id]);
        Prefs.SetInt(PlayerBank.PurchasedKey(0), 1);
        foreach (var track in UpgradeTable.Tracks)
        {
            Prefs.SetInt($"Upgrade{track}", UpgradeTable.Levels);
            Prefs.SetInt($"{PlayerBank.LevelKeyPrefix(2)}Upgrade{track}", UpgradeTable.Levels);
        }
        int price = 150 + 400 + 700 + 100 + 250 + 600 + 1000;
        Prefs.SetInt(PlayerBank.MONEY, price);
        Launch(seed: 6);
        int wins = LevelGoal.WinsThisRun;
        var bot = new AutoplayBot(controls);
        var scenes = new List<int>();
        Play(bot, controls, 10 * 60, () =>
        {
            int index = host!.ActiveScene?.BuildIndex ?? -1;
            if (scenes.Count == 0 || scenes[^1] != index) scenes.Add(index);
            return LevelGoal.WinsThisRun - wins >= 2 && index == GameScenes.FirstLevel;
        });

        // Level 1 won, its win panel's button opened level 2, level 2 won, and play went on from level 1.
        Assert.Equal([GameScenes.FirstLevel, GameScenes.FirstLevel + 1, GameScenes.FirstLevel], scenes);
        Assert.True(SaveData.Instance!.IsLevelWon(1) && SaveData.Instance.IsLevelWon(2));
        Assert.Equal(1, SaveData.Instance.GetLevel());
        for (int id = 0; id < 4; id++) Assert.Equal(1, Prefs.GetInt($"{PlayerBank.LevelKeyPrefix(2)}Purchased{id}"));
    }

    [Theory]
    [InlineData(BotControls.Keys)]
    [InlineData(BotControls.Gamepad)]
    [InlineData(BotControls.GamepadDpad)]
    public void OnTheSecondLevelFoodIsCarriedOverTheCrossingAndSold(BotControls controls)
    {
        Prefs.DeleteAll();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        Prefs.SetInt(PrefKeys.LEVEL, 2);
        Launch(seed: 7);
        var bot = new AutoplayBot(controls);
        int sales = PlayerBank.SalesCredited;
        Play(bot, controls, 8 * 60, () => PlayerBank.SalesCredited > sales);

        Assert.Equal(GameScenes.FirstLevel + 1, host!.ActiveScene?.BuildIndex ?? -1);
        Assert.True(Shops()[0].IsPurchased, "the ice cream stand was not bought");
        Assert.True(PlayerBank.SalesCredited > sales, "nothing sold in eight minutes");
    }

    private void Launch(int seed)
    {
        host = new GameHost(GameScenes.Create(), seed);
        host.LoadScene(GameScenes.Startup);
    }

    private static AbstractPurchasable[] Shops() => PurchaseService.Instance?.purchasables ?? [];

    // Drives the bot for at most the given game seconds, checking after each frame that only its
    // device was used, until done() holds (looked at once a game second).
    private void Play(AutoplayBot bot, BotControls controls, float seconds, Func<bool> done)
    {
        var input = host!.Input;
        var clock = Stopwatch.StartNew();
        int frame = 0;
        for (; frame < seconds / Dt; frame++)
        {
            bot.Drive(host, Dt);
            AssertOnly(controls, input, frame);
            host.Step(Dt);
            if (frame % 60 == 0 && done()) break;
        }
        output.WriteLine($"{controls}: {frame} frames ({frame * Dt / 60f:F1} game minutes) in {clock.ElapsedMilliseconds} ms");
    }

    private static void AssertOnly(BotControls controls, InputState input, int frame)
    {
        input.GetRawPointer(out bool pointerDown, out bool pointerPressed, out _);
        Assert.False(pointerDown || pointerPressed, $"frame {frame}: the pointer was pressed");
        bool pad = input.GamepadLeftStick != default;
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            input.GetRawGamepadButton((GamepadButton)b, out bool down, out bool pressed);
            pad |= down || pressed;
        }
        bool keys = false;
        for (int k = 1; k < InputState.KeyCount; k++)
        {
            input.GetRawKey((Key)k, out bool down, out bool pressed, out _);
            keys |= down || pressed;
        }
        if (controls == BotControls.Keys) Assert.False(pad, $"frame {frame}: the gamepad was used");
        else Assert.False(keys, $"frame {frame}: a key was pressed");
        if (controls == BotControls.GamepadDpad) Assert.True(input.GamepadLeftStick == default, $"frame {frame}: the stick was moved");
    }
}
