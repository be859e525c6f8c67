using System.Numerics;
using System.Runtime.InteropServices;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// A path computed by <see cref="NavMesh.CalculatePath"/>: straight segments between corners.
/// The caller owns the object and reuses it; its corner buffer grows to the longest path seen and
/// is then reused without allocating.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> corners;

    /// <summary>Creates an empty (invalid) path with room for <paramref name="capacity"/> corners.</summary>
    public NavPath(int capacity = 16)
    {
        corners = new List<Vector3>(capacity);
    }

    /// <summary>Whether the last query reached its end, part of the way, or nothing.</summary>
    public NavPathStatus Status { get; private set; }

    /// <summary>
    /// The corners from start to end, both included, on the mesh. Valid until the next query into
    /// this path; do not keep the span.
    /// </summary>
    public ReadOnlySpan<Vector3> Corners => CollectionsMarshal.AsSpan(corners);

    /// <summary>The number of corners; 0 when <see cref="Status"/> is <see cref="NavPathStatus.Invalid"/>.</summary>
    public int CornerCount => corners.Count;

    /// <summary>The length in metres along the corners (in 3D).</summary>
    public float Length { get; private set; }

    /// <summary>Empties the path and marks it invalid.</summary>
    public void Clear()
    {
        corners.Clear();
        Length = 0f;
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner)
    {
        if (corners.Count > 0)
        {
            Vector3 last = corners[^1];
            float dx = corner.X - last.X, dz = corner.Z - last.Z;
            if (dx * dx + dz * dz < 1e-10f)
            {
                return;
            }

            Length += Vector3.Distance(last, corner);
        }

        corners.Add(corner);
    }

    internal void Finish(NavPathStatus status) => Status = status;
}
