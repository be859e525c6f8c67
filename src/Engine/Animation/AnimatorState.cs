namespace FoodFling.Engine.Animation;

/// <summary>
/// A state of a controller layer: the motion it plays (null plays nothing, which leaves the layer
/// transparent), a speed, its outgoing transitions in priority order and the hooks placed on it.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();
    private readonly List<Func<StateMachineBehaviour>> behaviourFactories = new();

    internal AnimatorState(AnimatorControllerLayer layer, string name, Motion? motion)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Motion = motion;
    }

    /// <summary>The layer that owns the state.</summary>
    public AnimatorControllerLayer Layer { get; }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>The clip or blend tree played, or null for an empty state.</summary>
    public Motion? Motion { get; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Outgoing transitions in the order they are tested. Do not modify.</summary>
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => behaviourFactories;

    /// <summary>Index of the state across the whole controller, assigned when the controller compiles.</summary>
    internal int GlobalIndex;

    /// <summary>Per clip of the motion: track index → controller joint index.</summary>
    internal int[][] TrackJoints = Array.Empty<int[]>();

    /// <summary><see cref="Transitions"/> as an array, set when the controller compiles.</summary>
    internal AnimatorStateTransition[] CompiledTransitions = Array.Empty<AnimatorStateTransition>();

    /// <summary>True when one of <see cref="Transitions"/> has an exit time (its test depends on the state's time).</summary>
    internal bool TransitionsWaitForTime;

    /// <summary>For a blend-tree state: index of its float parameter.</summary>
    internal int TreeParameter = -1;

    /// <summary>Adds a transition to <paramref name="destination"/>, tested after the earlier ones.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        Layer.Controller.ThrowIfCompiled();
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>
    /// Places a hook on the state. Every animator using the controller makes its own instance with
    /// <paramref name="factory"/> when it binds; <see cref="Animator.GetBehaviour{T}"/> finds it.
    /// </summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory)
    {
        Layer.Controller.ThrowIfCompiled();
        behaviourFactories.Add(factory);
        return this;
    }

    /// <summary>Places a hook of type <typeparamref name="T"/> (one instance per animator).</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(static () => new T());

    public override string ToString() => Name;
}
