namespace FoodFling.Engine.Animation;

/// <summary>
/// One layer of a controller: a state machine with a default state and any-state transitions, a
/// default weight, a blending mode and an optional joint mask. Layer 0 always has weight 1.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorStateTransition> anyStateTransitions = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }

    /// <summary>Position of the layer in its controller.</summary>
    public int Index { get; }

    /// <summary>Weight the layer starts with (layer 0 ignores it and uses 1).</summary>
    public float DefaultWeight { get; set; } = 1f;

    public AnimatorLayerBlendingMode Blending { get; set; } = AnimatorLayerBlendingMode.Override;

    /// <summary>Joints the layer may move; null lets it move every joint.</summary>
    public AvatarMask? Mask { get; set; }

    /// <summary>The state entered when an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>The states in the order added. Do not modify.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tested from whatever state plays, before its own. Do not modify.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary><see cref="AnyStateTransitions"/> as an array, set when the controller compiles.</summary>
    internal AnimatorStateTransition[] CompiledAnyStateTransitions = Array.Empty<AnimatorStateTransition>();

    /// <summary>True when one of <see cref="AnyStateTransitions"/> has an exit time.</summary>
    internal bool AnyStateWaitsForTime;

    /// <summary>Adds a state playing <paramref name="motion"/> (null: an empty state).</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        Controller.ThrowIfCompiled();
        if (FindState(name) is not null) throw new ArgumentException($"layer {Name} already has a state {name}", nameof(name));
        var state = new AnimatorState(this, name, motion);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition tested from every state of the layer.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        Controller.ThrowIfCompiled();
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/>, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    /// <summary>The state whose name hash is <paramref name="nameHash"/>, or null.</summary>
    public AnimatorState? FindState(int nameHash)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].NameHash == nameHash) return states[i];
        return null;
    }
}
