/*
 * Counts and stores the calls made to the analytics and app-events services. The constructor puts
 * one object into both static slots, so only one recorder can be in force at a time.
 */
using FoodFling.Engine.Analytics;

namespace FoodFling.Game.Tests.Analytics;

/// <summary>Both outside services as recorders, installed while alive; the app-events side becomes ready when told.</summary>
public sealed class RecordingServices : IAnalyticsService, IAppEventsService, IDisposable
{
    public RecordingServices(bool appEventsReady = true)
    {
        IsInitialized = appEventsReady;
        AnalyticsServices.Analytics = this;
        AnalyticsServices.AppEvents = this;
    }

    public int AnalyticsInitialized, AppEventsInitializeCalls, Activations;
    public List<(ProgressionStatus Status, string Name)> Progressions { get; } = new();

    /// <summary>
    /// Set by the test alone: a call to Initialize is counted but does not make the service ready.
    /// </summary>
    public bool IsInitialized { get; set; }

    /// <summary>
    /// Both interfaces declare Initialize, so explicit implementations keep the two counts apart.
    /// </summary>
    void IAnalyticsService.Initialize() => AnalyticsInitialized++;

    void IAppEventsService.Initialize() => AppEventsInitializeCalls++;

    public void ActivateApp() => Activations++;

    public void ProgressionEvent(ProgressionStatus status, string progression) => Progressions.Add((status, progression));

    public void Dispose()
    {
        AnalyticsServices.Analytics = null!;
        AnalyticsServices.AppEvents = null!;
    }
}
