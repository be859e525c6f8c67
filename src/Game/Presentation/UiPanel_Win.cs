using System.Globalization;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Presentation;

/// <summary>The round-won panel: the money earned and the time played in the level; its button loads the next level.</summary>
public sealed class UiPanel_Win : Behaviour
{
    public Button continueBtn = null!;

    /// <summary>"Earned N in m:ss", filled when the panel shows; null leaves the card without it.</summary>
    public Text? summaryText;

    /// <summary>"Spent M", under the summary; null leaves the card without it.</summary>
    public Text? spentText;

    protected override void Start() => continueBtn.OnClick.AddListener(LoadNext);

    protected override void OnEnable()
    {
        if (LevelGoal.Current is not { } goal) return;
        if (summaryText is not null) summaryText.Value = Summary(goal.MoneyEarned, goal.TimePlayed);
        if (spentText is not null) spentText.Value = SpentLine(goal.MoneySpent);
    }

    /// <summary>The panel's line for a round: "Earned 1,250 in 12:05" (hours shown past the hour).</summary>
    public static string Summary(int moneyEarned, float secondsPlayed)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0f, secondsPlayed));
        string time = t.TotalHours >= 1
            ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture)
            : t.Minutes.ToString(CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
        return "Earned " + moneyEarned.ToString("N0", CultureInfo.InvariantCulture) + " in " + time;
    }

    /// <summary>The panel's second line: "Spent 2,160" on shops and upgrades in the round.</summary>
    public static string SpentLine(int moneySpent) => "Spent " + moneySpent.ToString("N0", CultureInfo.InvariantCulture);

    private static void LoadNext() => LevelLoader.Instance?.Load();
}
