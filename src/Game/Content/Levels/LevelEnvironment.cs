using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Presentation;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// Sky, sun, sea and islands of a level. An island is its low-poly mesh and its walkable top (grass
/// and sand to the waterline) as convex colliders on "Ground", with a rectangle inside the grass
/// baked into the navigation mesh. Nothing walls the islands in: a
/// player who steps off falls into the sea's trigger and is brought back to land, and the jetpack
/// flies over the edges freely.
/// </summary>
public static class LevelEnvironment
{
    public static readonly Color Sky = Color.ParseHex("#9CD3F2");
    public static readonly Color SeaColor = Color.FromRgba(38, 140, 205, 210);
    public const float SeaLevel = -0.3f;

    private static Material? seaMaterial, islandMaterial, propMaterial;
    // The water's grid, a unit square scaled to each level's sea: one mesh for every level (nothing
    // edits it; the waves move in the shader, in world space).
    private static Mesh? seaMesh;

    /// <summary>Fog, hemisphere ambient and one warm sun.</summary>
    public static void AddSkyAndSun(Scene scene)
    {
        var settings = scene.GetSystem<RenderSettings>();
        settings.Fog.Color = Sky;
        settings.Fog.Density = 0.009f;
        settings.Ambient.SkyColor = new Color(0.5f, 0.56f, 0.66f);
        settings.Ambient.GroundColor = new Color(0.32f, 0.28f, 0.22f);
        var sun = new GameObject("Sun", scene);
        sun.Transform.Rotation = MathUtil.LookRotation(-new Vector3(-0.45f, 1f, -0.4f));
        settings.Sun = sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.84f); l.Intensity = 0.85f; });
    }

    /// <summary>
    /// The animated water surface around <paramref name="centre"/>, the sea's trigger and flight
    /// boundary under and around it, and the package catcher below.
    /// </summary>
    public static void AddSea(Scene scene, Vector3 centre, float size)
    {
        seaMaterial ??= SeaMaterial();
        var sea = new GameObject("Sea", scene);
        sea.Transform.Position = new Vector3(centre.X, SeaLevel, centre.Z);
        sea.Transform.LocalScale = new Vector3(size, 1f, size);
        var water = seaMesh ??= MeshBuilder.Plane(1f, 1f, 64, 64);
        sea.AddComponent<MeshRenderer>(r => { r.Mesh = water; r.Material = seaMaterial; });

        var catcher = new GameObject("SeaPackageCatcher", scene) { Layer = GameLayers.Trigger };
        catcher.Transform.Position = new Vector3(centre.X, SeaLevel - 2.5f, centre.Z);
        catcher.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(size, 3f, size); b.TriggerLayers = PackagePrefabs.BodyLayers; });
        catcher.AddComponent<SeaPackageCatcher>();

        TraversalPrefabs.AddSeaColliders(scene, centre, size);
    }

    /// <summary>
    /// An island of <paramref name="size"/> (x by z) centred at <paramref name="centre"/>; returns the
    /// walkable ground rectangle's size.
    /// </summary>
    public static Vector2 AddIsland(Scene scene, string name, Vector3 centre, Vector2 size, int seed) =>
        AddIsland(scene, name, centre, size, seed, out _);

    /// <summary>
    /// As <see cref="AddIsland(Scene, string, Vector3, Vector2, int)"/>, handing out the island's root
    /// object. The shore is open: the sea colliders bring a character who walks into the water back
    /// to the last ground it stood on.
    /// </summary>
    public static Vector2 AddIsland(Scene scene, string name, Vector3 centre, Vector2 size, int seed, out GameObject island,
        GroundSurface.Kind surface = GroundSurface.Kind.Grass)
    {
        islandMaterial ??= new Material("Island") { Color = Color.White };
        island = new GameObject(name, scene);
        island.Transform.Position = centre;
        island.AddComponent<MeshRenderer>(r => { r.Mesh = IslandModels.Island(size, seed); r.Material = islandMaterial; });

        // The ground is the island's own walkable top, grass and sand down to the waterline: what
        // looks like land carries the cook and the water past the beach does not. Agents walk a
        // rectangle inside the rounded grass.
        float beach = IslandModels.BeachWidth(size);
        var ground = new Vector2((size.X - 2 * beach) * 0.86f, (size.Y - 2 * beach) * 0.86f);
        var groundObject = new GameObject(name + " Ground", scene) { Layer = GameLayers.Ground };
        groundObject.Transform.SetParent(island.Transform, false);
        var pieces = IslandModels.WalkableTop(size, seed, SeaLevel);
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            groundObject.AddComponent<MeshCollider>(m => { m.Convex = true; m.SetMesh(piece, []); });
        }
        groundObject.AddComponent<NavMeshWalkable>(w => w.Size = ground);
        groundObject.AddComponent<GroundSurface>(g => g.kind = surface);

        return ground;
    }

    /// <summary>
    /// A plank walkway on "Ground" from <paramref name="from"/> to <paramref name="to"/> (both at deck
    /// height 0), <paramref name="width"/> wide, under <paramref name="parent"/> when given (a bridge to
    /// an island that appears later appears with it). Given the islands at its two ends, it gets its
    /// railings (<see cref="PierRails"/>), and with <paramref name="kerbToIsland"/> the far island's kerb.
    /// </summary>
    public static GameObject AddBridge(Scene scene, string name, Vector3 from, Vector3 to, float width, Transform? parent = null,
        IslandShape? fromIsland = null, IslandShape? toIsland = null, bool kerbToIsland = false)
    {
        propMaterial ??= new Material("Prop") { Color = Color.White };
        var along = to - from;
        float length = along.Length();
        var bridge = new GameObject(name, scene) { Layer = GameLayers.Ground };
        if (parent is not null) bridge.Transform.SetParent(parent, false);
        // A hair above the grass where it overlaps the shore, so the planks never flicker with it.
        bridge.Transform.Position = (from + to) / 2 + new Vector3(0, 0.03f, 0);
        bridge.Transform.Rotation = MathUtil.LookRotation(new Vector3(along.X, 0, along.Z));
        bridge.AddComponent<BoxCollider>(b => { b.Size = new Vector3(width, 1f, length + 1f); b.Center = new Vector3(0, -0.5f, 0); });
        bridge.AddComponent<GroundSurface>(g => g.kind = GroundSurface.Kind.Wood);
        int sections = Math.Max(1, (int)MathF.Round(length / SceneryModels.PierLength));
        float step = length / sections;
        for (int i = 0; i < sections; i++)
        {
            var plank = new GameObject("Pier", scene);
            plank.Transform.SetParent(bridge.Transform, false);
            plank.Transform.LocalPosition = new Vector3(0, 0, -length / 2 + step * (i + 0.5f));
            plank.Transform.LocalScale = new Vector3(width / 1.6f, 1f, step / SceneryModels.PierLength);
            plank.AddComponent<MeshRenderer>(r => { r.Mesh = SceneryModels.PierSection(); r.Material = propMaterial; });
        }
        if (fromIsland is { } a && toIsland is { } b) PierRails.Add(scene, bridge.Transform, from, to, width, a, b, kerbToIsland);
        return bridge;
    }

    /// <summary>A static prop: a mesh standing at <paramref name="position"/>, turned by <paramref name="yaw"/>, optionally solid.</summary>
    public static GameObject AddProp(Scene scene, string name, Mesh mesh, Vector3 position, float yaw = 0f,
        float scale = 1f, Vector3? solidSize = null)
    {
        propMaterial ??= new Material("Prop") { Color = Color.White };
        var prop = new GameObject(name, scene);
        prop.Transform.Position = position;
        prop.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        prop.Transform.LocalScale = new Vector3(scale);
        prop.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = propMaterial; });
        prop.AddComponent<SeeThrough>();
        if (solidSize is { } size)
        {
            prop.Layer = GameLayers.Obstacle;
            prop.AddComponent<BoxCollider>(b => { b.Size = size; b.Center = new Vector3(0, size.Y / 2, 0); });
        }
        return prop;
    }

    private static Material SeaMaterial()
    {
        var m = new Material("Sea", "Water") { Color = SeaColor, RenderQueue = Material.TransparentQueue };
        m.SetFloat(ShaderProperty.Shine, 0.55f);
        return m;
    }
}
