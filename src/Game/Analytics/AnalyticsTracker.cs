using System.Globalization;
using FoodFling.Engine.Analytics;
using FoodFling.Engine.Core;
using FoodFling.Game.Core;

namespace FoodFling.Game.Analytics;

/// <summary>Turns game progress into progression events named "Unlocked_" and the stage number. One per level scene.</summary>
public sealed class AnalyticsTracker : Behaviour
{
    private const string StagePrefix = "Unlocked_";

    private static AnalyticsTracker? instance;

    public static AnalyticsTracker? Instance => instance;

    /// <summary>The loop counter, read from the store at creation.</summary>
    public int LoopNum;

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        LoopNum = SaveData.Instance!.GetLoopNum();
    }

    public void TrackStartStage(int stage) => Track(ProgressionStatus.Start, stage);

    public void TrackCompleteStage(int stage) => Track(ProgressionStatus.Complete, stage);

    public void TrackFailStage(int stage) => Track(ProgressionStatus.Fail, stage);

    public void IncreaseLoop()
    {
        LoopNum += 1;
        SaveData.Instance!.SaveLoopNum(LoopNum);
    }

    private static void Track(ProgressionStatus status, int stage) =>
        AnalyticsServices.Analytics.ProgressionEvent(status, StagePrefix + stage.ToString(CultureInfo.InvariantCulture));
}
