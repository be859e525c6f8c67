using System.Collections;
using FoodFling.Engine.Analytics;
using FoodFling.Engine.Core;
using FoodFling.Game.Core;

namespace FoodFling.Game.Analytics;

/// <summary>Initialises the app-events service and reports each activation of the app, once the service is ready.</summary>
public sealed class AppEventsTracker : LoggedBehaviour
{
    public static AppEventsTracker? instance;

    /// <summary>This tracker has already asked the service to initialise.</summary>
    public bool initCalled;

    protected override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = this;
            GameObject.DontDestroyOnLoad();
        }
        else
        {
            // Takes effect at the end of the frame; the initialisation below still runs.
            Destroy(GameObject);
        }
        if (!AnalyticsServices.AppEvents.IsInitialized && !initCalled)
        {
            AnalyticsServices.AppEvents.Initialize();
            initCalled = true;
        }
    }

    // The app starts active and no resume comes at launch: the launch counts as the first activation.
    protected override void Start()
    {
        if (instance == this) OnApplicationPause(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        PrintLog("AppEventsTracker paused: " + paused, LogType.Info);
        if (paused) return;
        var service = AnalyticsServices.AppEvents;
        if (service.IsInitialized)
        {
            service.ActivateApp();
            return;
        }
        if (!initCalled)
        {
            service.Initialize();
            initCalled = true;
        }
        StartCoroutine(ActivateEvent());
    }

    private IEnumerator ActivateEvent()
    {
        while (!AnalyticsServices.AppEvents.IsInitialized) yield return null;
        AnalyticsServices.AppEvents.ActivateApp();
    }
}
