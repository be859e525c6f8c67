using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Game.Core;

/// <summary>Camera and look-related shared objects of a level.</summary>
public sealed class FxService : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static FxService? instance;

    public static FxService? Instance => instance;

    /// <summary>The scene's main camera object, found when the service registers.</summary>
    public GameObject? mainCamera;

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        mainCamera = GameObject.FindWithTag(MainCameraTag);
        if (mainCamera is null) Log.Error("Main Camera was not found");
    }
}
