using FoodFling.Engine.Particles;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Economy;

/// <summary>
/// One track of the upgrade station: a pay zone that sells the track's levels one after another.
/// Each portion is stored with the money in one transaction; the last portion of a level stores the
/// new level and the next level's price. When its icon lands the level takes effect with a burst,
/// and the pad shows the next price, or "MAX" once the track is complete.
/// </summary>
public sealed class UpgradePad : AbstractPurchasable
{
    public UpgradeTrack track;
    public WorldPurchase zone = null!;
    public WorldLabel levelLabel = null!;
    public WorldLabel effectLabel = null!;
    public ParticleSystem? burst;

    private readonly char[] levelText = new char[16];

    /// <summary>The level this pad has shown as bought (the stored one once every icon has landed).</summary>
    public int ShownLevel { get; private set; }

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

    protected internal override void StorePortion(int moneyAfter, int remainingPrice) =>
        Upgrades.StorePortion(track, moneyAfter, remainingPrice);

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
