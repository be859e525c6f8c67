namespace FoodFling.Engine.Analytics;

/// <summary>
/// The outside services the game reports to. Both do nothing until the executable installs its
/// clients (an <see cref="EventReporter"/>); tests install recording ones.
/// </summary>
public static class AnalyticsServices
{
    private static IAnalyticsService analytics = NoAnalytics.Instance;
    private static IAppEventsService appEvents = NoAnalytics.Instance;

    /// <summary>The analytics service; setting null restores the one that does nothing.</summary>
    public static IAnalyticsService Analytics
    {
        get => analytics;
        set => analytics = value ?? NoAnalytics.Instance;
    }

    /// <summary>The app-events service; setting null restores the one that does nothing.</summary>
    public static IAppEventsService AppEvents
    {
        get => appEvents;
        set => appEvents = value ?? NoAnalytics.Instance;
    }

    private sealed class NoAnalytics : IAnalyticsService, IAppEventsService
    {
        public static readonly NoAnalytics Instance = new();
        public bool IsInitialized => true;
        public void Initialize() { }
        public void ProgressionEvent(ProgressionStatus status, string progression) { }
        public void ActivateApp() { }
    }
}
