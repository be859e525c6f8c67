/*
 * Pins down when components are created, started, stepped, disabled and destroyed, and what
 * survives a scene load. Most tests build a small scene in a TestScene callback, put a
 * LifecycleProbe in it, step the host and compare the probe's journal or counters. The journal
 * gives the order of one-time steps, the counters the number of repeated ones. The scene-load
 * tests drive a GameHost directly, because they need to load scenes themselves.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Scenes;

namespace FoodFling.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void WholeSceneIsCreatedBeforeAnyStartAndStartPrecedesFirstUpdate()
    {
        var journal = new List<string>();
        using var t = new TestScene(_ =>
        {
            // The setup callback runs before Awake, which is why the entry already carries the id.
            // Without that, "a.Awake" would read ".Awake".
            new GameObject("a").AddComponent<LifecycleProbe>(p => { p.Journal = journal; p.Id = "a"; });
            new GameObject("b").AddComponent<LifecycleProbe>(p => { p.Journal = journal; p.Id = "b"; });
        });
        // No step has run yet: building the scene calls Awake and OnEnable, object by object.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);

        t.Step();
        // Both Starts come before either Update, so an Update may rely on other objects of the
        // scene having started.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update"], journal);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        var journal = new List<string>();
        GameObject? go = null;
        using var t = new TestScene(_ =>
        {
            go = new GameObject("sleeper");
            // Must come before AddComponent, so that the probe is added to an object that is
            // already inactive.
            go.SetActive(false);
            go.AddComponent<LifecycleProbe>(p => { p.Journal = journal; p.Id = "s"; });
        });
        t.Step(3);
        Assert.Empty(journal);

        go!.SetActive(true);
        // Awake and OnEnable run inside SetActive itself, while Start waits for the next step.
        Assert.Equal(["s.Awake", "s.OnEnable"], journal);
        t.Step();
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update"], journal);
    }

    [Fact]
    public void DeactivationCascadesToChildrenAndStopsTheirSteps()
    {
        var journal = new List<string>();
        LifecycleProbe? child = null;
        GameObject? parent = null;
        using var t = new TestScene(_ =>
        {
            parent = new GameObject("parent");
            var c = new GameObject("child");
            c.Transform.SetParent(parent.Transform);
            child = c.AddComponent<LifecycleProbe>(p => { p.Journal = journal; p.Id = "c"; });
        });
        t.Step(2);
        parent!.SetActive(false);
        t.Step(5);
        // The two updates from before the deactivation; none of the five later steps reached the
        // child.
        Assert.Equal(2, child!.Updates);
        Assert.Contains("c.OnDisable", journal);
        Assert.False(child.GameObject.ActiveInHierarchy);

        parent.SetActive(true);
        t.Step();
        Assert.Equal(3, child.Updates);
        // Being activated again resumes the updates but does not run Start a second time.
        Assert.Single(journal, "c.Start");
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameAndTakesChildren()
    {
        var journal = new List<string>();
        GameObject? parent = null, childObject = null;
        using var t = new TestScene(_ =>
        {
            parent = new GameObject("parent");
            childObject = new GameObject("child");
            childObject.Transform.SetParent(parent.Transform);
            childObject.AddComponent<LifecycleProbe>(p => { p.Journal = journal; p.Id = "c"; });
        });
        t.Step();
        var destroyer = parent!.AddComponent<DestroyOnUpdate>();
        t.Step(); // destroyer starts
        t.Step(); // destroyer asks for destroy during Update
        Assert.False(parent.IsAlive());
        Assert.False(childObject.IsAlive());
        // The filter drops the entries for creation and start. Disabling comes before destruction,
        // for a child as well.
        Assert.Equal(["c.OnDisable", "c.OnDestroy"], journal.Where(j => j.Contains("Dis") || j.Contains("Destroy")));
        // The field can still be read after the component is destroyed, since the C# object lives
        // on.
        Assert.True(destroyer.StillAliveInFrame);
    }

    private sealed class DestroyOnUpdate : Behaviour
    {
        /// <summary>
        /// Set right after the call to Destroy, so true means the object outlived the request
        /// within that frame.
        /// </summary>
        public bool StillAliveInFrame;

        protected override void Update()
        {
            Destroy(GameObject);
            StillAliveInFrame = GameObject.IsAlive();
        }
    }

    [Fact]
    public void DisabledComponentGetsNoStepsUntilEnabled()
    {
        LifecycleProbe? probe = null;
        using var t = new TestScene(_ => probe = new GameObject("p").AddComponent<LifecycleProbe>(p => p.Enabled = false));
        t.Step(3);
        Assert.Equal(0, probe!.Updates);
        // The id is empty here, so a start would show as ".Start".
        Assert.DoesNotContain(".Start", string.Join(",", probe.Journal));
        probe.Enabled = true;
        t.Step(2);
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void FixedStepsFollowScaledTimeAtFiftyPerSecond()
    {
        LifecycleProbe? probe = null;
        using var t = new TestScene(_ => probe = new GameObject("p").AddComponent<LifecycleProbe>());
        t.RunSeconds(2f);
        // 2 s at 50 steps per second make 100, with one either way for where the frames fall.
        Assert.InRange(probe!.FixedUpdates, 99, 101);
        t.Host.Clock.TimeScale = 0.5f;
        // The counter only grows, so each phase starts it again from 0.
        probe.FixedUpdates = 0;
        t.RunSeconds(2f);
        // 2 s at half speed are 1 s of scaled time, thus about 50 steps.
        Assert.InRange(probe.FixedUpdates, 49, 51);
        t.Host.Clock.TimeScale = 0f;
        probe.FixedUpdates = 0;
        t.RunSeconds(1f);
        Assert.Equal(0, probe.FixedUpdates);
    }

    [Fact]
    public void ReloadingASceneCreatesItsComponentsAfresh()
    {
        // Shared by both loads, so that it can show two Awake entries, one for each instance.
        var journal = new List<string>();
        var definition = new SceneDefinition("level", _ =>
            new GameObject("svc").AddComponent<LifecycleProbe>(p => { p.Journal = journal; p.Id = "svc"; }));
        using var host = new GameHost(new BuildList(definition));
        host.LoadScene(0);
        host.Step(1f / 60);
        var first = host.FindObjectOfType<LifecycleProbe>();
        host.LoadScene(0);
        // Found without a step in between: LoadScene replaces the objects before it returns.
        var second = host.FindObjectOfType<LifecycleProbe>();
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        Assert.NotSame(first, second);
        Assert.Equal(2, journal.Count(j => j == "svc.Awake"));
    }

    [Fact]
    public void KeptObjectsSurviveSceneLoads()
    {
        var definition = new SceneDefinition("level", _ => { });
        // The same empty definition listed twice gives two scene indices to move between.
        using var host = new GameHost(new BuildList(definition, definition));
        host.LoadScene(0);
        var kept = new GameObject("kept");
        kept.DontDestroyOnLoad();
        // Has no keep mark, so it shows that the load does clear ordinary objects.
        var lost = new GameObject("lost");
        host.LoadScene(1);
        Assert.True(kept.IsAlive());
        Assert.False(lost.IsAlive());
    }

    [Fact]
    public void FindingComponentsHonoursInactiveObjectsOnRequest()
    {
        GameObject? root = null;
        using var t = new TestScene(_ =>
        {
            root = new GameObject("root");
            var hidden = new GameObject("hidden");
            hidden.Transform.SetParent(root.Transform);
            hidden.AddComponent<LifecycleProbe>();
            hidden.SetActive(false);
        });
        // The root is active, but its child is not, and a search leaves inactive objects out by
        // default.
        Assert.Null(root!.GetComponentInChildren<LifecycleProbe>());
        Assert.NotNull(root.GetComponentInChildren<LifecycleProbe>(includeInactive: true));
        var probe = root.GetComponentInChildren<LifecycleProbe>(true)!;
        // Root is the same for each transform of the hierarchy, so this holds whether the search
        // starts at the probe's own object or at its parent.
        Assert.Same(root.Transform, probe.GetComponentInParent<Transform>(true)!.Root);
        var list = new List<LifecycleProbe>();
        t.Scene.FindComponents(list, includeInactive: true);
        Assert.Single(list);
    }
}
