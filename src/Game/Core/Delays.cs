using FoodFling.Engine.Routines;

namespace FoodFling.Game.Core;

/// <summary>
/// Shared wait objects. Wait objects are immutable, so every routine of the game yields these same
/// instances instead of allocating a new wait each time.
/// </summary>
public static class Delays
{
    public static readonly WaitForSeconds oneSecond = new(1f);
    public static readonly WaitForSeconds halfSecond = new(0.5f);
    public static readonly WaitForSeconds conveyFxSecond = new(0.85f);
    public static readonly WaitForSeconds conveyIntervalSecond = new(3.85f);
    public static readonly WaitForSeconds fiveSecond = new(5f);
    public static readonly WaitForSeconds zeroPointTwo = new(0.2f);
    public static readonly WaitForSeconds zeroPointOne = new(0.1f);

    /// <summary>Half a second of real time, whatever the time scale.</summary>
    public static readonly WaitForSecondsRealtime halfSecondReal = new(0.5f);

    /// <summary>Until after the next physics step.</summary>
    public static readonly WaitForFixedUpdate fixedUpdateDelay = WaitForFixedUpdate.Instance;

    /// <summary>Until the end of the current frame.</summary>
    public static readonly WaitForEndOfFrame oneFrame = WaitForEndOfFrame.Instance;
}
