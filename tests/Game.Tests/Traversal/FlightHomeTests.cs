using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Game.Core;
using FoodFling.Game.Tests.Levels;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.Tests.Traversal;

/// <summary>A flight held straight out to sea on the level turns back in a curve past the islands, with an arrow home.</summary>
public class FlightHomeTests
{
    [Fact]
    public void AFlightOutToSeaTurnsBackSoftlyAndAnArrowPointsHome()
    {
        using var rig = new LevelRig(shopsBought: 2); // not all: a bought-out level ends its round
        var jetPack = PlayerService.Instance!.playerJetPack!;
        UIService.Instance!.uiManager!.ChangeToPanel(FoodFling.Game.Presentation.UiManager.PanelScreen.Hud);
        rig.Step();
        var arrow = rig.Host.FindObjectOfType<FlightHomeArrow>()!;
        var pickup = PlayerService.Instance.jetPackCollectable!.Transform.Position;
        rig.Place(pickup + new Vector3(-3f, 0.05f, 0f), 90f);

        // East into the pick-up, then on east over the customers' island and the open sea.
        rig.Hold(Key.D);
        for (int i = 0; i < 300 && !jetPack.IsActive; i++) rig.Step();
        Assert.True(jetPack.IsActive, "no take-off");
        float farthest = 0f, lastDistance = 0f;
        bool arrowSeen = false;
        for (int i = 0; i < 60 * 40; i++)
        {
            rig.Step();
            var away = rig.Player.Position - jetPack.home!.Position;
            lastDistance = new Vector2(away.X, away.Z).Length();
            farthest = MathF.Max(farthest, lastDistance);
            arrowSeen |= arrow.arrow.ActiveSelf;
        }
        rig.Hold(Key.D, false);

        Assert.True(jetPack.IsActive, "the flight ended while steering");
        Assert.True(farthest > jetPack.homeRadius, "the flight never reached the soft boundary");
        Assert.True(farthest < jetPack.homeRadius + jetPack.homePullWidth + 5f, $"flew {farthest:F0} m out past a {jetPack.homeRadius:F0} m boundary");
        Assert.True(arrowSeen, "no arrow home while turned back");
    }
}
