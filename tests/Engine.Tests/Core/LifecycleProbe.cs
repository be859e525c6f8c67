/*
 * Serves the lifecycle tests as a component that logs its one-time steps in order and only counts
 * the repeated ones.
 */
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Tests.Core;

/// <summary>Records every lifecycle step of itself into a shared journal.</summary>
public class LifecycleProbe : Behaviour
{
    /// <summary>
    /// Tests replace this with a list shared by several probes, where Id tells the entries apart.
    /// </summary>
    public List<string> Journal = new();
    public string Id = "";
    public int Updates, FixedUpdates, LateUpdates;

    protected override void Awake() => Journal.Add(Id + ".Awake");
    protected override void OnEnable() => Journal.Add(Id + ".OnEnable");
    protected override void Start() => Journal.Add(Id + ".Start");
    protected override void FixedUpdate() => FixedUpdates++;
    protected override void Update()
    {
        // Only the first update is logged; setting Updates back to 0 would log another.
        if (Updates == 0) Journal.Add(Id + ".Update");
        Updates++;
    }
    protected override void LateUpdate() => LateUpdates++;
    protected override void OnDisable() => Journal.Add(Id + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Id + ".OnDestroy");
}
