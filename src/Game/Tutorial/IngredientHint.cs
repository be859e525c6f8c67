using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// On a later play the tutorial's arrow, with its ring, comes back over the ingredient island of the
/// nearest bought shop once the cook has carried nothing for <see cref="EmptyHandedSeconds"/>, with
/// the tutorial's panel: its screen-edge arrow while the island is out of view (it lies behind its
/// shop) and the shop's line in the top strip. The first play's steps are gone, and nothing else
/// pointed at the ingredients. It goes as soon as the cook carries something, flies, or stands on
/// that island.
/// </summary>
public sealed class IngredientHint : Behaviour
{
    public const float EmptyHandedSeconds = 6f;
    private const float ArrivedDistance = 5f;

    public TutorialManager manager = null!;
    public AbstractPurchasable[] shops = [];

    /// <summary>Per shop, the line the top strip shows while the arrow leads to its island.</summary>
    public string[] lines = [];
    public Color color = Color.White;

    private readonly TutorialManager.TutorialStep hint = new();
    private float emptyHanded;

    /// <summary>True while the arrow shows the way to an ingredient island.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The line for the island shown, or "".</summary>
    public string Line { get; private set; } = "";

    public Color Color => color;

    protected override void Update()
    {
        var arrow = manager.tutorialArrow;
        var root = arrow.IsAlive() ? arrow.Transform.Parent : null;
        var brain = PlayerService.Instance?.playerBrain;
        var save = SaveData.Instance;
        var ui = UIService.Instance?.uiManager;
        bool inRound = ui is null || ui.CurrentPanel == Presentation.UiManager.PanelScreen.Hud;
        if (root is null || brain is null || save is null || manager.IsRunning || save.IsFirstPlay() || !inRound)
        {
            // The first play's steps own the arrow; the start and win panels have the screen.
            if (IsShowing && root is not null && !manager.IsRunning) Show(root, false);
            IsShowing = false;
            emptyHanded = 0f;
            return;
        }
        var jetPack = PlayerService.Instance!.playerJetPack;
        bool busy = brain.delivererStacker.transitionPackages.Count > 0 || (jetPack.IsAlive() && jetPack.GameObject.ActiveSelf);
        emptyHanded = busy ? 0f : emptyHanded + Time.DeltaTime;
        int shop = emptyHanded >= EmptyHandedSeconds ? NearestIsland(brain.Transform.Position) : -1;
        var island = shop >= 0 ? ((Producer)shops[shop]).ingradientIsland.Transform : null;
        if (island is not null && Flat(island.Position, brain.Transform.Position) < ArrivedDistance) island = null;
        if (island is null)
        {
            if (IsShowing) Show(root, false);
            IsShowing = false;
            return;
        }
        if (IsShowing && ReferenceEquals(hint.stepTargetTransform, island)) return;
        hint.stepTargetTransform = island;
        hint.stepColor = color;
        Line = shop < lines.Length ? lines[shop] : "";
        Show(root, true);
        arrow.SetupOnStep(hint);
        IsShowing = true;
    }

    private void Show(Transform root, bool shown)
    {
        root.GameObject.SetActive(shown);
        if (manager.tutorialPanel.IsAlive()) manager.tutorialPanel!.SetActive(shown);
        if (!shown) Line = "";
    }

    private int NearestIsland(System.Numerics.Vector3 from)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < shops.Length; i++)
        {
            if (shops[i] is not Producer { IsPurchased: true } shop || !shop.ingradientIsland.IsAlive()) continue;
            float d = Flat(shop.ingradientIsland.Transform.Position, from);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    private static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
}
