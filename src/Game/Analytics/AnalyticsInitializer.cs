using FoodFling.Engine.Analytics;
using FoodFling.Engine.Core;
using FoodFling.Game.Core;

namespace FoodFling.Game.Analytics;

/// <summary>Starts the analytics service once per run; kept across scene loads.</summary>
public sealed class AnalyticsInitializer : Behaviour
{
    public static AnalyticsInitializer? instance;

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        GameObject.DontDestroyOnLoad();
        AnalyticsServices.Analytics.Initialize();
    }
}
