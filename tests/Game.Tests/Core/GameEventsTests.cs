/*
 * Checks how a round's start, its end and area unlocks reach listeners and the saved progress.
 * Each test builds its own run through LevelRun, raises events on the GameEvents of the live
 * GameFlowService, and reads the outcome from its own counters, SaveData or Prefs.
 */
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Core;

public class GameEventsTests
{
    /// <summary>
    /// Index 2 is "Level 1", the scene here that gets the core services, so the flow service's
    /// instance is read only after the load. The caller disposes the run.
    /// </summary>
    private static GameRun LevelRun(out GameEvents events)
    {
        var run = new GameRun(
            GameRun.Empty("Startup"), GameRun.Empty("Selector"),
            GameRun.Scene("Level 1", scene => SceneBootstrap.AddCoreServices(scene)),
            GameRun.Empty("Level 2"));
        run.Load(2);
        events = GameFlowService.Instance!.gameEvents;
        return run;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void OnlyTheFirstEndRoundCounts(bool first, bool second)
    {
        using var run = LevelRun(out var events);
        int won = 0, lost = 0;
        events.OnPlayerWon += () => won++;
        events.OnPlayerLost += () => lost++;

        events.EndRound(first);
        events.EndRound(second);

        Assert.Equal(first ? 1 : 0, won);
        Assert.Equal(first ? 0 : 1, lost);
        // Only a win in the first call moves the saved level from 1 to 2: (false, true) stays at
        // 1, and (true, true) stops at 2.
        Assert.Equal(first ? 2 : 1, SaveData.Instance!.GetLevel());
    }

    [Fact]
    public void WinWithoutListenersStillAdvancesTheLevel()
    {
        using var run = LevelRun(out var events);

        events.EndRound(true);

        Assert.Equal(2, SaveData.Instance!.GetLevel());
    }

    [Fact]
    public void StartRoundRaisesGameStarted()
    {
        using var run = LevelRun(out var events);
        int started = 0;
        events.OnGameStarted += () => started++;

        events.StartRound();
        // Initialize raises the same event as StartRound, hence two in all.
        events.Initialize();

        Assert.Equal(2, started);
    }

    [Fact]
    public void UnlocksDuringTheFirstPlayAreNotCounted()
    {
        using var run = LevelRun(out var events);

        events.NewUnlockedSdkEvent();

        // Until the first play is marked done, the count stays 0 and its key is not even written.
        Assert.Equal(0, SaveData.Instance!.GetUnlockedAreaNum());
        Assert.False(Prefs.HasKey(PrefKeys.UNLOCKED));
    }

    [Fact]
    public void UnlocksAfterTheFirstPlayCountUp()
    {
        using var run = LevelRun(out var events);
        SaveData.Instance!.SetFirstPlayDone();

        events.NewUnlockedSdkEvent();
        events.NewUnlockedSdkEvent();

        Assert.Equal(2, SaveData.Instance.GetUnlockedAreaNum());
    }

    [Fact]
    public void RoundCollectablesCountUp()
    {
        using var run = LevelRun(out _);
        var collectables = GameFlowService.Instance!.roundCollectables;

        collectables.AddToCollectables();
        collectables.AddToCollectables();

        Assert.Equal(2, collectables.GetCurrentCollectables());
    }
}
