using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Scenes;

namespace FoodFling.Engine.Core;

public sealed partial class GameHost
{
    private readonly List<Scene> loadedScenes = new();
    private readonly Scene keptScene;
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> delayedDestroys = new();
    private readonly List<AsyncOperation> asyncLoads = new();
    private Scene? buildingScene;
    private int pendingLoad = -1;

    /// <summary>Raised after a scene was loaded and its components created (before their Start).</summary>
    public event Action<Scene, int>? SceneLoaded;

    /// <summary>The scene new objects go to: the one being built, else the active one.</summary>
    internal Scene? SceneForNewObjects => buildingScene ?? ActiveScene ?? EnsureScratchScene();

    /// <summary>Scenes activated so far (a run report tells the frames that built one from play).</summary>
    public int ScenesActivated { get; private set; }

    /// <summary>The most recently loaded scene.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The loaded scenes, oldest first (the kept-objects scene excluded).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loadedScenes;

    /// <summary>The scene holding objects kept across loads.</summary>
    public Scene KeptScene => keptScene;

    internal bool IsSceneBuilding(Scene? scene) => scene is not null && scene.IsBuilding;

    /// <summary>
    /// Builds a scene from <paramref name="definition"/> at once, replacing the loaded scenes (except
    /// kept objects): every component is created in build order, then started on the next step.
    /// </summary>
    public Scene LoadScene(SceneDefinition definition, int buildIndex = -1)
    {
        var scene = BeginBuild(definition, buildIndex, out var steps);
        try
        {
            while (steps.MoveNext()) { }
        }
        finally
        {
            buildingScene = null;
        }
        Activate(scene);
        return scene;
    }

    /// <summary>
    /// Loads the build-list scene at <paramref name="index"/>. Inside a frame the load happens at its
    /// end; outside a frame at once.
    /// </summary>
    public void LoadScene(int index)
    {
        var definition = BuildList.Get(index);
        if (InFrame) { pendingLoad = index; return; }
        LoadScene(definition, index);
    }

    /// <summary>
    /// Starts building the scene at <paramref name="index"/> one build step per frame. Progress runs
    /// to 0.9 while building; the scene activates at the end of the frame in which the build is done
    /// and <see cref="AsyncOperation.AllowSceneActivation"/> is true.
    /// </summary>
    public AsyncOperation LoadSceneAsync(int index)
    {
        var definition = BuildList.Get(index);
        var op = new AsyncOperation(definition, index);
        asyncLoads.Add(op);
        return op;
    }

    private Scene BeginBuild(SceneDefinition definition, int buildIndex, out IEnumerator<float> steps)
    {
        var scene = new Scene(definition.Name, buildIndex) { IsBuilding = true };
        buildingScene = scene;
        steps = definition.Build(scene).GetEnumerator();
        return scene;
    }

    private void AdvanceAsyncLoads()
    {
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.Scene is null)
            {
                op.Scene = BeginBuild(op.Definition, op.BuildIndex, out var steps);
                op.Steps = steps;
                buildingScene = null;
            }
            if (op.BuildDone) continue;
            buildingScene = op.Scene;
            try
            {
                if (op.Steps!.MoveNext()) op.Progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 1f);
                else { op.BuildDone = true; op.Progress = 0.9f; }
            }
            finally
            {
                buildingScene = null;
            }
        }
    }

    private void RunPendingLoads()
    {
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (!op.BuildDone || !op.AllowSceneActivation) continue;
            asyncLoads.RemoveAt(i);
            Activate(op.Scene!);
            op.Complete();
            return; // one activation per frame
        }
        if (pendingLoad >= 0)
        {
            int index = pendingLoad;
            pendingLoad = -1;
            InFrame = false;
            LoadScene(BuildList.Get(index), index);
        }
    }

    private void Activate(Scene scene)
    {
        scene.IsBuilding = false;
        ScenesActivated++;
        for (int i = loadedScenes.Count - 1; i >= 0; i--) loadedScenes[i].DestroyAll();
        loadedScenes.Clear();
        scratchScene = null;
        loadedScenes.Add(scene);
        scene.IsLoaded = true;
        ActiveScene = scene;
        // Creation steps in build order, before any start step of the scene.
        var pending = scene.PendingAwake;
        for (int i = 0; i < pending.Count; i++)
        {
            var b = pending[i];
            if (!b.IsDestroyed && !b.Awoken && b.GameObject.ActiveInHierarchy) ActivateBehaviour(b);
        }
        pending.Clear();
        // Pools sized once for a busy scene: routines and tweens started in play then make no state.
        Routines.Reserve(ReservedRoutines);
        Tweens.Reserve(ReservedTweens);
        scene.ReserveRoots();
        var systems = scene.Systems;
        for (int i = 0, count = systems.Count; i < count; i++) systems[i].SceneActivated();
        SceneLoaded?.Invoke(scene, scene.BuildIndex);
    }

    private Scene? scratchScene;

    /// <summary>
    /// Routine states and tweens made when a scene starts: a 30-minute autoplay on the level uses
    /// at most 46 routines and 51 tweens at once. Busier moments still grow the pools.
    /// </summary>
    public const int ReservedRoutines = 128, ReservedTweens = 128;

    /// <summary>Objects made with no scene loaded (tests, tools) live in a scratch scene.</summary>
    private Scene EnsureScratchScene()
    {
        if (scratchScene is null)
        {
            scratchScene = new Scene("Untitled", -1) { IsLoaded = true };
            loadedScenes.Add(scratchScene);
            ActiveScene = scratchScene;
        }
        return scratchScene;
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == keptScene) return;
        root.Scene?.RemoveRoot(root);
        SetSceneDeep(root, keptScene);
        keptScene.AddRoot(root);
    }

    private static void SetSceneDeep(GameObject go, Scene scene)
    {
        go.Scene = scene;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetSceneDeep(children[i].GameObject, scene);
    }

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    internal void QueueDelayedDestroy(EngineObject obj, float seconds) => delayedDestroys.Add((obj, Clock.FrameTime + seconds));

    private void RunDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].At > Clock.FrameTime) continue;
            var target = delayedDestroys[i].Target;
            delayedDestroys.RemoveAt(i);
            if (target.IsAlive()) destroyQueue.Add(target);
        }
    }

    private void FlushDestroyQueue()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            obj.DestroyPending = false;
            if (obj.IsAlive()) obj.DestroyNow();
        }
        destroyQueue.Clear();
    }

    internal GameObject? FindObject(string name)
    {
        for (int s = -1; s < loadedScenes.Count; s++)
        {
            var roots = (s < 0 ? keptScene : loadedScenes[s]).RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindIn(roots[i], name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        var all = new List<Transform>();
        FindObjectsOfType(all);
        foreach (var t in all)
            if (t.GameObject.CompareTag(tag)) return t.GameObject;
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < loadedScenes.Count; i++) loadedScenes[i].FindComponents(results, includeInactive);
        keptScene.FindComponents(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < loadedScenes.Count; i++)
        {
            var found = loadedScenes[i].FindComponent<T>(includeInactive);
            if (found is not null) return found;
        }
        return keptScene.FindComponent<T>(includeInactive);
    }

    internal static void WarnUnknownScene(int index) => Log.Error($"Scene {index} is not in the build list");
}
