using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Routines;
using FoodFling.Game.Core;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Traversal;

/// <summary>
/// The jetpack pick-up: the player walking into it starts the jetpack. Respawned after each
/// landing, it stays still with its collider off while a world progress bar fills (about 3.6 s), and
/// takes the player only once they have walked away from where it appeared. After a hop that went
/// nowhere it comes back ready, a step ahead of the cook.
/// </summary>
public sealed class CollectableCollision : Behaviour
{
    // 1 / 0.28 ≈ 3.6 s to fill the bar.
    private const float FillRate = 0.28f;

    public Collider col = null!;
    public WorldProgressBar progressBar = null!;
    public Vector3 progressBarOffset;
    public bool readyToUse;
    public CollectableBobbing collectableBobbing = null!;

    /// <summary>How far (on the ground) the player must get from a respawned pick-up before it can take them.</summary>
    public float leaveRadius = 1.5f;

    private Coroutine? readyRoutine;
    private bool waitsForPlayerToLeave;
    private float fill;

    /// <summary>True while a respawned pick-up waits for the player, who stood where it appeared, to walk away.</summary>
    public bool WaitsForPlayerToLeave => waitsForPlayerToLeave;

    /// <summary>
    /// Seconds until the pick-up can take the player (its bar full and its collider on); 0 when it
    /// can now, infinite while it is away (the jetpack flies). Walking off a fresh pick-up comes on top.
    /// </summary>
    public float SecondsUntilReady
    {
        get
        {
            if (!GameObject.ActiveInHierarchy) return float.PositiveInfinity;
            if (readyToUse && col.Enabled) return 0f;
            return MathF.Max(0f, 1f - fill) / FillRate + 2f * Time.DeltaTime;
        }
    }

    protected override void Awake()
    {
        progressBar.Transform.SetParent(null, true);
        progressBar.GameObject.SetActive(false);
        collectableBobbing.Activate(Transform.Position);
        readyToUse = true;
    }

    protected override void Update()
    {
        if (!readyToUse) progressBar.Transform.Position = Transform.Position + progressBarOffset;
        if (waitsForPlayerToLeave && PlayerService.Instance?.playerTransform is { } player && player.IsAlive())
        {
            var d = player.Position - Transform.Position;
            if (d.X * d.X + d.Z * d.Z > leaveRadius * leaveRadius) waitsForPlayerToLeave = false;
        }
    }

    /// <summary>
    /// Places the pick-up at <paramref name="pos"/> ready at once: after a hop that went nowhere (the
    /// jetpack came down where it rose), so the cook walking on takes off again. Unless the player
    /// stands in it, it takes them on their next step into it.
    /// </summary>
    public void PlaceReadyAtPosition(Vector3 pos)
    {
        if (readyRoutine is not null) StopCoroutine(readyRoutine);
        readyRoutine = null;
        Transform.Position = pos;
        GameObject.SetActive(true);
        progressBar.GameObject.SetActive(false);
        collectableBobbing.Activate(pos);
        fill = 1f;
        var player = PlayerService.Instance?.playerTransform;
        var d = player.IsAlive() ? player!.Position - pos : new Vector3(leaveRadius * 2f, 0f, 0f);
        waitsForPlayerToLeave = d.X * d.X + d.Z * d.Z <= leaveRadius * leaveRadius;
        readyToUse = true;
        col.Enabled = true;
    }

    /// <summary>Places the pick-up at <paramref name="pos"/>, shown but not ready until its bar has filled.</summary>
    public void RespawnAtPosition(Vector3 pos)
    {
        col.Enabled = false;
        Transform.Position = pos;
        // Placed where the player landed: it takes them only after they have walked off it once.
        waitsForPlayerToLeave = true;
        GameObject.SetActive(true);
        if (readyRoutine is not null) StopCoroutine(readyRoutine);
        readyRoutine = StartCoroutine(getReady.Restart());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerBrain>() is null || waitsForPlayerToLeave) return;
        var vfx = FxService.Instance?.vfxManager;
        if (vfx.IsAlive()) vfx!.PlayAtPosition(AudioFx.VfxManager.VfxType.Collect, other.Transform.Position);
        GameObject.SetActive(false);
        var jetPack = PlayerService.Instance?.playerJetPack;
        if (jetPack.IsAlive()) jetPack.Ascend();
    }

    private readonly GetReady getReady;

    public CollectableCollision() => getReady = new GetReady(this);

    // Filling the progress bar until the pick-up can be used: a routine object kept and restarted
    // (a routine method would build an iterator at every respawn).
    private sealed class GetReady(CollectableCollision owner) : IEnumerator
    {
        private enum Step { Start, Show, Fill, Bob }

        private Step step;
        private float t;

        public GetReady Restart()
        {
            step = Step.Start;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var o = owner;
            switch (step)
            {
                case Step.Start:
                    o.readyToUse = false;
                    o.fill = 0f;
                    o.progressBar.Transform.Position = o.Transform.Position + o.progressBarOffset;
                    step = Step.Show;
                    return true;
                case Step.Show:
                    o.progressBar.Value = 0f;
                    o.progressBar.GameObject.SetActive(true);
                    t = 0f;
                    step = Step.Fill;
                    return Fill();
                case Step.Fill:
                    if (t <= 1f) return Fill();
                    o.progressBar.GameObject.SetActive(false);
                    o.collectableBobbing.Activate(o.Transform.Position);
                    step = Step.Bob;
                    return true;
                case Step.Bob:
                    o.readyToUse = true;
                    o.col.Enabled = true;
                    o.readyRoutine = null;
                    step = (Step)(-1);
                    return false;
                default:
                    return false;
            }
        }

        private bool Fill()
        {
            t += Time.DeltaTime * FillRate;
            owner.fill = t;
            owner.progressBar.Value = Math.Clamp(t, 0f, 1f);
            return true;
        }

        public void Reset() => step = Step.Start;
    }
}
