using System.Runtime.InteropServices;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// A set of <see cref="NavAgentMotor"/>s stepped together so that they keep apart from each other
/// (and from the obstacle motors among them, which are not stepped).
/// </summary>
/// <remarks>
/// Motors step in the order they were added; each sees the others' positions as already moved
/// this step. Do not add or remove motors while <see cref="Step"/> runs. Stepping allocates nothing.
/// </remarks>
public sealed class NavCrowd
{
    private readonly List<NavAgentMotor> motors = new();

    /// <summary>The registered motors, in step order.</summary>
    public IReadOnlyList<NavAgentMotor> Motors => motors;

    /// <summary>Registers <paramref name="motor"/>; adding one already present does nothing.</summary>
    public void Add(NavAgentMotor motor)
    {
        ArgumentNullException.ThrowIfNull(motor);
        if (!motors.Contains(motor))
        {
            motors.Add(motor);
        }
    }

    /// <summary>Unregisters <paramref name="motor"/>; returns whether it was registered.</summary>
    public bool Remove(NavAgentMotor motor) => motors.Remove(motor);

    /// <summary>Steps every motor by <paramref name="dt"/> seconds on <paramref name="mesh"/>.</summary>
    public void Step(float dt, NavMesh mesh)
    {
        ReadOnlySpan<NavAgentMotor> all = CollectionsMarshal.AsSpan(motors);
        for (int i = 0; i < all.Length; i++)
        {
            if (!all[i].IsObstacle) all[i].Step(dt, mesh, all);
        }
    }
}
