namespace FoodFling.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>, taken when every condition
/// holds and, with <see cref="HasExitTime"/>, once the source's normalised time reached
/// <see cref="ExitTime"/>. The switch cross-fades over <see cref="Duration"/> seconds. Triggers used
/// by the conditions are cleared when the transition is taken. While a cross-fade runs, no other
/// transition of the layer is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }

    /// <summary>Cross-fade time in seconds (0: cut).</summary>
    public float Duration { get; set; } = 0.15f;

    private bool hasExitTime, canTransitionToSelf;

    /// <summary>When true the transition waits for <see cref="ExitTime"/>. Fixed once the controller is in use.</summary>
    public bool HasExitTime
    {
        get => hasExitTime;
        set
        {
            Destination.Layer.Controller.ThrowIfCompiled();
            hasExitTime = value;
        }
    }

    /// <summary>Source normalised time (cumulative: 1 is the end of the first pass) at which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may fire while the destination already plays. Fixed once the controller is in use.</summary>
    public bool CanTransitionToSelf
    {
        get => canTransitionToSelf;
        set
        {
            Destination.Layer.Controller.ThrowIfCompiled();
            canTransitionToSelf = value;
        }
    }

    /// <summary>The conditions, all of which must hold. Do not modify.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    internal int[] ParameterIndices = Array.Empty<int>();

    // Set when the controller compiles: the conditions and their parameters' kinds as arrays, for the per-frame test.
    internal AnimatorCondition[] CompiledConditions = Array.Empty<AnimatorCondition>();
    internal AnimatorControllerParameterType[] ParameterTypes = Array.Empty<AnimatorControllerParameterType>();

    /// <summary>Adds a condition (before the controller is in use).</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Destination.Layer.Controller.ThrowIfCompiled();
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Sets the cross-fade duration in seconds.</summary>
    public AnimatorStateTransition Fade(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Makes the transition wait for the source's normalised <paramref name="exitTime"/>.</summary>
    public AnimatorStateTransition AtExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}
