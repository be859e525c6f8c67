/*
 * Each helper tests the switch before it builds its text and passes it to Log, though callers
 * still evaluate their arguments when it is off.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Game.Core;

/// <summary>Base component whose developer logs are written only while <see cref="debugger"/> is on.</summary>
public abstract class LoggedBehaviour : Behaviour
{
    public enum LogType
    {
        Info = 0,
        Warning = 1,
        Exception = 2,
    }

    /// <summary>Per-component log switch, set in the scene.</summary>
    public bool debugger;

    protected void PrintLog(object? message, LogType type)
    {
        if (!debugger) return;
        // A null message is logged as empty text.
        string text = message?.ToString() ?? "";
        switch (type)
        {
            case LogType.Warning: Log.Warning(text); break;
            // Only logs at error level; nothing is thrown.
            case LogType.Exception: Log.Error(text); break;
            // Takes Info and any undefined enum value.
            default: Log.Info(text); break;
        }
    }

    protected void ShowLog(object? identifier, object? obj)
    {
        if (!debugger) return;
        Log.Info(identifier + " : " + obj);
    }

    protected void ShowColorLog(object? identifier, object? obj, object? color)
    {
        if (!debugger) return;
        // The tag closes before obj, so just the identifier and colon are coloured.
        Log.Info("<color=" + color + ">" + identifier + " : </color> " + obj);
    }
}
