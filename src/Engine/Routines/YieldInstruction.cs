namespace FoodFling.Engine.Routines;

/// <summary>
/// Base of the wait objects a routine yields. Wait objects are immutable: one instance may be
/// yielded by any number of routines at once, each measuring its own wait from when it yielded.
/// </summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
/// <summary>
/// Waits <see cref="Seconds"/> of scaled time, read when it is yielded: a routine object that is kept
/// and restarted sets its own wait anew for each run instead of allocating one. Never share one
/// between routines.
/// </summary>
public sealed class WaitForVariableSeconds : YieldInstruction
{
    public float Seconds { get; set; }
}

public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits one frame (the same as yielding null).</summary>
public sealed class WaitForNextFrame : YieldInstruction
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitForNextFrame Instance = new();
}

/// <summary>A wait that is polled once per frame until <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    /// <summary>True while the routine must go on waiting.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits until the condition is true (polled after the frame callbacks).</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition is true.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => condition();
}
