namespace FoodFling.Engine.Core;

/// <summary>
/// The layer table: 32 named collision layers. The engine names only its own (<see cref="Default"/>,
/// "TransparentFX", <see cref="IgnoreRaycast"/>, "Water", "UI"); a game names the rest with
/// <see cref="Define"/> before its scenes are built.
/// </summary>
public static class Layers
{
    private static readonly string?[] names = new string?[32];

    public const int Default = 0;

    /// <summary>Colliders on this layer are not hit by the pointer's ray.</summary>
    public const int IgnoreRaycast = 2;

    static Layers()
    {
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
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

    /// <summary>
    /// Names layer <paramref name="layer"/> (the first free one when −1) and returns its number; a name
    /// already in the table returns its number. Naming a layer that holds another name throws.
    /// </summary>
    public static int Define(string name, int layer = -1)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        if ((uint)layer <= 31 && names[layer] is { } taken)
            throw new InvalidOperationException($"layer {layer} is '{taken}' already; '{name}' needs another");
        if (layer < 0)
            for (int i = 0; i < names.Length; i++)
                if (names[i] is null) { layer = i; break; }
        if ((uint)layer > 31) throw new InvalidOperationException("no free layer");
        names[layer] = name;
        return layer;
    }
}
