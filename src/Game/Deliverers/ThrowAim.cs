using System.Numerics;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// The player's throw at a customer ahead: a full throw lands some 12 m out, over the heads of the
/// customers a player throws at from a few steps away, and often past the shore. A customer who can
/// take a throw within a full throw's reach, within <see cref="ConeDegrees"/> of the cook's facing
/// or ahead within <see cref="BesideWidth"/> of his way, gets the throw turned towards it and shortened so that it comes down on it; with no such
/// customer the throw is the full one, straight ahead.
/// </summary>
public static class ThrowAim
{
    /// <summary>Half the angle of the cone ahead in which a customer draws the throw.</summary>
    public const float ConeDegrees = 55f;

    /// <summary>Closer than this (horizontally, from the food) a customer is under the stack: aimed at this far, just ahead.</summary>
    public const float NearestAim = 1f;

    /// <summary>A customer this close beside the way ahead draws the throw although outside the cone.</summary>
    public const float BesideWidth = 2f;

    /// <summary>A customer this much farther than a full throw still draws it (at full strength: it comes down within its reach to catch).</summary>
    public const float BeyondReach = 3f;

    private const float ForwardImpulse = AbstractPackage.ThrowForwardImpulse;
    private const float UpImpulse = AbstractPackage.ThrowUpImpulse;

    private static readonly float CosCone = MathF.Cos(ConeDegrees * MathF.PI / 180f);

    /// <summary>
    /// The vector to throw along from <paramref name="from"/> (the food's position, moving at
    /// <paramref name="velocity"/>) for a cook facing <paramref name="forward"/>: its direction is the
    /// throw's, its length (at most 1) the share of the full throw's forward impulse.
    /// </summary>
    /// <param name="mass">The food's mass.</param>
    /// <param name="gravity">Downward acceleration, positive.</param>
    /// <param name="ground">Height of the ground the customers stand on.</param>
    public static Vector3 Aim(Vector3 forward, Vector3 from, Vector3 velocity, float mass, float gravity, float ground, List<CustomerBrain> customers)
    {
        if (!FindCustomer(forward, from, velocity, mass, gravity, ground, customers, out var offset, out float flight)) return forward;
        float distance = MathF.Max(offset.Length(), NearestAim);
        var direction = Vector2.Normalize(offset);
        // The forward impulse that, with the food's own drift, lands it at the customer.
        var wanted = direction * (distance / flight) - new Vector2(velocity.X, velocity.Z);
        var impulse = wanted * (mass / ForwardImpulse);
        if (impulse.LengthSquared() > 1f) impulse = Vector2.Normalize(impulse);
        return new Vector3(impulse.X, 0f, impulse.Y);
    }

    /// <summary>
    /// The flat unit direction from <paramref name="from"/> to the customer a throw would go to
    /// (see <see cref="Aim"/>), or zero when it would go straight ahead.
    /// </summary>
    public static Vector3 TowardsCustomer(Vector3 forward, Vector3 from, Vector3 velocity, float mass, float gravity, float ground, List<CustomerBrain> customers)
    {
        if (!FindCustomer(forward, from, velocity, mass, gravity, ground, customers, out var offset, out _)) return Vector3.Zero;
        var d = Vector2.Normalize(offset);
        return new Vector3(d.X, 0f, d.Y);
    }

    private static bool FindCustomer(Vector3 forward, Vector3 from, Vector3 velocity, float mass, float gravity, float ground,
        List<CustomerBrain> customers, out Vector2 bestOffset, out float flight)
    {
        bestOffset = Vector2.Zero;
        flight = 0f;
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-8f || mass <= 0f || gravity <= 0f) return false;
        flat = Vector2.Normalize(flat);

        flight = FlightTime(velocity.Y + UpImpulse / mass, from.Y - ground, gravity);
        var drift = new Vector2(velocity.X, velocity.Z);
        float fullReach = (ForwardImpulse / mass + Vector2.Dot(drift, flat)) * flight;

        bool found = false;
        float bestScore = float.MaxValue;
        for (int i = 0; i < customers.Count; i++)
        {
            var c = customers[i];
            if (!c.CanTakeAThrow) continue;
            var p = c.Transform.Position;
            var offset = new Vector2(p.X - from.X, p.Z - from.Z);
            float d = offset.Length();
            if (d > fullReach + BeyondReach) continue;
            float ahead = Vector2.Dot(offset, flat);
            float cos = d > 1e-4f ? ahead / d : 1f;
            // In the cone, or beside the cook's way within reach of an arm (as the front detection sees it).
            if (cos < CosCone && (ahead < 0f || MathF.Abs(offset.X * flat.Y - offset.Y * flat.X) > BesideWidth)) continue;
            // Nearest first, and the nearer the facing the better: a customer straight ahead beats
            // one at the cone's edge a little nearer.
            float score = d * (2f - cos);
            if (score >= bestScore) continue;
            (found, bestScore, bestOffset) = (true, score, d > 1e-4f ? offset : flat);
        }
        return found;
    }

    /// <summary>Seconds until a body rising at <paramref name="upSpeed"/> from <paramref name="height"/> above the ground comes down to it.</summary>
    public static float FlightTime(float upSpeed, float height, float gravity) =>
        (upSpeed + MathF.Sqrt(MathF.Max(upSpeed * upSpeed + 2f * gravity * MathF.Max(height, 0f), 0f))) / gravity;
}
