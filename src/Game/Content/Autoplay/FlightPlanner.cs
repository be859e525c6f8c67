using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Core;
using FoodFling.Game.Traversal;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// The bot's jetpack. On the way somewhere it weighs the walk along the mesh against a walk to the
/// pick-up and the flight from there (timed by the jetpack and the pick-up themselves) and flies when
/// that is clearly faster. In flight it heads straight for the destination and lifts the finger one
/// glide short of it, so the landing comes down over it. A take-off it did not plan (a route over the
/// pick-up) flies on to where the bot was going.
/// </summary>
internal sealed class FlightPlanner
{
    // Nearer destinations (ground plane, metres) are always walked to.
    private const float ShortestFlight = 20f;
    // A flight must beat the walk by this much to be worth its risks.
    private const float SecondsToSave = 1.5f;
    private const float ReviewSeconds = 1f;
    private const float ReviewMoved = 4f;
    private const float ToPickupGiveUpSeconds = 15f;
    private const float FlightGiveUpSeconds = 40f;
    private const float RetrySeconds = 10f;
    // A fresh pick-up takes the cook only after a walk off it: this far out and back.
    private const float StepAside = 2.5f;

    private readonly BotSteering steering;
    private readonly NavPath path = new(64);
    private Stage stage;
    private Vector3 destination;
    private Vector3 wanted;
    private bool hasWanted;
    private Vector3 reviewedFor;
    private float reviewTimer, stageTimer, retryTimer;

    private enum Stage { None, ToPickup, Flying, Landing }

    public FlightPlanner(BotSteering steering) => this.steering = steering;

    /// <summary>Flights taken on purpose (walked to the pick-up for), since the planner was made.</summary>
    public int PlannedFlights { get; private set; }

    /// <summary>Forgets the trip (a new scene).</summary>
    public void Reset()
    {
        stage = Stage.None;
        hasWanted = false;
        retryTimer = reviewTimer = 0f;
    }

    /// <summary>
    /// Heads for <paramref name="to"/> as <see cref="BotSteering.MoveTo"/> does, by jetpack when that
    /// is clearly faster (from then on <see cref="Drive"/> takes the frames until the landing); true
    /// once within <paramref name="tolerance"/>.
    /// </summary>
    public bool MoveTo(InputState input, NavMesh? mesh, Vector3 from, Vector3 to, float tolerance, float dt)
    {
        wanted = to;
        hasWanted = true;
        if (stage == Stage.None && TryStart(mesh, from, to, dt)) return false;
        if (stage != Stage.None) return false;
        return steering.MoveTo(input, mesh, from, to, tolerance, dt);
    }

    /// <summary>Starts a trip by jetpack to <paramref name="to"/> when the flight is clearly faster than the walk; true when it did.</summary>
    public bool TryStart(NavMesh? mesh, Vector3 from, Vector3 to, float dt)
    {
        if (stage != Stage.None || !IsWorthFlying(mesh, from, to, dt)) return false;
        stage = Stage.ToPickup;
        destination = to;
        stageTimer = 0f;
        return true;
    }

    /// <summary>
    /// Drives the frame while a trip by jetpack is under way: the walk to the pick-up, the climb, the
    /// flight and the landing. False hands the frame to the bot's phases.
    /// </summary>
    public bool Drive(InputState input, NavMesh? mesh, Vector3 from, float dt)
    {
        var service = PlayerService.Instance;
        var jetPack = service?.playerJetPack;
        var pickup = service?.jetPackCollectable;
        if (!jetPack.IsAlive())
        {
            stage = Stage.None;
            return false;
        }
        if (jetPack!.GameObject.ActiveSelf) return Fly(jetPack, input, from, dt);
        if (stage is Stage.Flying or Stage.Landing)
        {
            // Landed: the phases go on from here.
            stage = Stage.None;
            steering.Reset(input);
            return false;
        }
        if (stage != Stage.ToPickup) return false;

        stageTimer += dt;
        if (!pickup.IsAlive() || !pickup!.GameObject.ActiveInHierarchy || stageTimer > ToPickupGiveUpSeconds
            || TutorialManager.Instance is { IsRunning: true })
        {
            stage = Stage.None;
            retryTimer = RetrySeconds;
            return false;
        }
        var at = pickup.Transform.Position;
        if (pickup.WaitsForPlayerToLeave)
        {
            var away = Flat(from - at);
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
            steering.MoveTo(input, mesh, from, at + away * StepAside, 0.3f, dt);
            return true;
        }
        // Into the pick-up: its trigger starts the jetpack (and waits for its bar if it still fills).
        steering.MoveTo(input, mesh, from, at, 0.05f, dt);
        return true;
    }

    private bool Fly(JetPack jetPack, InputState input, Vector3 from, float dt)
    {
        if (stage is Stage.None or Stage.ToPickup)
        {
            if (stage == Stage.ToPickup) PlannedFlights++;
            // Not planned (the way crossed the pick-up): on to where the bot was going.
            else destination = hasWanted ? wanted : from;
            stage = Stage.Flying;
            stageTimer = 0f;
        }
        stageTimer += dt;
        // Let go: the finger stays up until the jetpack has set the cook down.
        if (stage == Stage.Landing) return true;
        if (jetPack.animating || !jetPack.IsActive)
        {
            steering.Hold(input);
            return true;
        }
        float left = Flat(destination - from).Length();
        if (left <= jetPack.GlideDistance || stageTimer > FlightGiveUpSeconds)
        {
            steering.Lift(input);
            stage = Stage.Landing;
            return true;
        }
        steering.MoveTo(input, null, from, destination, 0f, dt);
        return true;
    }

    private bool IsWorthFlying(NavMesh? mesh, Vector3 from, Vector3 to, float dt)
    {
        retryTimer -= dt;
        reviewTimer -= dt;
        if (retryTimer > 0f || mesh is null) return false;
        if (reviewTimer > 0f && Flat(to - reviewedFor).Length() < ReviewMoved) return false;
        reviewTimer = ReviewSeconds;
        reviewedFor = to;

        var service = PlayerService.Instance;
        var jetPack = service?.playerJetPack;
        var pickup = service?.jetPackCollectable;
        var brain = service?.playerBrain;
        if (!jetPack.IsAlive() || jetPack!.GameObject.ActiveSelf || !pickup.IsAlive() || brain is null) return false;
        if (TutorialManager.Instance is { IsRunning: true } || BotScene.Distance(from, to) < ShortestFlight) return false;
        float ready = pickup!.SecondsUntilReady;
        if (float.IsInfinity(ready)) return false;

        float walk = PathLength(mesh, from, to);
        var at = pickup.Transform.Position;
        float toPickup = PathLength(mesh, from, at);
        if (walk < 0f || toPickup < 0f) return false;
        if (pickup.WaitsForPlayerToLeave && BotScene.Distance(from, at) < StepAside) toPickup += 2f * StepAside;
        float speed = MathF.Max(brain.WalkSpeed, 0.1f);
        float flight = MathF.Max(toPickup / speed, ready) + jetPack.FlightSeconds(new Vector3(at.X, from.Y, at.Z), to);
        return flight + SecondsToSave < walk / speed;
    }

    // Length of the mesh route, or −1 where there is none.
    private float PathLength(NavMesh mesh, Vector3 from, Vector3 to) =>
        mesh.CalculatePath(from, to, NavMesh.AllAreas, path) && path.Status == NavPathStatus.Complete ? path.Length : -1f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
