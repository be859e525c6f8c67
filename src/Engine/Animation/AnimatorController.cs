namespace FoodFling.Engine.Animation;

/// <summary>
/// A shareable animation controller: parameters, layers of states and transitions. Build it fully,
/// then hand it to animators; the first animator that binds compiles it (resolving joint names and
/// parameter references), after which it can no longer be changed. Any number of animators may share
/// one controller: every piece of playback state lives in the <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorControllerLayer> layers = new();
    private readonly Dictionary<int, int> parameterByHash = new();
    private readonly List<string> joints = new();
    private readonly List<AnimatorState> allStates = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    /// <summary>The parameters in the order added. Do not modify.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    /// <summary>The layers, base first. Do not modify.</summary>
    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    /// <summary>True once an animator has bound the controller; it is then read-only.</summary>
    public bool IsCompiled { get; private set; }

    /// <summary>Every joint name animated by any clip of the controller, in a fixed order (after compiling).</summary>
    internal IReadOnlyList<string> Joints => joints;

    internal IReadOnlyList<AnimatorState> AllStates => allStates;

    /// <summary>Adds a parameter. Names must be unique.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        ThrowIfCompiled();
        int hash = Animator.StringToHash(name);
        if (parameterByHash.ContainsKey(hash)) throw new ArgumentException($"parameter {name} already exists (or shares its hash)", nameof(name));
        var p = new AnimatorControllerParameter(name, type, defaultValue);
        parameterByHash[hash] = parameters.Count;
        parameters.Add(p);
        return p;
    }

    /// <summary>Adds a layer; the first is the base layer.</summary>
    public AnimatorControllerLayer AddLayer(string name)
    {
        ThrowIfCompiled();
        var layer = new AnimatorControllerLayer(this, name, layers.Count);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the parameter whose name hashes to <paramref name="hash"/>, or −1.</summary>
    public int IndexOfParameter(int hash) => parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>Index of the layer named <paramref name="name"/>, or −1.</summary>
    public int IndexOfLayer(string name)
    {
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Name == name) return i;
        return -1;
    }

    internal void ThrowIfCompiled()
    {
        if (IsCompiled) throw new InvalidOperationException($"controller {Name} is in use and can no longer be changed");
    }

    /// <summary>Resolves joints and parameter references once; throws on a broken reference.</summary>
    internal void Compile()
    {
        if (IsCompiled) return;
        if (layers.Count == 0) throw new InvalidOperationException($"controller {Name} has no layers");
        var jointIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            if (layer.DefaultState is null) throw new InvalidOperationException($"layer {layer.Name} of {Name} has no states");
            for (int s = 0; s < layer.States.Count; s++)
            {
                var state = layer.States[s];
                state.GlobalIndex = allStates.Count;
                allStates.Add(state);
                state.TrackJoints = state.Motion switch
                {
                    AnimationClip clip => new[] { MapTracks(clip, jointIndex) },
                    BlendTree1D tree => MapTree(tree, jointIndex),
                    _ => Array.Empty<int[]>(),
                };
                if (state.Motion is BlendTree1D blend)
                    state.TreeParameter = RequireParameter(blend.Parameter, AnimatorControllerParameterType.Float);
                for (int t = 0; t < state.Transitions.Count; t++) CompileTransition(state.Transitions[t]);
                state.CompiledTransitions = ToArray(state.Transitions);
                state.TransitionsWaitForTime = WaitsForTime(state.CompiledTransitions);
            }
            for (int t = 0; t < layer.AnyStateTransitions.Count; t++) CompileTransition(layer.AnyStateTransitions[t]);
            layer.CompiledAnyStateTransitions = ToArray(layer.AnyStateTransitions);
            layer.AnyStateWaitsForTime = WaitsForTime(layer.CompiledAnyStateTransitions);
        }
        IsCompiled = true;
    }

    private int[][] MapTree(BlendTree1D tree, Dictionary<string, int> jointIndex)
    {
        if (tree.Count == 0) throw new InvalidOperationException($"blend tree {tree.Name} of {Name} has no children");
        var maps = new int[tree.Count][];
        for (int i = 0; i < tree.Count; i++) maps[i] = MapTracks(tree.GetClip(i), jointIndex);
        return maps;
    }

    private int[] MapTracks(AnimationClip clip, Dictionary<string, int> jointIndex)
    {
        var map = new int[clip.Tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            string joint = clip.Tracks[i].Joint;
            if (!jointIndex.TryGetValue(joint, out int j))
            {
                j = joints.Count;
                joints.Add(joint);
                jointIndex[joint] = j;
            }
            map[i] = j;
        }
        return map;
    }

    private void CompileTransition(AnimatorStateTransition transition)
    {
        if (transition.Conditions.Count == 0 && !transition.HasExitTime)
            throw new InvalidOperationException($"a transition to {transition.Destination.Name} in {Name} has neither conditions nor an exit time");
        int n = transition.Conditions.Count;
        var indices = new int[n];
        var conditions = new AnimatorCondition[n];
        var types = new AnimatorControllerParameterType[n];
        for (int i = 0; i < n; i++)
        {
            var c = transition.Conditions[i];
            indices[i] = RequireParameter(c.Parameter, null);
            conditions[i] = c;
            types[i] = parameters[indices[i]].Type;
        }
        transition.ParameterIndices = indices;
        transition.CompiledConditions = conditions;
        transition.ParameterTypes = types;
    }

    private static bool WaitsForTime(AnimatorStateTransition[] transitions)
    {
        for (int i = 0; i < transitions.Length; i++)
            if (transitions[i].HasExitTime) return true;
        return false;
    }

    private static AnimatorStateTransition[] ToArray(IReadOnlyList<AnimatorStateTransition> list)
    {
        var array = new AnimatorStateTransition[list.Count];
        for (int i = 0; i < array.Length; i++) array[i] = list[i];
        return array;
    }

    private int RequireParameter(string name, AnimatorControllerParameterType? type)
    {
        int i = IndexOfParameter(Animator.StringToHash(name));
        if (i < 0 || parameters[i].Name != name) throw new InvalidOperationException($"controller {Name} has no parameter {name}");
        if (type is not null && parameters[i].Type != type) throw new InvalidOperationException($"parameter {name} of {Name} is not a {type}");
        return i;
    }
}
