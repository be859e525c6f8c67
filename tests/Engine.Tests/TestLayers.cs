using FoodFling.Engine.Core;

namespace FoodFling.Engine.Tests;

/// <summary>The layers the engine tests build with, named in the layer table on first use (the numbers a game would give them).</summary>
public static class TestLayers
{
    public static readonly int Ground = Layers.Define("Ground", 3);
    public static readonly int FoodCore = Layers.Define("Food/Core", 8);
    public static readonly int Player = Layers.Define("Player", 10);
    public static readonly int Trigger = Layers.Define("Trigger", 11);
    public static readonly int Obstacle = Layers.Define("Obstacle", 13);

    /// <summary>The number of a layer by name, these included.</summary>
    public static int Of(string name)
    {
        _ = Ground; // the first use defines them all
        return Layers.NameToLayer(name);
    }

    /// <summary>The mask of one named layer.</summary>
    public static LayerMask Mask(string name) => LayerMask.FromLayer(Of(name));
}
