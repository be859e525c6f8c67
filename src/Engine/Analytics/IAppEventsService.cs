namespace FoodFling.Engine.Analytics;

/// <summary>The app-events service told when the app becomes active. Calls come from the main thread and must return at once.</summary>
public interface IAppEventsService
{
    /// <summary>True once the service is ready for <see cref="ActivateApp"/>.</summary>
    bool IsInitialized { get; }

    /// <summary>Asks the service to get ready; it may become initialised later.</summary>
    void Initialize();

    /// <summary>Reports that the app was activated (started or resumed).</summary>
    void ActivateApp();
}
