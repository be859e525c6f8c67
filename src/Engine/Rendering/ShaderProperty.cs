namespace FoodFling.Engine.Rendering;

/// <summary>
/// Interns shader property names ("_Color", "_Glossiness", …) as small integer ids, so materials
/// and property blocks look properties up by int and hot code never hashes strings.
/// </summary>
/// <remarks>
/// Ids are dense (0, 1, 2, … in order of first use), stable for the life of the process, and the
/// same for a name on every call. Name comparison is ordinal (case-sensitive). Thread-safe.
/// Resolve ids once (a static readonly field) and pass the id in the frame loop.
/// </remarks>
public static class ShaderProperty
{
    /// <summary>The main colour of a material, multiplied with vertex colours.</summary>
    public const string MainColor = "_Color";

    /// <summary>Shine of the lit shader, 0 (matte) .. 1: rim and highlight strength.</summary>
    public const string Shine = "_Shine";

    /// <summary>Colour added on top of lighting (glows, flashes).</summary>
    public const string EmissionColor = "_EmissionColor";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [];

    /// <summary>The id of <see cref="MainColor"/>.</summary>
    public static readonly int MainColorId = ToId(MainColor);

    /// <summary>The id of <see cref="Shine"/>.</summary>
    public static readonly int ShineId = ToId(Shine);

    /// <summary>The id of <see cref="EmissionColor"/>.</summary>
    public static readonly int EmissionColorId = ToId(EmissionColor);

    /// <summary>
    /// The id of <paramref name="name"/>, assigning the next free id on first use. Allocation-free
    /// for a name already seen.
    /// </summary>
    /// <exception cref="ArgumentException">The name is null or empty.</exception>
    public static int ToId(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out int id))
                return id;
            id = Names.Count;
            Ids.Add(name, id);
            Names.Add(name);
            return id;
        }
    }

    /// <summary>The name an id was given for.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No name has that id.</exception>
    public static string NameOf(int id)
    {
        lock (Gate)
        {
            if ((uint)id >= (uint)Names.Count)
                throw new ArgumentOutOfRangeException(nameof(id), id, "No shader property has this id.");
            return Names[id];
        }
    }
}
