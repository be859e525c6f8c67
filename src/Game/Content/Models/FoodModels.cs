using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>
/// The five food packages. Each fits <see cref="PackageSize"/> and is centred on the origin (the
/// middle of its bounds), like the package's physics box; the front faces −z. The top is drawn to
/// read from a 45° camera: white-lidded cup, two-scoop cone, sesame bun, pizza box with a slice,
/// hot dog with a mustard zigzag.
/// </summary>
public static class FoodModels
{
    /// <summary>The box every package model fits in: 0.6 wide (x), 0.45 tall (y), 0.6 deep (z).</summary>
    public static readonly Vector3 PackageSize = new(0.6f, 0.45f, 0.6f);

    private static Mesh? cupCoffee, iceCream, burger, pizza, hotDog;

    /// <summary>A takeaway cup with sleeve and lid: about 0.41 × 0.44 × 0.39, centred.</summary>
    public static Mesh CupCoffee() => cupCoffee ??= BuildCupCoffee();

    /// <summary>A waffle cone with a strawberry and a mint scoop and a cherry, in a paper holder: about 0.28 × 0.45 × 0.27, centred.</summary>
    public static Mesh IceCream() => iceCream ??= BuildIceCream();

    /// <summary>Bun, patty, cheese, tomato, lettuce and a sesame top: about 0.57 × 0.43 × 0.57, centred.</summary>
    public static Mesh Burger() => burger ??= BuildBurger();

    /// <summary>Two stacked pizza boxes with a slice on the lid: about 0.59 × 0.4 × 0.59, centred.</summary>
    public static Mesh Pizza() => pizza ??= BuildPizza();

    /// <summary>A hot dog with mustard in a paper tray, long side along x: about 0.6 × 0.34 × 0.44, centred.</summary>
    public static Mesh HotDog() => hotDog ??= BuildHotDog();

    private static Mesh BuildCupCoffee()
    {
        var m = new ModelParts();
        m.Facets.Lathe([new(0f, 0f), new(0.14f, 0f), new(0.19f, 0.36f), new(0f, 0.36f)], 10, Palette.Cream);
        m.Facets.Lathe([new(0.14f, 0.1f), new(0.166f, 0.1f), new(0.188f, 0.27f), new(0.16f, 0.27f)], 10, Palette.Kraft);
        m.Facets.Lathe([new(0.17f, 0.35f), new(0.205f, 0.355f), new(0.205f, 0.39f), new(0.18f, 0.40f), new(0.15f, 0.43f), new(0f, 0.43f)],
            10, Palette.CoffeeShop);
        m.Box(new Vector3(0.07f, 0.02f, 0.04f), new Vector3(0f, 0.43f, -0.09f), Palette.Charcoal);
        // A bean badge on the sleeve's front.
        m.Sphere(new Vector3(0.045f, 0.055f, 0.02f), new Vector3(0f, 0.185f, -0.175f), Palette.Coffee, 8, 4);
        return m.Build("CupCoffee", ModelOrigin.Centre);
    }

    private static Mesh BuildIceCream()
    {
        var m = new ModelParts();
        m.Facets.Lathe([new(0f, 0f), new(0.07f, 0f), new(0.09f, 0.05f), new(0.06f, 0.05f), new(0f, 0.045f)], 10, Palette.IceCreamShop, Palette.Cream);
        m.Facets.Lathe([new(0f, 0.005f), new(0.13f, 0.22f), new(0f, 0.22f)], 10, Palette.Waffle, Palette.Kraft);
        m.Sphere(new Vector3(0.14f, 0.095f, 0.14f), new Vector3(0f, 0.25f, 0f), Palette.Strawberry, 10, 6);
        m.Sphere(new Vector3(0.11f, 0.075f, 0.11f), new Vector3(0f, 0.34f, 0f), Palette.MintCream, 10, 6);
        m.Sphere(0.03f, new Vector3(0.02f, 0.415f, -0.01f), Palette.Cherry, 6, 4);
        m.CylinderBetween(new Vector3(0.02f, 0.43f, -0.01f), new Vector3(0.04f, 0.45f, 0f), 0.006f, Palette.LeafDark, 4);
        return m.Build("IceCream", ModelOrigin.Centre);
    }

    private static Mesh BuildBurger()
    {
        var m = new ModelParts();
        m.Facets.Lathe([new(0f, 0f), new(0.22f, 0f), new(0.255f, 0.035f), new(0.25f, 0.08f), new(0f, 0.08f)], 10, Palette.Bun);
        m.Facets.Lathe([new(0f, 0.08f), new(0.265f, 0.08f), new(0.28f, 0.125f), new(0.265f, 0.17f), new(0f, 0.17f)], 10, Palette.Patty);
        m.Box(new Vector3(0.4f, 0.025f, 0.4f), new Vector3(0f, 0.182f, 0f), Palette.Cheese, 45f);
        m.Cylinder(0.255f, 0.255f, 0.03f, new Vector3(0f, 0.19f, 0f), Palette.Tomato, 10);
        m.Facets.Lathe([new(0f, 0.215f), new(0.285f, 0.215f), new(0.295f, 0.235f), new(0f, 0.245f)], 12, Palette.Lettuce, Palette.LeafDark, 15f);
        const float radius = 0.265f, height = 0.18f, baseY = 0.24f;
        var dome = new Vector2[6];
        for (int i = 0; i < 5; i++)
        {
            float angle = i * MathF.PI / 2f / 5f;
            dome[i] = new Vector2(radius * MathF.Cos(angle), baseY + height * MathF.Sin(angle));
        }
        dome[5] = new Vector2(0f, baseY + height);
        m.Facets.Lathe(dome, 10, Palette.Bun);
        ReadOnlySpan<Vector2> seeds = [new(0f, 0f), new(0.1f, 0.04f), new(-0.08f, 0.08f), new(-0.06f, -0.1f), new(0.07f, -0.11f), new(0.15f, -0.03f), new(-0.15f, -0.01f), new(0.02f, 0.15f)];
        for (int i = 0; i < seeds.Length; i++)
        {
            float d = seeds[i].Length() / radius;
            float y = baseY + height * MathF.Sqrt(MathF.Max(0f, 1f - d * d));
            m.Box(new Vector3(0.035f, 0.018f, 0.02f), new Vector3(seeds[i].X, y, seeds[i].Y), Palette.Sesame, 37f * i);
        }
        return m.Build("Burger", ModelOrigin.Centre);
    }

    private static Mesh BuildPizza()
    {
        var m = new ModelParts();
        Vector3 box = new(0.55f, 0.18f, 0.55f);
        m.Box(box, new Vector3(0f, 0.09f, 0f), Palette.PizzaAccent);
        m.Box(new Vector3(0.555f, 0.04f, 0.555f), new Vector3(0f, 0.09f, 0f), Palette.PizzaShop);
        m.Box(box, new Vector3(0.005f, 0.29f, -0.005f), Palette.PizzaAccent, 4f);
        m.Box(new Vector3(0.555f, 0.04f, 0.555f), new Vector3(0.005f, 0.29f, -0.005f), Palette.PizzaShop, 4f);
        // The slice logo on the lid, tip towards the front.
        float top = 0.38f;
        m.Facets.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationY(ModelParts.Deg(4f)) * Matrix4x4.CreateTranslation(0.005f, top, -0.005f);
        m.Facets.Prism([new(0f, -0.2f), new(0.16f, 0.15f), new(-0.16f, 0.15f)], -0.012f, 0f, Palette.PizzaCheese);
        m.Facets.Prism([new(-0.17f, 0.13f), new(0.17f, 0.13f), new(0.17f, 0.19f), new(-0.17f, 0.19f)], -0.02f, 0f, Palette.PizzaCrust);
        m.Facets.Transform = Matrix4x4.Identity;
        ReadOnlySpan<Vector2> pepperoni = [new(0f, 0.04f), new(-0.06f, -0.06f), new(0.06f, -0.04f)];
        foreach (Vector2 p in pepperoni)
            m.Cylinder(0.035f, 0.035f, 0.01f, new Vector3(0.005f + p.X, top + 0.01f, -0.005f + p.Y), Palette.Pepperoni, 8);
        return m.Build("Pizza", ModelOrigin.Centre);
    }

    private static Mesh BuildHotDog()
    {
        var m = new ModelParts();
        m.Box(new Vector3(0.5f, 0.09f, 0.42f), new Vector3(0f, 0.045f, 0f), Palette.BurgerShop);
        m.Box(new Vector3(0.52f, 0.02f, 0.44f), new Vector3(0f, 0.09f, 0f), Palette.Cream);
        Matrix4x4 alongX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        Mesh bun = MeshBuilder.Capsule(0.11f, 0.5f, 8, 2, MeshShading.Flat);
        m.Add(bun, alongX * Matrix4x4.CreateTranslation(0f, 0.19f, -0.1f), Palette.BunLight);
        m.Add(bun, alongX * Matrix4x4.CreateTranslation(0f, 0.19f, 0.1f), Palette.BunLight);
        m.Add(MeshBuilder.Capsule(0.075f, 0.6f, 8, 2, MeshShading.Flat), alongX * Matrix4x4.CreateTranslation(0f, 0.25f, 0f), Palette.Sausage);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.2f + i * 0.1f;
            m.Box(new Vector3(0.125f, 0.025f, 0.03f), new Vector3(x, 0.325f, 0f), Palette.Mustard, i % 2 == 0 ? 35f : -35f);
        }
        return m.Build("HotDog", ModelOrigin.Centre);
    }
}
