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
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

        rig.Place(new Vector3(-10f, 0.05f, -8f));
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

        rig.Place(island + new Vector3(0f, 0.5f, 0f));
        rig.RunSeconds(0.5f);
        Assert.False(hint.IsShowing);
        Assert.False(root.GameObject.ActiveSelf);
        Assert.False(TutorialManager.Instance.tutorialPanel!.ActiveSelf);
    }
}
