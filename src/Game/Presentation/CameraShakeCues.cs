/*
 * Turns game events into camera shakes: Awake builds the handlers, Start hooks them to the
 * settings, the shop unlock and the splash, and OnDestroy unhooks them from those same sources.
 */
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>
/// Shakes the view at the level's big moments, as the player's camera-shake setting allows: a shop
/// bought by paying, and the cook splashing into the sea.
/// </summary>
public sealed class CameraShakeCues : Behaviour
{
    public const float UnlockStrength = 0.35f, UnlockSeconds = 0.6f;
    public const float SplashStrength = 0.2f, SplashSeconds = 0.4f;

    public CameraShake shake = null!;

    /// <summary>
    /// Held in fields because -= needs the delegate that was added; the same lambda written again
    /// in OnDestroy would remove nothing.
    /// </summary>
    private Action? onUnlock, onSplash, onSettings;
    private GameEvents? events;
    private Traversal.PlayerSeaInteraction? sea;

    protected override void Awake()
    {
        onUnlock = () => shake.Shake(UnlockStrength, UnlockSeconds);
        onSplash = () => shake.Shake(SplashStrength, SplashSeconds);
        onSettings = () => shake.Allowed = PlayerSettings.CameraShake;
    }

    protected override void Start()
    {
        // Subscribing alone does not apply the setting as it stands now, so it is copied once
        // here.
        shake.Allowed = PlayerSettings.CameraShake;
        PlayerSettings.Changed += onSettings;
        events = GameFlowService.Instance.IsAlive() ? GameFlowService.Instance!.gameEvents : null;
        if (events.IsAlive()) events!.OnShopUnlocked += onUnlock;
        sea = PlayerService.Instance.IsAlive() ? PlayerService.Instance!.playerSeaInteraction : null;
        if (sea.IsAlive()) sea!.onSplash += onSplash;
    }

    protected override void OnDestroy()
    {
        // Changed is static: a handler left on it would keep this object reachable and run after
        // its destruction.
        PlayerSettings.Changed -= onSettings;
        if (events.IsAlive()) events!.OnShopUnlocked -= onUnlock;
        if (sea.IsAlive()) sea!.onSplash -= onSplash;
    }
}
