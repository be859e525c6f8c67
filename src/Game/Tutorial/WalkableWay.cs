using System.Numerics;
using FoodFling.Engine.Navigation;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// Where a pointer should lead a walking player who makes for a target: a point
/// <see cref="LeadDistance"/> along the navigation mesh's way there, which runs over the piers and
/// bridges where the straight line crosses the sea. Re-planned every <see cref="RepathSeconds"/>;
/// the target itself when there is no way (off the mesh, no mesh) or the way runs straight.
/// </summary>
public sealed class WalkableWay
{
    /// <summary>How far along the way the pointer leads, metres.</summary>
    public const float LeadDistance = 8f;
    public const float RepathSeconds = 0.25f;
    // A player on the sand outside the mesh joins it within this reach; a way this much longer than
    // the straight line counts as bending.
    private const float RejoinReach = 8f;
    private const float Bends = 1.05f;

    private readonly NavPath path = new(32);
    private float timer;
    private Vector3 lead;
    private bool leads;

    /// <summary>The point to lead to from <paramref name="from"/> towards <paramref name="to"/> (both on the ground).</summary>
    public Vector3 Lead(NavMesh? mesh, Vector3 from, Vector3 to, float dt)
    {
        timer -= dt;
        if (timer <= 0f)
        {
            timer = RepathSeconds;
            leads = Plan(mesh, from, to);
        }
        return leads ? lead : to;
    }

    /// <summary>Plans afresh at the next call.</summary>
    public void Reset() => timer = 0f;

    private bool Plan(NavMesh? mesh, Vector3 from, Vector3 to)
    {
        if (mesh is null) return false;
        if (!mesh.SamplePosition(from, out _, mesh.PathEndSearchDistance, NavMesh.AllAreas)
            && mesh.SamplePosition(from, out var near, RejoinReach, NavMesh.AllAreas))
            from = near.Position;
        if (!mesh.CalculatePath(from, to, NavMesh.AllAreas, path) || path.Status != NavPathStatus.Complete) return false;
        var corners = path.Corners;
        if (corners.Length < 3 || path.Length <= Flat(corners[^1] - corners[0]) * Bends) return false;
        // The point LeadDistance along the way.
        float left = LeadDistance;
        for (int i = 1; i < corners.Length; i++)
        {
            float leg = Flat(corners[i] - corners[i - 1]);
            if (leg >= left)
            {
                lead = corners[i - 1] + (corners[i] - corners[i - 1]) * (left / leg);
                return true;
            }
            left -= leg;
        }
        return false;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
