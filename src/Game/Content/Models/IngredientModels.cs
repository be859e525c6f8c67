using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>
/// The ingredient packages, one per shop, in the shop's colour with a symbol on top and front.
/// Each fits <see cref="FoodModels.PackageSize"/> and is centred on the origin; the front faces −z.
/// </summary>
public static class IngredientModels
{
    private static Mesh? coffeeBeans, cream, meat, tomatoes;

    /// <summary>The coffee stand's sack of beans, a bean on its front: about 0.55 × 0.44 × 0.59, centred.</summary>
    public static Mesh CoffeeBeans() => coffeeBeans ??= BuildCoffeeBeans();

    /// <summary>The ice-cream kiosk's tub of cream with a pink lid and a drop on it: about 0.57 × 0.42 × 0.54, centred.</summary>
    public static Mesh Cream() => cream ??= BuildCream();

    /// <summary>The burger stall's red meat crate with a bone on the lid: about 0.59 × 0.45 × 0.59, centred.</summary>
    public static Mesh Meat() => meat ??= BuildMeat();

    /// <summary>The pizza shop's green crate full of tomatoes: about 0.59 × 0.45 × 0.59, centred.</summary>
    public static Mesh Tomatoes() => tomatoes ??= BuildTomatoes();

    private static Mesh BuildCoffeeBeans()
    {
        var m = new ModelParts();
        m.Facets.Lathe([new(0f, 0f), new(0.22f, 0f), new(0.3f, 0.07f), new(0.3f, 0.24f), new(0.21f, 0.33f), new(0.08f, 0.36f),
            new(0.065f, 0.385f), new(0.11f, 0.43f), new(0.06f, 0.44f), new(0f, 0.44f)], 8, Palette.CoffeeShop, null, 22.5f);
        m.Torus(0.075f, 0.018f, new Vector3(0f, 0.375f, 0f), Palette.CoffeeAccent, default, 8, 4);
        // Front face of the octagon sits at r·cos 22.5°.
        float front = -0.3f * MathF.Cos(MathF.PI / 8f);
        m.Sphere(new Vector3(0.1f, 0.12f, 0.035f), new Vector3(0f, 0.16f, front), Palette.CoffeeAccent, 8, 4);
        m.Box(new Vector3(0.022f, 0.19f, 0.02f), new Vector3(0f, 0.16f, front - 0.03f), Palette.Coffee, new Vector3(0f, 0f, 15f));
        return m.Build("CoffeeBeans", ModelOrigin.Centre);
    }

    private static Mesh BuildCream()
    {
        var m = new ModelParts();
        m.Facets.Lathe([new(0f, 0f), new(0.24f, 0f), new(0.27f, 0.34f), new(0f, 0.34f)], 10, Palette.Cream);
        m.Facets.Lathe([new(0.24f, 0.12f), new(0.262f, 0.12f), new(0.272f, 0.22f), new(0.25f, 0.22f)], 10, Palette.IceCreamAccent);
        m.Facets.Lathe([new(0.26f, 0.33f), new(0.285f, 0.335f), new(0.285f, 0.38f), new(0.25f, 0.40f), new(0f, 0.40f)], 10, Palette.IceCreamShop);
        m.Facets.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.40f, 0f);
        m.Facets.Prism(Drop(0.11f, 10), -0.02f, 0f, Palette.Cream);
        m.Facets.Transform = Matrix4x4.Identity;
        return m.Build("Cream", ModelOrigin.Centre);
    }

    private static Mesh BuildMeat()
    {
        var m = new ModelParts();
        Crate(m, Palette.BurgerShop, Palette.BurgerAccent, closed: true);
        // A bone on the lid: shaft with two knobs at each end, turned across the diagonal.
        const float top = 0.42f;
        var bone = new ModelParts();
        bone.Box(new Vector3(0.26f, 0.03f, 0.07f), new Vector3(0f, 0.015f, 0f), Palette.Cream);
        foreach (float x in (ReadOnlySpan<float>)[-0.14f, 0.14f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-0.045f, 0.045f])
                bone.Cylinder(0.05f, 0.05f, 0.03f, new Vector3(x, 0f, z), Palette.Cream, 8);
        }
        m.Add(bone.Build("Bone", ModelOrigin.AsBuilt), Matrix4x4.CreateRotationY(ModelParts.Deg(30f)) * Matrix4x4.CreateTranslation(0f, top, 0f));
        return m.Build("Meat", ModelOrigin.Centre);
    }

    private static Mesh BuildTomatoes()
    {
        var m = new ModelParts();
        Crate(m, Palette.PizzaShop, Palette.Wood, closed: false);
        ReadOnlySpan<Vector3> spots = [new(-0.12f, 0.32f, -0.12f), new(0.12f, 0.31f, -0.11f), new(-0.11f, 0.31f, 0.12f), new(0.12f, 0.32f, 0.12f), new(0f, 0.35f, 0f)];
        for (int i = 0; i < spots.Length; i++)
        {
            m.Sphere(new Vector3(0.12f, 0.085f, 0.12f), spots[i], Palette.Tomato, 8, 5);
            m.Box(new Vector3(0.07f, 0.02f, 0.02f), spots[i] + new Vector3(0f, 0.085f, 0f), Palette.Leaf, 30f * i);
            m.Box(new Vector3(0.02f, 0.02f, 0.07f), spots[i] + new Vector3(0f, 0.085f, 0f), Palette.Leaf, 30f * i);
        }
        return m.Build("Tomatoes", ModelOrigin.Centre);
    }

    /// <summary>A 0.58 × 0.38 crate standing on y = 0 with corner posts and slats; closed ones get a lid.</summary>
    private static void Crate(ModelParts m, Color body, Color trim, bool closed)
    {
        const float size = 0.58f, height = 0.38f, half = size / 2f, post = 0.07f;
        if (closed)
            m.Box(new Vector3(size - 0.03f, height, size - 0.03f), new Vector3(0f, height / 2f, 0f), body);
        else
        {
            m.Box(new Vector3(size - 0.03f, 0.04f, size - 0.03f), new Vector3(0f, 0.02f, 0f), body);
            m.Box(new Vector3(size - 0.06f, 0.2f, size - 0.06f), new Vector3(0f, 0.12f, 0f), Palette.Tomato);
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                m.Box(new Vector3(size - 0.03f, height - 0.04f, 0.03f), new Vector3(0f, height / 2f, s * (half - 0.03f)), body);
                m.Box(new Vector3(0.03f, height - 0.04f, size - 0.03f), new Vector3(s * (half - 0.03f), height / 2f, 0f), body);
            }
        }
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                m.Box(new Vector3(post, height + 0.02f, post), new Vector3(sx * (half - post / 2f), (height + 0.02f) / 2f, sz * (half - post / 2f)), trim);
        }
        // A band of slats round the middle, a shade of the trim.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            m.Box(new Vector3(size - 2f * post, 0.06f, 0.02f), new Vector3(0f, height / 2f, s * (half - 0.005f)), trim);
            m.Box(new Vector3(0.02f, 0.06f, size - 2f * post), new Vector3(s * (half - 0.005f), height / 2f, 0f), trim);
        }
    }

    /// <summary>A drop outline in the x-y plane, round end down, tip up (+y), counter-clockwise.</summary>
    private static Vector2[] Drop(float radius, int arcSegments)
    {
        var points = new List<Vector2>();
        float r = radius;
        // The round end spans 270°, from upper left round the bottom to upper right.
        for (int i = 0; i <= arcSegments; i++)
        {
            float angle = MathF.PI / 2f + MathF.PI / 4f + (i / (float)arcSegments) * (MathF.PI * 1.5f);
            points.Add(new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle)));
        }
        points.Add(new Vector2(0f, r * 1.9f));
        return [.. points];
    }
}
