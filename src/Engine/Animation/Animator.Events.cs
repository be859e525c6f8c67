using FoodFling.Engine.Core;

namespace FoodFling.Engine.Animation;

public sealed partial class Animator
{
    private const int MaxFiringsPerEventPerFrame = 4;

    private readonly List<IAnimationEventReceiver> receivers = new(4); // sized with the animator: its first event in play grows nothing
    private readonly Dictionary<string, List<Action>> handlers = new(StringComparer.Ordinal);
    private bool receiversDirty = true;

    /// <summary>
    /// Calls <paramref name="handler"/> whenever a clip passes an event named <paramref name="functionName"/>,
    /// after the object's <see cref="IAnimationEventReceiver"/> components. Register outside the frame loop.
    /// </summary>
    public void AddEventHandler(string functionName, Action handler)
    {
        if (!handlers.TryGetValue(functionName, out var list)) handlers[functionName] = list = new List<Action>(1);
        list.Add(handler);
    }

    /// <summary>Removes a handler added with <see cref="AddEventHandler"/>; unknown pairs are ignored.</summary>
    public void RemoveEventHandler(string functionName, Action handler)
    {
        if (handlers.TryGetValue(functionName, out var list)) list.Remove(handler);
    }

    private void OnComponentsChanged(Component _) => receiversDirty = true;

    // Fires the events of the state that advanced this frame over (EventFrom, EventTo]. A looping clip
    // fires each event once per pass, so a long frame that spans passes fires it for each. Only the
    // state playing (or fading in) fires: one fading out is silent. For a blend tree, the child with
    // the larger weight fires. Returns false when a handler disabled or destroyed this animator.
    private bool FireEvents(LayerPlayback layer, bool wasActive)
    {
        var state = layer.EventState;
        if (state is null) return true;
        var clip = state.Motion switch
        {
            AnimationClip c => c,
            BlendTree1D tree => DominantClip(tree, state),
            _ => null,
        };
        if (clip is null || clip.Events.Count == 0) return true;
        float from = layer.EventFrom, to = layer.EventTo;
        if (to <= from) return true;
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float e = events[i].NormalizedTime;
            int count;
            if (clip.Loop) count = Math.Min((int)MathF.Floor(to - e) - (int)MathF.Floor(from - e), MaxFiringsPerEventPerFrame);
            else count = from < e && e <= to ? 1 : 0;
            for (int k = 0; k < count; k++)
            {
                Dispatch(events[i].FunctionName);
                if (IsDestroyed || wasActive && !IsActiveAndEnabled) return false;
            }
        }
        return true;
    }

    private AnimationClip DominantClip(BlendTree1D tree, AnimatorState state)
    {
        tree.Weights(floats[state.TreeParameter], out int first, out float blend);
        return blend > 0.5f ? tree.GetClip(first + 1) : tree.GetClip(first);
    }

    private void Dispatch(string functionName)
    {
        if (receiversDirty)
        {
            receivers.Clear();
            GameObject.GetComponents(receivers);
            receiversDirty = false;
        }
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (r is Behaviour { Enabled: false } || r is Component { IsDestroyed: true }) continue;
            r.OnAnimationEvent(functionName);
        }
        if (handlers.TryGetValue(functionName, out var list))
            for (int i = 0; i < list.Count; i++) list[i]();
    }
}
