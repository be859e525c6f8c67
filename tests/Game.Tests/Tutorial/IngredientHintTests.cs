/*
 * Runs whole levels through LevelRig to check the hint that leads an empty-handed cook to the
 * ingredients. Both tests switch to the Hud panel, place the cook, and let EmptyHandedSeconds pass
 * before expecting the hint. The first then looks at the world arrow, the panel and its text, and
 * the second steers the cook by the screen arrow's angle. They share state through the service
 * singletons, which are read after the rig has been built.
 */
using System.Numerics;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Presentation;
using FoodFling.Game.Tests.Levels;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Tests.Tutorial;

/// <summary>After the first play: the arrow that points the way to the ingredients.</summary>
public sealed class IngredientHintTests
{
    [Fact]
    public void AnEmptyHandedCookIsShownTheWayToTheIngredientsUntilHeGetsThere()
    {
        // In a later game nothing pointed at the beans.
        using var rig = new LevelRig(shopsBought: 1);
        UIService.Instance!.uiManager!.ChangeToPanel(UiManager.PanelScreen.Hud);
        var hint = rig.Host.FindObjectOfType<IngredientHint>()!;
        var root = TutorialManager.Instance!.tutorialArrow.Transform.Parent!;
        var island = ((Producer)PurchaseService.Instance!.purchasables[0]).ingradientIsland.Transform.Position;
        // Distance on the ground plane: height is left out, so an arrow hovering over the island
        // still counts as being there.
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

        rig.Place(new Vector3(-10f, 0.05f, -8f));
        // Stops 2 s short of the threshold to prove that nothing shows early. The 2.5 s run
        // further down then ends 0.5 s past it.
        rig.RunSeconds(IngredientHint.EmptyHandedSeconds - 2f);
        Assert.False(hint.IsShowing);
        Assert.False(root.GameObject.ActiveSelf);

        rig.RunSeconds(2.5f);
        Assert.True(hint.IsShowing);
        Assert.True(root.GameObject.ActiveSelf);
        Assert.True(Flat(root.Position, island) < 0.5f, $"the arrow is at {root.Position}, the coffee stand's island at {island}");
        // The island lies behind the stand: the panel's screen arrow and its line lead there.
        Assert.True(TutorialManager.Instance.tutorialPanel!.ActiveSelf);
        rig.Step();
        var line = rig.Host.FindObjectOfType<TutorialStepLine>()!;
        Assert.Equal("Get more beans behind the coffee stand", line.line.Value);

        // Arriving is simulated by placing the cook on the island, with nothing picked up by the
        // test itself. Hint, arrow and panel must be gone half a second later.
        rig.Place(island + new Vector3(0f, 0.5f, 0f));
        rig.RunSeconds(0.5f);
        Assert.False(hint.IsShowing);
        Assert.False(root.GameObject.ActiveSelf);
        Assert.False(TutorialManager.Instance.tutorialPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(2, 2)]
    public void FollowingTheScreenArrowFromTheCustomersIslandTheCookWalksOverThePierNotIntoTheSea(int shopsBought, int level)
    {
        // From the customers' island the arrow pointed straight at the ingredients, across the sea.
        using var rig = new LevelRig(shopsBought: shopsBought, level: level);
        UIService.Instance!.uiManager!.ChangeToPanel(UiManager.PanelScreen.Hud);
        var hint = rig.Host.FindObjectOfType<IngredientHint>()!;
        var sea = PlayerService.Instance!.playerSeaInteraction!;
        var pointers = new List<IndicatorPointer>();
        // Inactive objects are searched too, because the pointer may still be hidden at this
        // point, before the hint has had time to appear.
        rig.Host.FindObjectsOfType(pointers, includeInactive: true);
        var arrow = pointers.Find(p => p.followsWalkableWay)!;
        var customers = level == 1 ? FoodFling.Game.Content.Levels.MainLevel.CustomerIslandCentre : FoodFling.Game.Content.Levels.LevelLayout.Second.CustomerIslandCentre;
        rig.Place(customers + new Vector3(-8f, 0.05f, 6f));
        rig.RunSeconds(IngredientHint.EmptyHandedSeconds + 0.5f);
        Assert.True(hint.IsShowing, $"no hint, the cook at {rig.Player.Position} running {TutorialManager.Instance!.IsRunning} panel {UIService.Instance!.uiManager!.CurrentPanel} first {SaveData.Instance!.IsFirstPlay()} carry {rig.Stacker.transitionPackages.Count}");
        Assert.True(arrow.IsShown, "no screen arrow");

        // A player who drags the way the arrow points, for as long as it shows, reaches the
        // production island over the pier.
        float westOfThePier = customers.X - 24f;
        rig.Touch();
        // Ends when the cook is past the pier, when the arrow hides, or after 1200 drags, so a
        // stuck cook cannot hang the test. Since two of these exits are failures, the position is
        // asserted again after the loop.
        for (int i = 0; i < 60 * 20 && arrow.IsShown && rig.Player.Position.X > westOfThePier; i++)
        {
            // Turns the arrow's angle into a unit drag: 0 gives (1, 0), to the right, and π/2
            // gives (0, 1), up.
            rig.Drag(new Vector2(MathF.Cos(arrow.Angle), MathF.Sin(arrow.Angle)));
            Assert.False(sea.IsReturning, $"following the arrow the cook walked into the sea at {rig.Player.Position}");
        }
        Assert.True(rig.Player.Position.X <= westOfThePier, $"the cook stood at {rig.Player.Position}, the arrow {(arrow.IsShown ? "shown" : "hidden")}");
    }
}
