using FoodFling.Engine.Core;

namespace FoodFling.Game.Core;

/// <summary>Screen objects of a level, wired in the scene.</summary>
public sealed class UIService : Behaviour
{
    private static UIService? instance;

    public static UIService? Instance => instance;

    /// <summary>The on-screen jetpack indicator; inactive until <see cref="ActivateJetpackIndicator"/>.</summary>
    internal GameObject? jetpackIndicatorObject;

    protected override void Awake() => Singleton.Register(ref instance, this);

    /// <summary>Shows the jetpack indicator for the rest of the scene.</summary>
    public void ActivateJetpackIndicator()
    {
        if (jetpackIndicatorObject.IsAlive()) jetpackIndicatorObject.SetActive(true);
    }
}
