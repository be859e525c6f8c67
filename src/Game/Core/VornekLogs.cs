using FoodFling.Engine.Diagnostics;

namespace FoodFling.Game.Core;

/// <summary>Unconditional coloured log lines, and the messages for a missing service.</summary>
public static class VornekLogs
{
    /// <summary>Kept for call sites that log plain values; writes nothing.</summary>
    public static void ShowLog(object? identifier, object? obj)
    {
    }

    /// <summary>One information line whose identifier part shows in <paramref name="color"/>.</summary>
    public static void ShowColorLog(object? identifier, object? obj, string color) =>
        Log.Info("<color=" + color + ">" + identifier + " : </color> " + obj);

    public static void GameFlowMissing() =>
        ShowColorLog("Game flow service is missing ", " use its prefab to handle game flow dependencies", "red");

    public static void FxMissing() =>
        ShowColorLog("Fx service is missing ", " use its prefab to handle fx dependencies", "red");
}
