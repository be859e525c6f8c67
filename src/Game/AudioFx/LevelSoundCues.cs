using System.Numerics;
using FoodFling.Engine.Audio;
using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.AudioFx;

/// <summary>
/// Connects the level's events to its sounds: the player's stack pops (higher with every package),
/// throws whoosh, catches chime, coin icons tick into the counter, paid portions tick into the shop,
/// a bought shop plays the fanfare (an upgrade level a higher one), a throw that lands uncaught a
/// soft falling miss, the jetpack fires, burns and lands, the sea splashes, and bought shops'
/// conveyors hum when the player is near. Subscribes in its start step, unsubscribes when
/// destroyed; the frame step only sets the hum's volume.
/// </summary>
public sealed class LevelSoundCues : Behaviour
{
    public SfxManager sfx = null!;

    public string popSound = "", throwSound = "", catchSound = "", coinSound = "", paySound = "",
        unlockSound = "", jetpackStartSound = "", jetpackLoopSound = "", jetpackLandSound = "",
        splashSound = "", humSound = "", missSound = "";

    /// <summary>The hum is full within this distance of a running conveyor and gone at <see cref="humSilentDistance"/>.</summary>
    public float humFullDistance = 4f, humSilentDistance = 16f;
    public float humVolume = 0.12f;

    /// <summary>Semitones the pop rises per stacked package, up to an octave.</summary>
    private const float PopStepSemitones = 2f;
    private const float CoinPitchStep = 0.035f;

    private readonly List<ProducerConveyor> conveyors = new();
    private Deliverers.DelivererStacker? stacker;
    private AudioSource? hum;
    private int coinTick;

    private Action<int> onStacked = null!;
    private Action<AbstractPackage> onThrown = null!, onCaught = null!;
    private Action onCoin = null!, onPay = null!, onUnlock = null!, onSplash = null!;
    private Action<JetPack> onTakeOff = null!, onLanded = null!;
    private Action<Vector3> onMiss = null!;
    private Presentation.ThrowFeedback? throwFeedback;
    private Action<UpgradeTrack, int> onUpgrade = null!;

    protected override void Start()
    {
        onStacked = count => sfx.PlayOneShot(popSound, MathF.Pow(2f, Math.Min(12f, (count - 1) * PopStepSemitones) / 12f));
        onThrown = _ => sfx.PlayOneShot(throwSound);
        onCaught = _ =>
        {
            coinTick = 0;
            sfx.PlayOneShot(catchSound);
        };
        onCoin = () => sfx.PlayOneShot(coinSound, 1f + CoinPitchStep * Math.Min(coinTick++, 12));
        onPay = () => sfx.PlayOneShot(paySound);
        onUnlock = () => sfx.PlayOneShot(unlockSound);
        // An upgrade level plays the fanfare a fifth higher than a shop's.
        onUpgrade = (_, _) => sfx.PlayOneShot(unlockSound, 1.5f);
        onSplash = () => sfx.PlayOneShot(splashSound);
        onMiss = _ => sfx.PlayOneShot(missSound);
        onTakeOff = _ =>
        {
            sfx.PlayOneShot(jetpackStartSound);
            sfx.Play(jetpackLoopSound);
        };
        onLanded = _ =>
        {
            sfx.PlayOneShot(jetpackLandSound);
            sfx.FadeOut(jetpackLoopSound, 0f);
        };

        var player = PlayerService.Instance;
        if (player.IsAlive())
        {
            stacker = player!.playerBrain?.delivererStacker;
            if (stacker.IsAlive())
            {
                stacker!.onPackageStacked += onStacked;
                stacker.onPackageThrown += onThrown;
            }
            player.onJetPackActivated += onTakeOff;
            player.onJetPackDisabled += onLanded;
            if (player.playerSeaInteraction.IsAlive()) player.playerSeaInteraction!.onSplash += onSplash;
        }
        if (PackageService.Instance.IsAlive()) PackageService.Instance!.onPackageCaught += onCaught;
        var canvas = PurchaseService.Instance.IsAlive() ? PurchaseService.Instance!.uiPurchaseCanvas : null;
        if (canvas.IsAlive())
        {
            canvas!.onCollectIconArrived += onCoin;
            canvas.onPayIconLanded += onPay;
        }
        var events = GameFlowService.Instance.IsAlive() ? GameFlowService.Instance!.gameEvents : null;
        if (events.IsAlive()) events!.OnShopUnlocked += onUnlock;
        Upgrades.OnLevelBought += onUpgrade;

        throwFeedback = FindObjectOfType<Presentation.ThrowFeedback>();
        if (throwFeedback is not null) throwFeedback.onMiss += onMiss;

        FindObjectsOfType(conveyors, includeInactive: true);
        if (humSound.Length > 0 && conveyors.Count > 0) hum = sfx.GetSource(humSound);
    }

    protected override void Update()
    {
        if (hum is null) return;
        var player = PlayerService.Instance;
        if (!player.IsAlive()) return;
        var p = player!.playerTransform.Position;
        float nearest = float.MaxValue;
        for (int i = 0; i < conveyors.Count; i++)
        {
            var c = conveyors[i];
            if (!c.IsAlive() || !c.GameObject.ActiveInHierarchy || !c.producer.IsPurchased) continue;
            nearest = MathF.Min(nearest, Vector3.Distance(p, c.Transform.Position));
        }
        float loudness = Math.Clamp((humSilentDistance - nearest) / (humSilentDistance - humFullDistance), 0f, 1f);
        hum.Volume = humVolume * loudness * loudness;
        if (loudness > 0f && !hum.IsPlaying) hum.Play();
        else if (loudness <= 0f && hum.IsPlaying) hum.Stop();
    }

    protected override void OnDestroy()
    {
        if (stacker.IsAlive())
        {
            stacker!.onPackageStacked -= onStacked;
            stacker.onPackageThrown -= onThrown;
        }
        var player = PlayerService.Instance;
        if (player.IsAlive())
        {
            player!.onJetPackActivated -= onTakeOff;
            player.onJetPackDisabled -= onLanded;
            if (player.playerSeaInteraction.IsAlive()) player.playerSeaInteraction!.onSplash -= onSplash;
        }
        if (PackageService.Instance.IsAlive()) PackageService.Instance!.onPackageCaught -= onCaught;
        var canvas = PurchaseService.Instance.IsAlive() ? PurchaseService.Instance!.uiPurchaseCanvas : null;
        if (canvas.IsAlive())
        {
            canvas!.onCollectIconArrived -= onCoin;
            canvas.onPayIconLanded -= onPay;
        }
        var events = GameFlowService.Instance.IsAlive() ? GameFlowService.Instance!.gameEvents : null;
        if (events.IsAlive()) events!.OnShopUnlocked -= onUnlock;
        Upgrades.OnLevelBought -= onUpgrade;
        if (throwFeedback.IsAlive()) throwFeedback!.onMiss -= onMiss;
    }
}
