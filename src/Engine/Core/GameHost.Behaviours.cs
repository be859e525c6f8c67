namespace FoodFling.Engine.Core;

public sealed partial class GameHost
{
    // Frame-step lists hold only started, enabled, active behaviours. Removal leaves a hole that is
    // compacted at the end of the frame, so a list is never reshuffled while it is walked.
    private readonly List<Behaviour?> fixedList = new(256);
    private readonly List<Behaviour?> updateList = new(1024);
    private readonly List<Behaviour?> lateList = new(256);
    private readonly List<Behaviour> startQueue = new(256);
    private bool listsHaveHoles;

    internal void BehaviourAdded(Behaviour b)
    {
        var go = b.GameObject;
        if (IsSceneBuilding(go.Scene))
        {
            go.Scene!.PendingAwake.Add(b);
            return;
        }
        if (go.ActiveInHierarchy) ActivateBehaviour(b);
    }

    /// <summary>Awake on first activation, then OnEnable if enabled; Start is queued for the next step.</summary>
    internal void ActivateBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.RunAwake();
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled) Enable(b);
    }

    internal void DeactivateBehaviour(Behaviour b)
    {
        if (b.RoutineCount > 0) Routines.StopAll(b);
        Disable(b);
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Enable(b);
        else Disable(b);
    }

    internal void DestroyBehaviour(Behaviour b)
    {
        Disable(b);
        if (b.Awoken)
        {
            b.Awoken = false;
            b.RunOnDestroy();
        }
    }

    private void Enable(Behaviour b)
    {
        if (b.EnableCalled) return;
        b.EnableCalled = true;
        b.RunOnEnable();
        if (!b.EnableCalled || b.IsDestroyed) return;
        if (b.Started) Register(b);
        else if (!b.StartQueued)
        {
            b.StartQueued = true;
            startQueue.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        Unregister(b);
        b.RunOnDisable();
    }

    /// <summary>Runs Start for queued behaviours, including ones queued by those Starts.</summary>
    private void RunPendingStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.StartQueued = false;
            if (b.IsDestroyed || !b.EnableCalled || b.Started) continue;
            b.Started = true;
            b.RunStart();
            if (b.EnableCalled && !b.IsDestroyed) Register(b);
        }
        startQueue.Clear();
    }

    private void Register(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        var flags = b.Callbacks;
        if ((flags & BehaviourCallbacks.FixedUpdate) != 0) fixedList.Add(b);
        if ((flags & BehaviourCallbacks.Update) != 0) updateList.Add(b);
        if ((flags & BehaviourCallbacks.LateUpdate) != 0) lateList.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        var flags = b.Callbacks;
        if ((flags & BehaviourCallbacks.FixedUpdate) != 0) Hole(fixedList, b);
        if ((flags & BehaviourCallbacks.Update) != 0) Hole(updateList, b);
        if ((flags & BehaviourCallbacks.LateUpdate) != 0) Hole(lateList, b);
    }

    private void Hole(List<Behaviour?> list, Behaviour b)
    {
        // Search from the end: recently registered behaviours are toggled most.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] != b) continue;
            list[i] = null;
            listsHaveHoles = true;
            return;
        }
    }

    private void RunList(List<Behaviour?> list, Phase phase)
    {
        int count = list.Count; // behaviours registered during the walk start next frame
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null) continue;
            switch (phase)
            {
                case Phase.FixedUpdate: b.RunFixedUpdate(); break;
                case Phase.Update: b.RunUpdate(); break;
                default: b.RunLateUpdate(); break;
            }
        }
    }

    // While paused only the behaviours that serve the pause (its menu, buttons) get their frame step.
    private void RunPausedUpdates()
    {
        int count = updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var b = updateList[i];
            if (b is not null && b.UpdateWhilePaused) b.RunUpdate();
        }
    }

    private void CompactLists()
    {
        if (!listsHaveHoles) return;
        fixedList.RemoveAll(static b => b is null);
        updateList.RemoveAll(static b => b is null);
        lateList.RemoveAll(static b => b is null);
        listsHaveHoles = false;
    }

    /// <summary>Number of behaviours that currently receive a frame step (diagnostics, tests).</summary>
    public int UpdatingBehaviourCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < updateList.Count; i++) if (updateList[i] is not null) n++;
            return n;
        }
    }
}
