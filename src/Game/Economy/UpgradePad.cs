using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Economy;

/// <summary>
/// One track of the upgrade station: a pay zone that sells the track's levels one after another,
/// one level per visit: paying starts <see cref="ArmSeconds"/> after the player steps on (walking
/// across the row pays nothing) and stops with the level's last portion until the player steps off
/// and on again. Each portion is stored with the money in one transaction; the last portion of a
/// level stores the new level and the next level's price. When its icon lands the level takes
/// effect with a burst, and the pad shows the next price, or "MAX" once the track is complete.
/// </summary>
public sealed class UpgradePad : AbstractPurchasable
{
    /// <summary>Seconds on the pad before the first portion.</summary>
    public const float ArmSeconds = 0.8f;

    public UpgradeTrack track;
    public WorldPurchase zone = null!;
    public WorldLabel levelLabel = null!;
    public WorldLabel effectLabel = null!;
    public ParticleSystem? burst;

    private readonly char[] levelText = new char[16];

    /// <summary>The level this pad has shown as bought (the stored one once every icon has landed).</summary>
    public int ShownLevel { get; private set; }

    // The zone visit in which a level's last portion was paid; the pad takes nothing more in it.
    private int levelPaidInVisit = -1;

    /// <summary>True once this visit has paid for a level: the next one waits until the player steps off and on.</summary>
    public bool LevelPaidThisVisit => zone.IsPlayerInZone && zone.Visits == levelPaidInVisit;

    protected override bool TakesPortions =>
        zone.Visits != levelPaidInVisit && Time.TimeSinceStart - zone.EnteredAt >= ArmSeconds;

    protected override void Init()
    {
        base.Init();
        ShownLevel = Upgrades.GetLevel(track);
        PurchasePrice = Upgrades.GetRemainingPrice(track);
        zone.Init();
        ShowLevel();
    }

    /// <summary>Opens the pad: the station is open from now on.</summary>
    public override void ActivatePurchase() => canBePurchased = true;

    protected internal override void StorePortion(int moneyAfter, int remainingPrice)
    {
        if (remainingPrice <= 0) levelPaidInVisit = zone.Visits;
        Upgrades.StorePortion(track, moneyAfter, remainingPrice);
    }

    /// <summary>A level's last icon landed (<paramref name="unlock"/>, not at start): the level takes effect.</summary>
    public override void ChangeLockState(bool unlock, bool atStart)
    {
        if (!unlock || atStart) return;
        ShownLevel = Upgrades.GetLevel(track);
        burst?.Play();
        ShowLevel();
        Upgrades.RaiseLevelBought(track, ShownLevel);
    }

    private void ShowLevel()
    {
        IsPurchased = ShownLevel >= UpgradeTable.Levels;
        PurchasePrice = TransitionIndependentPrice = Upgrades.GetRemainingPrice(track);
        zone.ShowPrice(PurchasePrice);
        if (IsPurchased) zone.unlockPriceLabel.SetText("MAX");

        // "Speed 2/5"
        var title = UpgradeTable.Title(track).AsSpan();
        title.CopyTo(levelText);
        int n = title.Length;
        levelText[n++] = ' ';
        levelText[n++] = (char)('0' + ShownLevel);
        levelText[n++] = '/';
        levelText[n++] = (char)('0' + UpgradeTable.Levels);
        levelLabel.SetText(levelText.AsSpan(0, n));
        effectLabel.SetText(IsPurchased ? "complete" : UpgradeTable.EffectText(track));
    }
}
