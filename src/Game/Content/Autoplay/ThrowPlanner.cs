using System.Numerics;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Customers;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// Where and at whom the bot throws: the customer to mark, the spot to throw from, and whether a
/// throw along a line flies and slides to a stop on land (thrown food lands about 12 m out and
/// slides on for 10 to 14 m; it must stop on land to be caught).
/// </summary>
internal sealed class ThrowPlanner(BotScene world)
{
    public const float ThrowDistance = 9f;
    public const float ThrowNearest = 4.5f;
    private const float ThrowRange = 7f;
    private const float ThrowAndSlide = 25f;
    private const float SlideCheckStep = 5f;
    private const float MarkRestSeconds = 3f;
    private const float WalkingMarkDistance = 7f;
    private const float MarkMovedDistance = 1.5f;
    private const float AvoidRadius = 4f;
    private const int AvoidedKept = 8;

    // Spots whose approach ended in the sea: the way there runs off the land.
    private readonly List<Vector3> avoided = new();

    private CustomerBrain? lastMark;
    private float sinceThrow;
    private CustomerBrain? spotFor;
    private Vector3 spotMark;
    private Vector3? spot;

    /// <summary>True when the last spot found has a throw over the customer that stays on land.</summary>
    public bool SpotIsSafe { get; private set; }

    public void Tick(float dt) => sinceThrow += dt;

    /// <summary>The walk to the current spot ended in the sea: that spot and its mark are given up for another.</summary>
    public void SpotLedIntoTheSea()
    {
        if (spot is not { } bad) return;
        if (avoided.Count >= AvoidedKept) avoided.RemoveAt(0);
        avoided.Add(bad);
        spotFor = null;
        spot = null;
    }

    private bool IsAvoided(Vector3 p)
    {
        for (int i = 0; i < avoided.Count; i++)
            if (BotScene.Distance(p, avoided[i]) < AvoidRadius) return true;
        return false;
    }

    /// <summary>A throw at <paramref name="mark"/> left the stack: it is left to the food for a while.</summary>
    public void Thrown(CustomerBrain mark)
    {
        lastMark = mark;
        sinceThrow = 0f;
    }

    /// <summary>A customer in the waiting area that can take a throw (one still walking in is not there yet).</summary>
    public static bool IsMarkable(CustomerBrain c) =>
        c.CanTakeAThrow && c.customerStateBehaviour.currentState != CustomerState.Entering;

    /// <summary>
    /// The customer to throw at: the nearest within throwing range that will still be walking when
    /// the food comes down (a customer that stands where it wanted to be gives up the catch at once)
    /// and that a throw reaches without the food sliding off the land; else the nearest farther one
    /// to walk up to, else the nearest one (too close). One just thrown at is left to the food on its way.
    /// </summary>
    public CustomerBrain? Mark(Vector3 from)
    {
        CustomerBrain? best = null;
        float bestScore = float.MaxValue;
        var customers = world.Customers;
        for (int i = 0; i < customers.Count; i++)
        {
            var c = customers[i];
            if (!IsMarkable(c) || (c == lastMark && sinceThrow < MarkRestSeconds)) continue;
            var at = c.Transform.Position;
            float d = BotScene.Distance(from, at);
            float score = d >= ThrowNearest ? d : 1000f - d;
            if (!WillWalk(c)) score += 8f;
            // Whether the food stays on land only adds to the score: a customer already no better
            // than the best needs no look at the ground (the mesh samples are most of the choice's cost).
            if (score >= bestScore) continue;
            // Judged from where the bot will stand: the throwing range short of the customer.
            var line = new Vector3(at.X - from.X, 0f, at.Z - from.Z);
            bool lands = d > 1e-3f && StaysOnLand(at - line / d * MathF.Min(d, ThrowDistance), line / d);
            if (!lands) score += 500f;
            if (score < bestScore) { best = c; bestScore = score; }
        }
        return best;
    }

    /// <summary>The spot to throw at <paramref name="mark"/> from, found again only when the mark moved.</summary>
    public Vector3? SpotFor(CustomerBrain mark, Vector3 from)
    {
        var at = mark.Transform.Position;
        if (mark != spotFor || BotScene.Distance(at, spotMark) > MarkMovedDistance)
        {
            spotFor = mark;
            spotMark = at;
            spot = ThrowingSpot(from, at);
        }
        return spot;
    }

    /// <summary>Whether food thrown from <paramref name="from"/> along <paramref name="direction"/> flies and slides to a stop over land.</summary>
    public bool StaysOnLand(Vector3 from, Vector3 direction)
    {
        var mesh = world.Mesh;
        if (mesh is null) return true;
        for (float s = SlideCheckStep; s <= ThrowAndSlide; s += SlideCheckStep)
            if (!mesh.SamplePosition(from + direction * s, out _, 1f, NavMesh.AllAreas)) return false;
        return true;
    }

    // Idle customers walk to the place they picked once a catch starts; the others walk while they have a way to go.
    private static bool WillWalk(CustomerBrain c) =>
        c.customerStateBehaviour.currentState == CustomerState.Idle
            ? BotScene.Distance(c.Transform.Position, c.customerStateBehaviour.currentDestination) > WalkingMarkDistance
            : c.navigationAgent.RemainingDistance > WalkingMarkDistance;

    /// <summary>
    /// A point on the mesh <see cref="ThrowRange"/> from the customer from which a throw over it
    /// stays on land, the nearest to the player of twelve around it; without a mesh, the point on
    /// the player's side.
    /// </summary>
    private Vector3? ThrowingSpot(Vector3 from, Vector3 customerAt)
    {
        var mesh = world.Mesh;
        var away = new Vector2(from.X - customerAt.X, from.Z - customerAt.Z);
        away = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitX;
        SpotIsSafe = false;
        if (mesh is null) return customerAt + new Vector3(away.X, 0f, away.Y) * ThrowRange;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        for (int k = 0; k < 12; k++)
        {
            float angle = k * MathF.PI / 6f;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            var dir = new Vector3(away.X * cos - away.Y * sin, 0f, away.X * sin + away.Y * cos);
            var point = customerAt + dir * ThrowRange;
            if (!mesh.SamplePosition(point, out var hit, 0.3f, NavMesh.AllAreas) || IsAvoided(hit.Position) || !StaysOnLand(hit.Position, -dir)) continue;
            float d = BotScene.Distance(from, hit.Position);
            if (d < bestDistance) { best = hit.Position; bestDistance = d; }
        }
        SpotIsSafe = best is not null;
        if (best is null && mesh.SamplePosition(customerAt + new Vector3(away.X, 0f, away.Y) * ThrowRange, out var near, 2f, NavMesh.AllAreas)
            && !IsAvoided(near.Position))
            best = near.Position; // A small walled island: no throw stays on it, the walls stop the food.
        return best;
    }
}
