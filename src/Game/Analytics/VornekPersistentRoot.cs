using FoodFling.Engine.Core;
using FoodFling.Game.Core;

namespace FoodFling.Game.Analytics;

/// <summary>The root object kept across scene loads; it carries the level-loaded announcer.</summary>
public sealed class VornekPersistentRoot : Behaviour
{
    public static VornekPersistentRoot? VornPersistentRoot;
    public static VornekSdkEvents? VornSdkEvents;

    protected override void Awake()
    {
        if (!Singleton.Register(ref VornPersistentRoot, this)) return;
        GameObject.DontDestroyOnLoad();
        if (!VornSdkEvents.IsAlive()) VornSdkEvents = GameObject.AddComponent<VornekSdkEvents>();
    }
}
