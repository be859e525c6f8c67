/*
 * Relays two pick-up notifications: each method raises its matching event at once, or does nothing
 * without subscribers.
 */
namespace FoodFling.Game.Core;

/// <summary>Collection notifications for whatever counts pick-ups.</summary>
public sealed class Economy
{
    public event Action? OnPlayerCollected;
    public event Action? OnPlayerCollectedTopLeft;

    public void PlayerCollected() => OnPlayerCollected?.Invoke();

    public void PlayerCollectedTopLeft() => OnPlayerCollectedTopLeft?.Invoke();
}
