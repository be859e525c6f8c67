using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>The round-lost panel; its button loads the level again.</summary>
public sealed class UiPanel_Lose : Behaviour
{
    public Button tryAgainBtn = null!;

    protected override void Start() => tryAgainBtn.OnClick.AddListener(LoadAgain);

    private static void LoadAgain() => LevelLoader.Instance?.Load();
}
