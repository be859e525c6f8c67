namespace FoodFling.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Advances playback by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and writes
    /// the pose. The scene's <see cref="AnimationSystem"/> calls it every frame; call it yourself only
    /// for an animator outside a scene or to scrub.
    /// </summary>
    public void Evaluate(float deltaTime) => Advance(deltaTime, null);

    /// <summary>The animation system's step: as <see cref="Evaluate"/>, but a culled animator out of <paramref name="view"/> writes no pose.</summary>
    internal void Step(float deltaTime, Rendering.IViewVolume? view) => Advance(deltaTime, view);

    /// <summary>
    /// The second look of the frame, after the late callbacks moved the camera: a culled animator
    /// that has come into view is posed now, so it is never drawn in an old pose.
    /// </summary>
    internal void PoseIfSeen(Rendering.IViewVolume? view)
    {
        if (poseCulled && bound && !IsCulled(view)) WritePose();
    }

    /// <summary>
    /// Writes the pose of the playback as it stands to the joints at once, without advancing it: for
    /// code about to read the joints of an animator that may be culled (<see cref="PoseCulled"/>).
    /// </summary>
    public void WritePose()
    {
        if (!EnsureBound()) return;
        ComputeAndWritePose();
        poseCulled = false;
    }

    private void Advance(float deltaTime, Rendering.IViewVolume? view)
    {
        if (!EnsureBound()) return;
        float step = MathF.Max(0f, deltaTime * Speed);
        for (int l = 0; l < layers.Length; l++) StepLayer(l, step);
        if (IsCulled(view))
        {
            poseCulled = true;
            for (int l = 0; l < layers.Length; l++) layers[l].OutputStale = true;
        }
        else
        {
            ComputeAndWritePose();
            poseCulled = false;
        }
        bool active = IsActiveAndEnabled;
        for (int l = 0; l < layers.Length; l++)
        {
            if (!FireEvents(layers[l], active)) return;
            if (!bound) return;
            CallUpdates(l);
        }
    }

    private void StepLayer(int index, float step)
    {
        var layer = layers[index];
        layer.EventState = layer.Current;
        layer.EventFrom = layer.PendingEventsFrom;
        layer.Time += step * layer.Current.Speed / StateLength(layer.Current);
        layer.EventTo = layer.Time;
        layer.PendingEventsFrom = layer.Time;

        if (layer.InTransition)
        {
            if (layer.From is not null) layer.FromTime += step * layer.From.Speed / StateLength(layer.From);
            layer.FadeElapsed += step;
            if (layer.FadeElapsed >= layer.FadeDuration) EndTransition(index);
        }
        if (layer.InTransition) return;

        var transition = FindTransition(layer);
        if (transition is null) return;
        ConsumeTriggers(transition);
        Begin(index, transition.Destination, transition.Duration, transition.Offset);
    }

    private AnimatorStateTransition? FindTransition(LayerPlayback layer)
    {
        var current = layer.Current;
        // Nothing was found from this state at these parameter values, and no candidate waits for a time.
        if (layer.QuietState == current && layer.QuietVersion == parameterVersion) return null;
        var any = layer.Layer.CompiledAnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination == current) continue;
            if (Allows(t, layer)) return t;
        }
        var own = current.CompiledTransitions;
        for (int i = 0; i < own.Length; i++)
            if (Allows(own[i], layer)) return own[i];
        if (!layer.Layer.AnyStateWaitsForTime && !current.TransitionsWaitForTime)
        {
            layer.QuietState = current;
            layer.QuietVersion = parameterVersion;
        }
        return null;
    }

    private bool Allows(AnimatorStateTransition t, LayerPlayback layer)
    {
        if (t.HasExitTime && layer.Time < t.ExitTime) return false;
        var conditions = t.CompiledConditions;
        var indices = t.ParameterIndices;
        var types = t.ParameterTypes;
        for (int c = 0; c < conditions.Length; c++)
            if (!ConditionHolds(conditions[c], indices[c], types[c])) return false;
        return true;
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        var types = t.ParameterTypes;
        for (int c = 0; c < types.Length; c++)
            if (types[c] == AnimatorControllerParameterType.Trigger && bools[t.ParameterIndices[c]])
            {
                bools[t.ParameterIndices[c]] = false;
                parameterVersion++;
            }
    }

    // Starts playing destination: a cut when duration is 0, otherwise a cross-fade. A cross-fade that
    // interrupts another fades out from the frozen pose of the last frame.
    private void Begin(int index, AnimatorState destination, float duration, float normalizedTime)
    {
        var layer = layers[index];
        if (duration <= 0f)
        {
            if (layer.InTransition && layer.From is not null) CallExit(layer.From, index, layer.FromTime);
            CallExit(layer.Current, index, layer.Time);
            layer.InTransition = false;
            layer.From = null;
        }
        else if (layer.InTransition)
        {
            // Culled, the layer's last output is old: the fade starts from the pose as it stands now.
            if (layer.OutputStale) ApplyLayer(layer);
            layer.TakeSnapshot();
            if (layer.From is not null) CallExit(layer.From, index, layer.FromTime);
            CallExit(layer.Current, index, layer.Time);
            layer.From = null;
        }
        else
        {
            layer.From = layer.Current;
            layer.FromTime = layer.Time;
            layer.InTransition = true;
        }
        if (duration > 0f)
        {
            layer.FadeElapsed = 0f;
            layer.FadeDuration = duration;
        }
        layer.Current = destination;
        layer.Time = normalizedTime;
        layer.PendingEventsFrom = normalizedTime - EventEpsilon;
        CallEnter(destination, index, normalizedTime);
    }

    private void EndTransition(int index)
    {
        var layer = layers[index];
        layer.InTransition = false;
        var from = layer.From;
        layer.From = null;
        if (from is not null) CallExit(from, index, layer.FromTime);
    }

    private float StateLength(AnimatorState state)
    {
        switch (state.Motion)
        {
            case AnimationClip clip:
                return clip.Length;
            case BlendTree1D tree:
                tree.Weights(floats[state.TreeParameter], out int first, out float blend);
                float length = tree.GetClip(first).Length;
                return blend > 0f ? length + (tree.GetClip(first + 1).Length - length) * blend : length;
            default:
                return 1f;
        }
    }

    /// <summary>
    /// Cuts to the state named <paramref name="stateName"/> at <paramref name="normalizedTime"/>.
    /// <paramref name="layer"/> −1 picks the first layer that has the state. An unknown state logs a warning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>Cuts to the state whose name hashes to <paramref name="stateNameHash"/>.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        if (FindStateFor(stateNameHash, ref layer) is { } state) Begin(layer, state, 0f, normalizedTime);
    }

    /// <summary>Cross-fades to the state named <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) =>
        CrossFade(StringToHash(stateName), duration, layer, normalizedTime);

    /// <summary>Cross-fades to the state whose name hashes to <paramref name="stateNameHash"/>.</summary>
    public void CrossFade(int stateNameHash, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (FindStateFor(stateNameHash, ref layer) is { } state) Begin(layer, state, MathF.Max(0f, duration), normalizedTime);
    }

    private AnimatorState? FindStateFor(int hash, ref int layer)
    {
        if (!EnsureBound()) return null;
        if (layer >= 0)
        {
            if (layer < layers.Length && layers[layer].Layer.FindState(hash) is { } s) return s;
        }
        else
        {
            for (int l = 0; l < layers.Length; l++)
                if (layers[l].Layer.FindState(hash) is { } s) { layer = l; return s; }
        }
        Diagnostics.Log.Warning($"Animator on {Name}: no state with id {hash} on layer {layer}");
        return null;
    }

    /// <summary>Sets a layer's weight, clamped to 0…1. The base layer stays at 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (!EnsureBound() || layerIndex <= 0 || layerIndex >= layers.Length) return;
        layers[layerIndex].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>A layer's weight (1 for the base layer, 0 for an unknown layer).</summary>
    public float GetLayerWeight(int layerIndex)
    {
        if (!EnsureBound() || layerIndex < 0 || layerIndex >= layers.Length) return 0f;
        return layerIndex == 0 ? 1f : layers[layerIndex].Weight;
    }

    /// <summary>Index of the layer named <paramref name="layerName"/>, or −1.</summary>
    public int GetLayerIndex(string layerName) => controller?.IndexOfLayer(layerName) ?? -1;

    /// <summary>The name of layer <paramref name="layerIndex"/>.</summary>
    public string GetLayerName(int layerIndex) => controller!.Layers[layerIndex].Name;

    /// <summary>The state playing (or fading in) on <paramref name="layerIndex"/>.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex)
    {
        EnsureBound();
        var layer = layers[layerIndex];
        return new AnimatorStateInfo(layer.Current, layer.Time, StateLength(layer.Current));
    }

    /// <summary>True while <paramref name="layerIndex"/> cross-fades.</summary>
    public bool IsInTransition(int layerIndex) => EnsureBound() && layers[layerIndex].InTransition;

    /// <summary>Progress 0…1 of the cross-fade on <paramref name="layerIndex"/> (1 when none runs).</summary>
    public float GetTransitionProgress(int layerIndex)
    {
        if (!EnsureBound()) return 1f;
        var layer = layers[layerIndex];
        return layer.InTransition ? Math.Clamp(layer.FadeElapsed / layer.FadeDuration, 0f, 1f) : 1f;
    }

    private void CallEnter(AnimatorState state, int layer, float time)
    {
        var list = behaviours[state.GlobalIndex];
        if (list.Length == 0) return;
        var info = new AnimatorStateInfo(state, time, StateLength(state));
        for (int i = 0; i < list.Length; i++) list[i].OnStateEnter(this, info, layer);
    }

    private void CallExit(AnimatorState state, int layer, float time)
    {
        var list = behaviours[state.GlobalIndex];
        if (list.Length == 0) return;
        var info = new AnimatorStateInfo(state, time, StateLength(state));
        for (int i = 0; i < list.Length; i++) list[i].OnStateExit(this, info, layer);
    }

    private void CallUpdates(int index)
    {
        var layer = layers[index];
        if (layer.InTransition && layer.From is not null) CallUpdate(layer.From, index, layer.FromTime);
        CallUpdate(layer.Current, index, layer.Time);
    }

    private void CallUpdate(AnimatorState state, int layer, float time)
    {
        var list = behaviours[state.GlobalIndex];
        if (list.Length == 0) return;
        var info = new AnimatorStateInfo(state, time, StateLength(state));
        for (int i = 0; i < list.Length; i++) list[i].OnStateUpdate(this, info, layer);
    }
}
