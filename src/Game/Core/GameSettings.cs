using FoodFling.Engine.Core;

namespace FoodFling.Game.Core;

/// <summary>App-wide frame settings: 60 frames per second, vertical sync off unless the player turned it on.</summary>
public sealed class GameSettings : Behaviour
{
    public const int TargetFrameRate = 60;

    private static GameSettings? instance;

    public static GameSettings? Instance => instance;

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        Application.TargetFrameRate = TargetFrameRate;
        // The window opened with the player's size and full screen already; only vsync is left.
        Application.VSyncCount = PlayerSettings.VSync ? 1 : 0;
    }
}
