namespace FoodFling.Engine.Analytics;

/// <summary>The analytics service the game reports progress to. Calls come from the main thread and must return at once.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service; the game calls it once per run.</summary>
    void Initialize();

    /// <summary>Reports a progression step, e.g. (Complete, "Unlocked_1").</summary>
    void ProgressionEvent(ProgressionStatus status, string progression);
}
