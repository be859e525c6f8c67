using FoodFling.Engine.Core;

namespace FoodFling.Game.Traversal;

/// <summary>Shows the screen arrow home while the jetpack's flight is beyond its soft boundary.</summary>
public sealed class FlightHomeArrow : Behaviour
{
    public JetPack jetPack = null!;
    public GameObject arrow = null!;

    protected override void Start() => arrow.SetActive(false);

    protected override void Update()
    {
        bool shown = jetPack.IsActive && jetPack.IsBeyondHome;
        if (arrow.ActiveSelf != shown) arrow.SetActive(shown);
    }
}
