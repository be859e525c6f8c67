using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Packages;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// Food and ingredient packages in the shape the package code expects: the package on the root,
/// the body box collider on child 0 (on "Food/Core" for food, so catching customers find it), and
/// the pick-up capsule trigger on child 1. Pooled packages are built inactive.
/// </summary>
public static class PackagePrefabs
{
    /// <summary>Size of a package's body box; a stacked package sits <see cref="Height"/> above the one below.</summary>
    public static readonly Vector3 BodySize = new(0.6f, 0.45f, 0.6f);
    public const float Height = 0.47f;
    /// <summary>The layers of the packages' solid bodies (the colliders that carry a <see cref="PackageCollider"/>).</summary>
    public static readonly LayerMask BodyLayers = LayerMask.FromLayer(GameLayers.FoodCore) | LayerMask.FromLayer(GameLayers.PackageCore);

    private const float PickupRadius = 0.55f;
    public const float Friction = 1.0f;
    private const float PickupHeight = 1.4f;

    private static readonly Dictionary<(PackageType, bool), Material> materials = new();

    public static PackageFood Food(Scene scene, PackageType type, Transform? parent, bool active = false) =>
        Build<PackageFood>(scene, type, parent, active, food: true, pickupAtStart: false);

    public static PackageIngradient Ingradient(Scene scene, PackageType type, Transform? parent, bool active = false) =>
        Build<PackageIngradient>(scene, type, parent, active, food: false, pickupAtStart: true);

    private static T Build<T>(Scene scene, PackageType type, Transform? parent, bool active, bool food, bool pickupAtStart)
        where T : AbstractPackage, new()
    {
        var root = new GameObject((food ? "Food " : "Ingredient ") + type, scene);
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.SetActive(active);
        // Rough cardboard: a landed package comes to rest within a few metres instead of sliding away.
        root.AddComponent<Rigidbody>(r => r.Friction = Friction);
        // The hinge that holds it on a carrier's column, off until it is stacked.
        root.AddComponent<HingeJoint>(j => j.Enabled = false);

        var body = new GameObject("Body", scene) { Layer = food ? GameLayers.FoodCore : GameLayers.PackageCore };
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<BoxCollider>(c => c.Size = BodySize);
        body.AddComponent<PackageCollider>();
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = food ? FoodMesh(type) : IngradientMesh(type);
            r.Material = MaterialFor(type, food);
            r.CastsBlobShadow = true;
            r.BlobShadowRadius = 0.4f;
        });

        var pickup = new GameObject("Pickup", scene) { Layer = GameLayers.Trigger };
        pickup.Transform.SetParent(root.Transform, false);
        pickup.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = PickupRadius; c.Height = PickupHeight; });
        pickup.AddComponent<PackagePickupTrigger>(p => p.enabledPickup = pickupAtStart);

        return root.AddComponent<T>(p =>
        {
            p.type = type;
            p.packageHeight = Height;
        });
    }

    public static Mesh FoodMesh(PackageType type) => type switch
    {
        PackageType.CupCoffee => FoodModels.CupCoffee(),
        PackageType.IceCream => FoodModels.IceCream(),
        PackageType.Burger => FoodModels.Burger(),
        PackageType.Pizza => FoodModels.Pizza(),
        _ => FoodModels.HotDog(),
    };

    /// <summary>The crate or sack of a shop's ingredient (hot dogs have no shop and share the meat crate).</summary>
    public static Mesh IngradientMesh(PackageType type) => type switch
    {
        PackageType.CupCoffee => IngredientModels.CoffeeBeans(),
        PackageType.IceCream => IngredientModels.Cream(),
        PackageType.Pizza => IngredientModels.Tomatoes(),
        _ => IngredientModels.Meat(),
    };

    /// <summary>Vertex colours carry the looks; one white, slightly shiny material per kind.</summary>
    private static Material MaterialFor(PackageType type, bool food)
    {
        if (materials.TryGetValue((type, food), out var material)) return material;
        material = new Material((food ? "Food " : "Ingredient ") + type) { Color = Color.White };
        material.SetFloat(ShaderProperty.Shine, food ? 0.35f : 0.15f);
        materials[(type, food)] = material;
        return material;
    }
}
