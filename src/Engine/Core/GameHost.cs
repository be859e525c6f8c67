using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Input;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Routines;
using FoodFling.Engine.Scenes;
using FoodFling.Engine.Tweens;

namespace FoodFling.Engine.Core;

/// <summary>
/// Runs scenes frame by frame. A host is stepped by a window (real frame time) or by a test (any
/// fixed delta, no window). Frame order: input → pending starts → systems' input step (canvas
/// pointer events, fingers, joystick) → fixed steps (fixed callbacks,
/// scene systems such as physics, routines waiting for the step) → frame callbacks → routines →
/// tweens → late callbacks → draw → end-of-frame routines → deferred destruction → scene loads.
/// The newest host is <see cref="Current"/>; the static facades (<see cref="Time"/>, input, scenes)
/// read it.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? current;

    /// <summary>The seed a host starts <see cref="Rng"/> from when none is given.</summary>
    public const int DefaultSeed = 1;

    /// <summary>
    /// Creates a host with the given build list, restarts <see cref="Rng"/> from
    /// <paramref name="seed"/> and makes the host current. Every host starts from a known seed, so
    /// what it runs does not depend on what ran before it in the process.
    /// </summary>
    public GameHost(BuildList? buildList = null, int seed = DefaultSeed)
    {
        BuildList = buildList ?? new BuildList();
        Seed = seed;
        Rng.Seed(seed);
        Application.Reset();
        current = this;
        keptScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    /// <summary>The seed <see cref="Rng"/> was restarted from when this host was created.</summary>
    public int Seed { get; }

    /// <summary>The running host of this thread, or null.</summary>
    public static GameHost? Current => current;

    /// <summary>Time of this host.</summary>
    public Clock Clock { get; } = new();

    /// <summary>Keyboard, pointer and finger state, fed by the window or a test.</summary>
    public InputState Input { get; } = new();

    /// <summary>Timed routines of every component.</summary>
    public RoutineScheduler Routines { get; } = new();

    /// <summary>Running tweens.</summary>
    public TweenRunner Tweens { get; } = new();

    /// <summary>Time spent per phase of the frame, summed since the host started.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>The scenes this host can load by index.</summary>
    public BuildList BuildList { get; }

    /// <summary>Called between the late step and the end of the frame; the window draws here.</summary>
    public Action? Draw { get; set; }

    /// <summary>
    /// What the screen shows this frame, for work that matters only when seen (animators skip posing
    /// skeletons out of view). Null, the default (a test's host), counts everything as seen; a window
    /// sets its camera's view, a headless run <see cref="Rendering.ViewVolume.Nothing"/>.
    /// </summary>
    public Rendering.IViewVolume? View { get; set; }

    /// <summary>
    /// True when nothing this host runs can be seen (<see cref="View"/> is
    /// <see cref="Rendering.ViewVolume.Nothing"/>, a headless run): work done only for the eye may be skipped.
    /// </summary>
    public bool ShowsNothing => ReferenceEquals(View, Rendering.ViewVolume.Nothing);

    /// <summary>
    /// Freezes the world while true (a pause menu). A paused step reads the input, runs pending starts,
    /// the systems' input step (screen elements get pointer events; fingers and joysticks stay as they
    /// were), the frame callbacks of behaviours with <see cref="Behaviour.UpdateWhilePaused"/>, the draw
    /// and the frame's end (destroys, loads), and nothing else: no fixed steps, physics, frame systems,
    /// routines, tweens or late callbacks, and neither scaled nor unscaled time advances, so the world
    /// goes on after a pause exactly where it stopped.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Advances one frame by <paramref name="realDelta"/> seconds of real time. Tests call this with a
    /// fixed delta to run minutes of play in milliseconds.
    /// </summary>
    public void Step(float realDelta)
    {
        if (disposed) throw new ObjectDisposedException(nameof(GameHost));
        current = this;
        InFrame = true;
        if (Paused)
        {
            try { StepPaused(realDelta); }
            finally { InFrame = false; }
            return;
        }
        try
        {
            Timings.BeginFrame(FramePhase.Input);
            Clock.BeginFrame(realDelta);
            Input.BeginFrame();
            AdvanceAsyncLoads();
            RunPendingStarts();
            StepSystems(Phase.Input);
            Timings.Enter(FramePhase.FixedSteps);
            RunFixedSteps();
            Timings.Enter(FramePhase.Behaviours);
            RunPendingStarts();
            RunList(updateList, Phase.Update);
            StepSystems(Phase.Update);
            Routines.ResumeFrame(Clock);
            Tweens.Update(Clock.FrameDeltaTime, Clock.UnscaledDeltaTime);
            RunList(lateList, Phase.LateUpdate);
            StepSystems(Phase.LateUpdate);
            Timings.Enter(FramePhase.Draw);
            Draw?.Invoke();
            Timings.Enter(FramePhase.Other);
            Routines.ResumeEndOfFrame();
            StepSystems(Phase.EndFrame);
            RunDelayedDestroys();
            FlushDestroyQueue();
            CompactLists();
            RunPendingLoads();
        }
        finally
        {
            Timings.EndFrame();
            InFrame = false;
        }
    }

    private void StepPaused(float realDelta)
    {
        Clock.BeginPausedFrame(realDelta);
        Input.BeginFrame();
        RunPendingStarts();
        StepSystems(Phase.Input);
        RunPausedUpdates();
        Draw?.Invoke();
        FlushDestroyQueue();
        CompactLists();
        RunPendingLoads();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Run(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>
    /// Steps frames of <paramref name="delta"/> until <paramref name="done"/> holds, for at most
    /// <paramref name="seconds"/>; returns whether it held. <paramref name="frame"/>, when given, is
    /// what one frame does instead of a plain step (a test that feeds input before stepping). The
    /// condition is tested before every frame and once more at the end.
    /// </summary>
    public bool RunUntil(Func<bool> done, float seconds, float delta = 1f / 60f, Action? frame = null)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            if (frame is null) Step(delta); else frame();
        }
        return done();
    }

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> of real time passed.</summary>
    public void RunSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Run(frames, delta);
    }

    private void RunFixedSteps()
    {
        float dt = Clock.FixedDeltaTime;
        int steps = 0;
        while (Clock.Accumulator >= dt - 1e-7 && steps < Clock.MaxFixedStepsPerFrame)
        {
            Clock.InFixedStep = true;
            Clock.FixedTime += dt;
            RunList(fixedList, Phase.FixedUpdate);
            StepSystems(Phase.FixedUpdate);
            Routines.ResumeFixed();
            Clock.InFixedStep = false;
            Clock.Accumulator -= dt;
            steps++;
        }
        if (steps == Clock.MaxFixedStepsPerFrame && Clock.Accumulator > dt) Clock.Accumulator = dt * 0.5;
        if (Clock.Accumulator < 0) Clock.Accumulator = 0;
    }

    private void StepSystems(Phase phase)
    {
        float dt = phase == Phase.FixedUpdate ? Clock.FixedDeltaTime : Clock.FrameDeltaTime;
        StepSystems(keptScene, phase, dt);
        for (int i = 0; i < loadedScenes.Count; i++) StepSystems(loadedScenes[i], phase, dt);
    }

    private void StepSystems(Scene scene, Phase phase, float dt)
    {
        var systems = scene.Systems;
        int step = phase switch
        {
            Phase.Input => SceneSystem.StepInput,
            Phase.FixedUpdate => SceneSystem.StepFixed,
            Phase.Update => SceneSystem.StepFrame,
            Phase.LateUpdate => SceneSystem.StepLate,
            _ => SceneSystem.StepEnd,
        };
        for (int i = 0; i < systems.Count; i++)
        {
            // A step the system does not override does nothing: neither called nor timed.
            if ((systems[i].Steps & step) == 0) continue;
            // A system with a timing phase of its own is charged to it, except in the input step.
            var own = phase == Phase.Input ? null : systems[i].TimedAs;
            var outer = own is { } p ? Timings.Enter(p) : default;
            switch (phase)
            {
                case Phase.FixedUpdate: systems[i].FixedStep(dt); break;
                case Phase.Update: systems[i].Frame(dt); break;
                case Phase.LateUpdate: systems[i].LateFrame(dt); break;
                case Phase.Input: systems[i].InputFrame(); break;
                default: systems[i].EndFrame(); break;
            }
            if (own is not null) Timings.Enter(outer);
        }
    }

    /// <summary>Tells every active component that the app was paused or resumed.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        var behaviours = new List<Behaviour>();
        FindObjectsOfType(behaviours);
        foreach (var b in behaviours)
            if (b.IsActiveAndEnabled) b.RunApplicationPause(paused);
    }

    private bool disposed;

    /// <summary>Unloads every scene (their components get disable and destroy steps).</summary>
    public void Dispose()
    {
        if (disposed) return;
        for (int i = loadedScenes.Count - 1; i >= 0; i--) loadedScenes[i].DestroyAll();
        loadedScenes.Clear();
        keptScene.DestroyAll();
        Tweens.KillAll();
        disposed = true;
        if (current == this) current = null;
    }

    private enum Phase
    {
        Input,
        FixedUpdate,
        Update,
        LateUpdate,
        EndFrame,
    }
}
