using System.Numerics;
using System.Runtime.InteropServices;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// A set of <see cref="NavAgentMotor"/>s stepped together so that they keep apart from each other
/// (and from the obstacle motors among them, which are not stepped).
/// </summary>
/// <remarks>
/// Motors step in the order they were added; each sees the others' positions as already moved
/// this step. Do not add or remove motors while <see cref="Step"/> runs. Stepping allocates nothing
/// once the crowd has stepped at its largest.
/// <para>
/// A motor keeps apart only from motors nearer than the two radii, so it is handed just the motors
/// in the ground cells around it (cells two of the largest radius wide, kept up to date as each
/// motor moves), in the crowd's order: the same push as from the whole crowd, at a cost that grows
/// with the crowd's size instead of its square.
/// </para>
/// </remarks>
public sealed class NavCrowd
{
    private readonly List<NavAgentMotor> motors = new();
    private NavAgentMotor[] near = new NavAgentMotor[16];
    private int[] nearIndices = new int[16];
    // Motors by ground cell: a hash of the cell picks a chain of motor indices through next.
    private int[] heads = new int[32];
    private int[] next = new int[16];
    private int[] cellX = new int[16], cellZ = new int[16];
    private float inverseCell;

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
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(dt > 0f))
        {
            return;
        }

        ReadOnlySpan<NavAgentMotor> all = CollectionsMarshal.AsSpan(motors);
        File(all);
        for (int i = 0; i < all.Length; i++)
        {
            NavAgentMotor motor = all[i];
            if (motor.IsObstacle)
            {
                continue;
            }

            motor.Advance(dt, mesh);
            motor.Separate(dt, Near(all, motor.Position));
            motor.Settle(mesh);
            Move(i, motor.Position);
        }
    }

    /// <summary>Sizes the cells for the largest radius and files every motor by its position.</summary>
    private void File(ReadOnlySpan<NavAgentMotor> all)
    {
        float largest = 0f;
        for (int i = 0; i < all.Length; i++)
        {
            largest = MathF.Max(largest, all[i].Radius);
        }

        // Two neighbours closer than their radii are never more than one cell apart (a little
        // wider than two radii, for rounding at the cell edges).
        inverseCell = 1f / MathF.Max(2.02f * largest, 0.01f);
        int buckets = heads.Length;
        while (buckets < all.Length * 2)
        {
            buckets *= 2;
        }

        if (buckets != heads.Length)
        {
            heads = new int[buckets];
        }

        if (next.Length < all.Length)
        {
            int size = Math.Max(all.Length, next.Length * 2);
            next = new int[size];
            cellX = new int[size];
            cellZ = new int[size];
            near = new NavAgentMotor[size];
            nearIndices = new int[size];
        }

        Array.Fill(heads, -1);
        for (int i = 0; i < all.Length; i++)
        {
            Cell(all[i].Position, out cellX[i], out cellZ[i]);
            Link(i);
        }
    }

    /// <summary>The motors in the nine cells around <paramref name="position"/>, in the crowd's order.</summary>
    private ReadOnlySpan<NavAgentMotor> Near(ReadOnlySpan<NavAgentMotor> all, Vector3 position)
    {
        Cell(position, out int x, out int z);
        int count = 0;
        for (int cx = x - 1; cx <= x + 1; cx++)
        {
            for (int cz = z - 1; cz <= z + 1; cz++)
            {
                for (int j = heads[Bucket(cx, cz)]; j >= 0; j = next[j])
                {
                    if (cellX[j] == cx && cellZ[j] == cz)
                    {
                        nearIndices[count++] = j;
                    }
                }
            }
        }

        Span<int> found = nearIndices.AsSpan(0, count);
        found.Sort();
        for (int k = 0; k < count; k++)
        {
            near[k] = all[found[k]];
        }

        return near.AsSpan(0, count);
    }

    /// <summary>Refiles motor <paramref name="i"/> when its step took it into another cell.</summary>
    private void Move(int i, Vector3 position)
    {
        Cell(position, out int x, out int z);
        if (x == cellX[i] && z == cellZ[i])
        {
            return;
        }

        ref int link = ref heads[Bucket(cellX[i], cellZ[i])];
        while (link != i)
        {
            link = ref next[link];
        }

        link = next[i];
        cellX[i] = x;
        cellZ[i] = z;
        Link(i);
    }

    private void Link(int i)
    {
        ref int head = ref heads[Bucket(cellX[i], cellZ[i])];
        next[i] = head;
        head = i;
    }

    private void Cell(Vector3 position, out int x, out int z)
    {
        // Clamped so that a far-off or broken position still files somewhere (its chain is shared, not wrong).
        x = (int)MathF.Floor(Math.Clamp(position.X * inverseCell, -1e9f, 1e9f));
        z = (int)MathF.Floor(Math.Clamp(position.Z * inverseCell, -1e9f, 1e9f));
    }

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u ^ (uint)z * 19349663u) & (uint)(heads.Length - 1));
}
