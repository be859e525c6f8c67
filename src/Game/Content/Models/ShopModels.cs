using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>
/// The four shop buildings. Each fits <see cref="Footprint"/> (6 wide along x, 4 tall, 5 deep
/// along z), stands with its origin at the bottom centre of its bounds, and faces −z: counter,
/// awning and sign are on the −z side, where the put and take areas go.
/// </summary>
public static class ShopModels
{
    /// <summary>The box every shop fits in: 6 × 4 × 5 metres.</summary>
    public static readonly Vector3 Footprint = new(6f, 4f, 5f);

    /// <summary>Height of the serving counter's top above the ground, for placing things on it.</summary>
    public const float CounterHeight = 1.2f;

    private static Mesh? coffeeStand, iceCreamKiosk, burgerStall, pizzaShop;

    /// <summary>A brown wooden booth with a cream-striped awning and a giant cup on the roof.</summary>
    public static Mesh CoffeeStand() => coffeeStand ??= BuildCoffeeStand();

    /// <summary>A round pink-striped kiosk with a mint hatch, a cone roof and a giant ice cream on top.</summary>
    public static Mesh IceCreamKiosk() => iceCreamKiosk ??= BuildIceCreamKiosk();

    /// <summary>A red stall with a yellow roof and a sign board carrying a giant burger.</summary>
    public static Mesh BurgerStall() => burgerStall ??= BuildBurgerStall();

    /// <summary>A green counter with a tricolour awning and a standing slice, beside a brick dome oven with a chimney.</summary>
    public static Mesh PizzaShop() => pizzaShop ??= BuildPizzaShop();

    private static Mesh BuildCoffeeStand()
    {
        var m = new ModelParts();
        m.Box(new Vector3(5.8f, 0.2f, 4.8f), new Vector3(0f, 0.1f, 0f), Palette.WoodDark);
        m.Box(new Vector3(5.2f, 2.45f, 3.2f), new Vector3(0f, 1.425f, 0.6f), Palette.CoffeeShop);
        Front(m, width: 5.0f, bodyFront: -1.0f, Palette.CoffeeAccent, Palette.WoodDark);
        Roof(m, new Vector3(5.5f, 0.18f, 3.5f), new Vector3(0f, 2.74f, 0.6f), Palette.CoffeeAccent, Palette.WoodDark);
        Awning(m, 5.4f, -1.0f, 2.55f, 1.25f, Palette.CoffeeShop, Palette.CoffeeAccent);
        m.Cylinder(0.75f, 0.85f, 0.12f, new Vector3(0f, 2.83f, 0.6f), Palette.WoodDark, 10);
        m.Model(FoodModels.CupCoffee(), new Vector3(0f, 2.95f + 0.44f * 1.2f, 0.6f), 2.4f);
        return m.Build("CoffeeStand", ModelOrigin.BottomCentre);
    }

    private static Mesh BuildIceCreamKiosk()
    {
        var m = new ModelParts();
        m.Cylinder(2.45f, 2.45f, 0.2f, Vector3.Zero, Palette.Cream, 12);
        m.Facets.Lathe([new(2.0f, 0.2f), new(2.0f, 2.3f)], 12, Palette.IceCreamShop, Palette.Cream, 15f);
        m.Facets.Lathe([new(0f, 2.3f), new(2.5f, 2.3f), new(2.5f, 2.45f), new(0f, 3.0f)], 12, Palette.IceCreamShop, Palette.Cream, 15f);
        // The serving hatch sticks out of the drum towards the front.
        m.Box(new Vector3(2.8f, 2.1f, 1.0f), new Vector3(0f, 1.25f, -1.75f), Palette.IceCreamAccent);
        m.Box(new Vector3(2.2f, 0.85f, 0.06f), new Vector3(0f, 1.7f, -2.27f), Palette.Charcoal);
        m.Box(new Vector3(3.0f, 0.12f, 0.5f), new Vector3(0f, CounterHeight, -2.25f), Palette.Cream);
        m.Box(new Vector3(3.0f, 0.3f, 1.2f), new Vector3(0f, 2.35f, -1.85f), Palette.IceCreamShop);
        m.Model(FoodModels.IceCream(), new Vector3(0f, 2.85f + 0.45f * 1.15f, 0f), 2.3f);
        return m.Build("IceCreamKiosk", ModelOrigin.BottomCentre);
    }

    private static Mesh BuildBurgerStall()
    {
        var m = new ModelParts();
        m.Box(new Vector3(5.8f, 0.2f, 4.8f), new Vector3(0f, 0.1f, 0f), Palette.DarkSteel);
        m.Box(new Vector3(5.4f, 2.4f, 3.4f), new Vector3(0f, 1.4f, 0.5f), Palette.BurgerShop);
        Front(m, width: 5.2f, bodyFront: -1.2f, Palette.BurgerAccent, Palette.BrickDark);
        Roof(m, new Vector3(5.7f, 0.22f, 3.7f), new Vector3(0f, 2.71f, 0.5f), Palette.BurgerAccent, Palette.BurgerShop);
        Awning(m, 5.6f, -1.2f, 2.55f, 1.1f, Palette.BurgerAccent, Palette.BurgerShop);
        // Sign board on two posts at the back of the roof, the burger in front of it.
        foreach (float x in (ReadOnlySpan<float>)[-1.2f, 1.2f])
            m.Cylinder(0.08f, 0.08f, 0.5f, new Vector3(x, 2.8f, 0.9f), Palette.Charcoal, 6);
        m.Box(new Vector3(3.4f, 1.0f, 0.16f), new Vector3(0f, 3.45f, 0.9f), Palette.BurgerShop);
        m.Box(new Vector3(3.1f, 0.75f, 0.2f), new Vector3(0f, 3.45f, 0.9f), Palette.BurgerAccent);
        m.Model(FoodModels.Burger(), new Vector3(0f, 3.4f, 0.3f), 2.7f);
        return m.Build("BurgerStall", ModelOrigin.BottomCentre);
    }

    private static Mesh BuildPizzaShop()
    {
        var m = new ModelParts();
        m.Box(new Vector3(5.9f, 0.2f, 4.8f), new Vector3(0f, 0.1f, 0f), Palette.PizzaAccent);
        // Counter block on the left.
        m.Box(new Vector3(2.9f, 2.3f, 3.2f), new Vector3(-1.45f, 1.35f, 0.5f), Palette.PizzaShop);
        m.Box(new Vector3(2.5f, 0.9f, 0.06f), new Vector3(-1.45f, 1.8f, -1.11f), Palette.Charcoal);
        m.Box(new Vector3(2.8f, 1.0f, 0.5f), new Vector3(-1.45f, 0.7f, -1.35f), Palette.PizzaAccent);
        m.Box(new Vector3(3.0f, 0.1f, 0.7f), new Vector3(-1.45f, CounterHeight, -1.35f), Palette.Pepperoni);
        Roof(m, new Vector3(3.1f, 0.16f, 3.4f), new Vector3(-1.45f, 2.58f, 0.5f), Palette.PizzaAccent, Palette.PizzaShop);
        TricolourAwning(m, new Vector3(-1.45f, 2.45f, -1.1f), 3.0f, 1.1f);
        // A giant slice standing on the counter's roof, tip down, facing the front.
        m.Facets.Transform = Matrix4x4.CreateTranslation(-1.45f, 2.66f, 0.2f);
        m.Facets.Prism([new(0f, 0f), new(0.65f, 1.05f), new(-0.65f, 1.05f)], -0.08f, 0.08f, Palette.PizzaCheese);
        m.Facets.Prism([new(-0.72f, 1.0f), new(0.72f, 1.0f), new(0.72f, 1.28f), new(-0.72f, 1.28f)], -0.12f, 0.12f, Palette.PizzaCrust);
        m.Facets.Transform = Matrix4x4.Identity;
        Matrix4x4 facingFront = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        ReadOnlySpan<Vector2> pepperoni = [new(0f, 0.35f), new(-0.22f, 0.75f), new(0.22f, 0.72f)];
        foreach (Vector2 p in pepperoni)
            m.Add(MeshBuilder.Cylinder(0.13f, 0.04f, 10), facingFront * Matrix4x4.CreateTranslation(-1.45f + p.X, 2.66f + p.Y, 0.11f), Palette.Pepperoni);

        // Brick dome oven on the right, mouth to the front, chimney behind the crown.
        var oven = new Vector3(1.45f, 0.2f, 0.3f);
        m.Cylinder(1.55f, 1.55f, 0.7f, oven, Palette.BrickDark, 10);
        var dome = new Vector2[7];
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.PI / 2f / 6f;
            dome[i] = new Vector2(1.45f * MathF.Cos(angle), 0.9f + 1.7f * MathF.Sin(angle));
        }
        dome[6] = new Vector2(0f, 2.6f);
        m.Facets.Transform = Matrix4x4.CreateTranslation(oven.X, 0f, oven.Z);
        m.Facets.Lathe(dome, 10, Palette.Brick, Palette.BrickDark);
        m.Facets.Transform = Matrix4x4.Identity;
        m.Box(new Vector3(1.3f, 1.3f, 0.6f), new Vector3(oven.X, 1.45f, oven.Z - 1.3f), Palette.Brick);
        m.Facets.Transform = Matrix4x4.CreateTranslation(oven.X, 0.95f, oven.Z - 1.61f);
        m.Facets.Prism(Arch(0.42f, 0.45f, 6), -0.02f, 0.02f, Palette.Charcoal);
        m.Facets.Transform = Matrix4x4.Identity;
        m.Cylinder(0.28f, 0.24f, 1.6f, new Vector3(oven.X + 0.5f, 2.3f, oven.Z + 0.6f), Palette.BrickDark, 8);
        m.Cylinder(0.34f, 0.34f, 0.14f, new Vector3(oven.X + 0.5f, 3.86f, oven.Z + 0.6f), Palette.Charcoal, 8);
        return m.Build("PizzaShop", ModelOrigin.BottomCentre);
    }

    /// <summary>A flat roof slab with a raised rim of the trim colour round its edge.</summary>
    private static void Roof(ModelParts m, Vector3 size, Vector3 centre, Color top, Color rim)
    {
        m.Box(size, centre, top);
        float y = centre.Y + size.Y / 2f + 0.05f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            m.Box(new Vector3(size.X, 0.1f, 0.16f), new Vector3(centre.X, y, centre.Z + s * (size.Z / 2f - 0.08f)), rim);
            m.Box(new Vector3(0.16f, 0.1f, size.Z - 0.32f), new Vector3(centre.X + s * (size.X / 2f - 0.08f), y, centre.Z), rim);
        }
    }

    /// <summary>A dark window over a counter whose top is at <see cref="CounterHeight"/>, in front of a body whose front face is at z = bodyFront.</summary>
    private static void Front(ModelParts m, float width, float bodyFront, Color counter, Color top)
    {
        m.Box(new Vector3(width - 0.8f, 1.0f, 0.06f), new Vector3(0f, 1.85f, bodyFront - 0.02f), Palette.Charcoal);
        m.Box(new Vector3(width, CounterHeight - 0.28f, 0.6f), new Vector3(0f, 0.2f + (CounterHeight - 0.28f) / 2f, bodyFront - 0.3f), counter);
        m.Box(new Vector3(width + 0.2f, 0.08f, 0.8f), new Vector3(0f, CounterHeight - 0.04f, bodyFront - 0.35f), top);
    }

    /// <summary>A striped awning sloping down and out from (y = top, z = wall) by <paramref name="reach"/>, stripes along z.</summary>
    private static void Awning(ModelParts m, float width, float wall, float top, float reach, Color a, Color b)
    {
        const int stripes = 8;
        const float slope = 22f;
        float stripe = width / stripes;
        float drop = reach * MathF.Tan(ModelParts.Deg(slope));
        var centre = new Vector3(0f, top - drop / 2f, wall - reach / 2f);
        float length = reach / MathF.Cos(ModelParts.Deg(slope));
        for (int i = 0; i < stripes; i++)
        {
            float x = -width / 2f + stripe * (i + 0.5f);
            Color c = i % 2 == 0 ? a : b;
            m.Box(new Vector3(stripe, 0.08f, length), centre with { X = x }, c, new Vector3(-slope, 0f, 0f));
            // Valance flaps along the front edge.
            m.Box(new Vector3(stripe, 0.25f, 0.05f), new Vector3(x, top - drop - 0.12f, wall - reach), c);
        }
    }

    private static void TricolourAwning(ModelParts m, Vector3 wallTop, float width, float reach)
    {
        Color[] colours = [Palette.PizzaShop, Palette.PizzaAccent, Palette.Pepperoni];
        const int stripes = 6;
        float stripe = width / stripes, slope = 22f;
        float drop = reach * MathF.Tan(ModelParts.Deg(slope));
        float length = reach / MathF.Cos(ModelParts.Deg(slope));
        for (int i = 0; i < stripes; i++)
        {
            float x = wallTop.X - width / 2f + stripe * (i + 0.5f);
            Color c = colours[i % 3];
            m.Box(new Vector3(stripe, 0.08f, length), new Vector3(x, wallTop.Y - drop / 2f, wallTop.Z - reach / 2f), c, new Vector3(-slope, 0f, 0f));
            m.Box(new Vector3(stripe, 0.25f, 0.05f), new Vector3(x, wallTop.Y - drop - 0.12f, wallTop.Z - reach), c);
        }
    }

    /// <summary>An arch outline in the x-y plane standing on y = 0: a rectangle with a half-circle top, counter-clockwise.</summary>
    private static Vector2[] Arch(float halfWidth, float wallHeight, int arcSegments)
    {
        var points = new List<Vector2> { new(-halfWidth, 0f), new(halfWidth, 0f) };
        for (int i = 0; i <= arcSegments; i++)
        {
            float angle = MathF.PI * i / arcSegments;
            points.Add(new Vector2(halfWidth * MathF.Cos(angle), wallHeight + halfWidth * MathF.Sin(angle)));
        }
        return [.. points];
    }
}
