namespace FoodFling.Engine.Core;

/// <summary>
/// The layer table: 32 named collision layers. The first entries are fixed; the game adds names
/// with <see cref="Define"/> before its scenes are built.
/// </summary>
public static class Layers
{
    private static readonly string?[] names = new string?[32];

    public const int Default = 0;

    static Layers()
    {
        string[] builtIn =
        [
            "Default", "TransparentFX", "Ignore Raycast", "Ground", "Water", "UI",
            "Package/Core", "Env/VirtualCollider", "Food/Core", "Customer/Core",
            "Player", "Trigger", "Env/Sea", "Obstacle",
        ];
        for (int i = 0; i < builtIn.Length; i++) names[i] = builtIn[i];
    }

    /// <summary>The layer number of <paramref name="name"/>, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>, or "" when unnamed.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] ?? "" : "";

    /// <summary>Names layer <paramref name="layer"/> (or returns the existing number of that name).</summary>
    public static int Define(string name, int layer = -1)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        if (layer < 0)
            for (int i = 0; i < names.Length; i++)
                if (names[i] is null) { layer = i; break; }
        if ((uint)layer > 31) throw new InvalidOperationException("no free layer");
        names[layer] = name;
        return layer;
    }
}
