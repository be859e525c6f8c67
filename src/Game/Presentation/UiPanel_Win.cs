using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>The round-won panel; its button loads the next level.</summary>
public sealed class UiPanel_Win : Behaviour
{
    public Button continueBtn = null!;

    protected override void Start() => continueBtn.OnClick.AddListener(LoadNext);

    private static void LoadNext() => LevelLoader.Instance?.Load();
}
