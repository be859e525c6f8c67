using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Tweens;

namespace FoodFling.Game.Economy;

/// <summary>
/// The upgrade station: hidden until <see cref="opensAfter"/> is bought (restored at start or paid
/// during play), then it rises into view and its pads take money.
/// </summary>
public sealed class UpgradeStation : Behaviour
{
    private const float RiseSeconds = 0.6f;

    public AbstractPurchasable opensAfter = null!;
    public GameObject body = null!;
    public UpgradePad[] pads = [];

    /// <summary>True once the station has opened.</summary>
    public bool IsOpen { get; private set; }

    // A station already open when the scene starts appears without its rise.
    private bool seenClosed;

    protected override void Awake() => body.SetActive(false);

    protected override void Update()
    {
        if (IsOpen) return;
        if (!opensAfter.IsPurchased)
        {
            seenClosed = true;
            return;
        }
        IsOpen = true;
        bool atStart = !seenClosed;
        body.SetActive(true);
        if (!atStart)
        {
            body.Transform.LocalScale = new Vector3(0.01f);
            Tween.Scale(body.Transform, Vector3.One, RiseSeconds).SetEase(Ease.OutBack);
        }
        for (int i = 0; i < pads.Length; i++) pads[i].ActivatePurchase();
        Enabled = false;
    }
}
