using System.Globalization;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// The tutorial panel's line: the name of the step on screen (it changes with the arrow, when the
/// step has begun), with "{0}" replaced by the step's progress (coffees picked up in the food step,
/// throws in the throwing step), and a swatch in the step's colour. The text is rebuilt only when
/// the step or its progress changes.
/// </summary>
public sealed class TutorialStepLine : Behaviour
{
    public TutorialManager manager = null!;
    public Text line = null!;
    public Graphic? swatch;
    public TutorialCoffeePackagesTracker? coffeeTracker;

    /// <summary>On a later play: the way to the ingredients, shown in this line while it leads there.</summary>
    public IngredientHint? ingredientHint;

    /// <summary>Shown after the last step, until the tutorial ends.</summary>
    public string afterLastStep = "";

    private int shownStep = int.MinValue, shownProgress = int.MinValue;
    // Each step's line for every progress it can show, made at the start: a pick-up or a throw in play builds no text.
    private string[][] lines = [];

    protected override void Start()
    {
        lines = new string[manager.steps.Length][];
        for (int i = 0; i < lines.Length; i++)
        {
            string text = manager.steps[i]?.name ?? "";
            int most = text.Contains("{0}") ? Math.Max(TutorialCoffeePackagesTracker.PickUpsToComplete, TutorialManager.ThrowsToFinish) : 0;
            lines[i] = new string[most + 1];
            for (int p = 0; p <= most; p++) lines[i][p] = most == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, p);
        }
    }

    private string LineFor(int step, int progress, string text)
    {
        if (step >= 0 && step < lines.Length && progress >= 0 && progress < lines[step].Length && ReferenceEquals(text, manager.steps[step]?.name ?? ""))
            return lines[step][progress];
        return text.Contains("{0}") ? string.Format(CultureInfo.InvariantCulture, text, progress) : text;
    }

    private string? shownHint;

    protected override void Update()
    {
        if (!manager.IsRunning && ingredientHint is { IsShowing: true } hint)
        {
            if (ReferenceEquals(shownHint, hint.Line)) return;
            shownHint = hint.Line;
            shownStep = int.MinValue;
            line.Value = hint.Line;
            if (swatch is not null) swatch.Color = hint.Color;
            return;
        }
        shownHint = null;
        int step = manager.currentTutorialStep >= manager.steps.Length ? manager.currentTutorialStep : manager.ShownStep;
        int progress = Progress(step);
        if (step == shownStep && progress == shownProgress) return;
        shownStep = step;
        shownProgress = progress;
        var current = step >= 0 && step < manager.steps.Length ? manager.steps[step] : null;
        string text = current?.name ?? (step >= manager.steps.Length ? afterLastStep : "");
        line.Value = LineFor(step, progress, text);
        if (swatch is not null && current is not null) swatch.Color = current.stepColor;
    }

    private int Progress(int step) => step switch
    {
        TutorialManager.FoodStep => Math.Min(Math.Min(coffeeTracker?.pickedUpPackages ?? 0, FoodOnTheStack()), TutorialCoffeePackagesTracker.PickUpsToComplete),
        TutorialManager.ThrowStep => Math.Min(manager.playerThrowCount, TutorialManager.ThrowsToFinish),
        _ => 0,
    };

    // A pick-up counts when the food leaves the pad, the stack's label when it lands on the stack:
    // the line counts what has landed, as the label does.
    private int FoodOnTheStack()
    {
        var stacker = PlayerService.Instance?.playerBrain?.delivererStacker;
        if (stacker is null || coffeeTracker is null || coffeeTracker.packages.Length == 0) return int.MaxValue;
        var type = coffeeTracker.packages[0].type;
        int n = 0;
        var stacked = stacker.stackedPackages;
        for (int i = 0; i < stacked.Count; i++)
            if (stacked[i].GetType() == typeof(PackageFood) && stacked[i].type == type) n++;
        return n;
    }
}
