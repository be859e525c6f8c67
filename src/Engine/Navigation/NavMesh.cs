using System.Numerics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: convex polygons on the ground plane with a height each, an area index
/// each, and portals between neighbours. Made by <see cref="NavMeshBuilder.Build"/>; immutable after,
/// until the scene whose system baked it is unloaded (its point lookup then goes to the next bake).
/// </summary>
/// <remarks>
/// Queries (<see cref="FindPolygon"/>, <see cref="SamplePosition"/>, <see cref="CalculatePath"/>)
/// allocate nothing: the path search reuses scratch buffers owned by the mesh, so one mesh serves
/// one thread at a time. Each (x, z) lies in at most one polygon.
/// </remarks>
public sealed partial class NavMesh
{
    /// <summary>An area mask that admits every area.</summary>
    public const int AllAreas = -1;

    /// <summary>The index of the default area.</summary>
    public const int WalkableArea = 0;

    /// <summary>The name of the default area.</summary>
    public const string WalkableAreaName = "Walkable";

    /// <summary>The most areas a mesh can name (one bit each in an area mask).</summary>
    public const int MaxAreas = 32;

    private readonly string[] areaNames;
    private readonly NavPolygon[] polygons;
    private readonly Vector3[] vertices;
    private readonly int[] portalStart;
    private readonly NavPortal[] portals;

    // The bake grid, kept for constant-time point location (at least width × depth cells).
    private int[] cellPolygon;
    private readonly Vector2 origin;
    private readonly float cellSize;
    private int width;
    private int depth;

    internal NavMesh(
        string[] areaNames, NavPolygon[] polygons, int[] portalStart, NavPortal[] portals,
        int[] cellPolygon, Vector2 origin, float cellSize, int width, int depth)
    {
        this.areaNames = areaNames;
        this.polygons = polygons;
        this.portalStart = portalStart;
        this.portals = portals;
        this.cellPolygon = cellPolygon;
        this.origin = origin;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;

        vertices = new Vector3[polygons.Length * 4];
        for (int i = 0; i < polygons.Length; i++)
        {
            NavPolygon p = polygons[i];
            vertices[i * 4] = new Vector3(p.Min.X, p.Height, p.Min.Y);
            vertices[i * 4 + 1] = new Vector3(p.Max.X, p.Height, p.Min.Y);
            vertices[i * 4 + 2] = new Vector3(p.Max.X, p.Height, p.Max.Y);
            vertices[i * 4 + 3] = new Vector3(p.Min.X, p.Height, p.Max.Y);
        }

        int n = polygons.Length;
        searchCost = new float[n];
        searchTotal = new float[n];
        searchParent = new int[n];
        searchPoint = new Vector2[n];
        searchStamp = new int[n];
        heapSlot = new int[n];
        heap = new int[n];
        corridor = new int[n];
        portalLeft = new Vector2[n + 1];
        portalRight = new Vector2[n + 1];
        portalHeight = new float[n + 1];
    }

    /// <summary>The number of polygons.</summary>
    public int PolygonCount => polygons.Length;

    /// <summary>Area names by index; index 0 is <see cref="WalkableAreaName"/>.</summary>
    public IReadOnlyList<string> AreaNames => areaNames;

    /// <summary>The raster cell size the mesh was baked with, in metres.</summary>
    public float CellSize => cellSize;

    /// <summary>
    /// How far (3D, metres) the start and end of <see cref="CalculatePath"/> may be from the mesh;
    /// farther away the path is invalid. Default 2.
    /// </summary>
    public float PathEndSearchDistance { get; set; } = 2f;

    /// <summary>The index of the area called <paramref name="name"/> (exact match), or -1.</summary>
    public int GetAreaFromName(string name)
    {
        for (int i = 0; i < areaNames.Length; i++)
        {
            if (string.Equals(areaNames[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The polygon at <paramref name="index"/> (0 ≤ index &lt; <see cref="PolygonCount"/>).</summary>
    public NavPolygon GetPolygon(int index) => polygons[index];

    /// <summary>The polygon's vertices, counter-clockwise seen from above (x right, z forward).</summary>
    public ReadOnlySpan<Vector3> GetVertices(int polygon) => vertices.AsSpan(polygon * 4, 4);

    /// <summary>The portals leading out of <paramref name="polygon"/>, one per neighbouring stretch of edge.</summary>
    public ReadOnlySpan<NavPortal> GetPortals(int polygon) =>
        portals.AsSpan(portalStart[polygon], portalStart[polygon + 1] - portalStart[polygon]);

    /// <summary>Gives up the point lookup for another bake to reuse; the mesh then locates no point.</summary>
    internal int[] ReleaseCells()
    {
        var cells = cellPolygon;
        cellPolygon = [];
        width = depth = 0;
        return cells;
    }

    /// <summary>Whether <paramref name="area"/> is admitted by <paramref name="areaMask"/> (bit per area index).</summary>
    public static bool IsInMask(int area, int areaMask) => (areaMask & (1 << area)) != 0;
}
