using FoodFling.Engine.Analytics;
using FoodFling.Engine.Core;

namespace FoodFling.Game.Analytics;

/// <summary>Starts the analytics service once per run; kept across scene loads.</summary>
public sealed class AnalyticsInitializer : Behaviour
{
    public static AnalyticsInitializer? instance;

    protected override void Awake()
    {
        if (instance.IsAlive())
        {
            EngineObject.DestroyImmediate(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad();
        AnalyticsServices.Analytics.Initialize();
    }
}
