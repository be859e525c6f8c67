using FoodFling.Engine.Core;

namespace FoodFling.Game.Core;

/// <summary>
/// The game's physics layers, named in the engine's layer table here and nowhere else (the first
/// use of any of them defines them all). Prefabs and rules use these numbers, never the names.
/// </summary>
public static class GameLayers
{
    public static readonly int Ground = Layers.Define("Ground", 3);
    public static readonly int PackageCore = Layers.Define("Package/Core", 6);
    public static readonly int VirtualCollider = Layers.Define("Env/VirtualCollider", 7);
    public static readonly int FoodCore = Layers.Define("Food/Core", 8);
    public static readonly int CustomerCore = Layers.Define("Customer/Core", 9);
    public static readonly int Player = Layers.Define("Player", 10);
    public static readonly int Trigger = Layers.Define("Trigger", 11);
    public static readonly int Sea = Layers.Define("Env/Sea", 12);
    public static readonly int Obstacle = Layers.Define("Obstacle", 13);
    /// <summary>Low kerbs that keep loose packages in place; nothing but packages meets them (characters walk over them).</summary>
    public static readonly int Kerb = Layers.Define("Env/Kerb", 14);
    /// <summary>Railings along the piers and their mouths: only the player's body meets them (thrown food, customers and queries pass).</summary>
    public static readonly int Rail = Layers.Define("Env/Rail", 15);

    /// <summary>Static solid colliders on these are cut out of the walkable ground.</summary>
    public static LayerMask NavigationObstacles => LayerMask.FromLayer(Layers.Default) | LayerMask.FromLayer(Obstacle);

    /// <summary>
    /// The game's collision matrix: triggers never test the islands' ground; the cook's capsule passes
    /// through loose packages (a kinematic capsule walking at 6 m/s into a 0.1 kg package kicked it
    /// metres away: off its pad, out of reach); kerbs meet only packages; railings only the player.
    /// </summary>
    public static void Configure(Engine.Physics.PhysicsWorld world)
    {
        world.IgnoreLayerCollision(Trigger, Ground);
        world.IgnoreLayerCollision(Player, PackageCore);
        world.IgnoreLayerCollision(Player, FoodCore);
        for (int layer = 0; layer < 32; layer++)
            if (layer != PackageCore && layer != FoodCore) world.IgnoreLayerCollision(Kerb, layer);
        for (int layer = 0; layer < 32; layer++)
            if (layer != Player) world.IgnoreLayerCollision(Rail, layer);
    }

    /// <summary>Puts the game's layer choices into a scene's navigation: ground is walkable, obstacles are cut out.</summary>
    public static void Configure(Engine.Navigation.NavigationSystem navigation)
    {
        navigation.WalkableMask = LayerMask.FromLayer(Ground);
        navigation.ObstacleMask = NavigationObstacles;
    }
}
