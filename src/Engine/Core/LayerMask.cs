namespace FoodFling.Engine.Core;

/// <summary>A 32-bit set of layers: bit n set for layer n.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask All = new(-1);

    /// <summary>No layer.</summary>
    public static readonly LayerMask None = new(0);

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>The mask of one layer number.</summary>
    public static LayerMask FromLayer(int layer) => new(1 << layer);

    /// <summary>True when <paramref name="layer"/> is in the set.</summary>
    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}
