using FoodFling.Engine.Core;

namespace FoodFling.Game.Core;

/// <summary>The round's start, win and lose events, and the hooks gameplay reports unlocks and sales to.</summary>
public sealed class GameEvents : Behaviour
{
    public event Action? OnGameStarted;
    public event Action? OnPlayerWon;
    public event Action? OnPlayerLost;

    /// <summary>Raised when a shop is bought during play (not when a stored purchase is restored).</summary>
    public event Action? OnShopUnlocked;

    // Never cleared: a new scene brings a new GameEvents.
    private bool _roundIsOver;

    public void Initialize() => OnGameStarted?.Invoke();

    /// <summary>Raises <see cref="OnGameStarted"/>; the start screen calls this when play begins.</summary>
    public void StartRound() => OnGameStarted?.Invoke();

    /// <summary>Ends the round once; later calls do nothing. A win advances the saved level.</summary>
    public void EndRound(bool win)
    {
        if (_roundIsOver) return;
        _roundIsOver = true;
        if (win)
        {
            OnPlayerWon?.Invoke();
            SaveData.Instance!.SaveLevelFinished();
        }
        else
        {
            OnPlayerLost?.Invoke();
        }
    }

    /// <summary>Tells listeners (sound, effects) that a shop was just bought.</summary>
    public void RaiseShopUnlocked() => OnShopUnlocked?.Invoke();

    /// <summary>
    /// Reports and counts an unlock outside the first play: the tutorial's end (right after the
    /// first play is marked done) reports stage 1, each later unlock the next stage.
    /// </summary>
    public void NewUnlockedSdkEvent()
    {
        var saveData = SaveData.Instance!;
        if (saveData.IsFirstPlay()) return;
        Analytics.AnalyticsTracker.Instance?.TrackCompleteStage(saveData.GetUnlockedAreaNum() + 1);
        saveData.SaveunlockedAreaNum(saveData.GetUnlockedAreaNum() + 1);
    }

    /// <summary>Called on every payment into the bank; sales are not reported.</summary>
    public void PlayerSellFoodSdkEvent()
    {
    }
}
