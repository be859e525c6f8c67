using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>
/// Flat floor pads for a shop's put, take and pay zones, and the lock icon of a shop not yet
/// bought. Pads stand with their origin at the bottom centre and are <see cref="PadSize"/> across,
/// at most <see cref="PadHeight"/> tall, so they sit on the ground without hiding packages.
/// </summary>
public static class ZoneModels
{
    /// <summary>Diameter of the round pads, side of the square pay pad.</summary>
    public const float PadSize = 2.5f;

    /// <summary>The pads' tallest point (the rim), metres.</summary>
    public const float PadHeight = 0.1f;

    /// <summary>Diameter of the take pad: wider than the others, the belt's throws land over 2.3 m of it and pile up.</summary>
    public const float TakePadSize = 3.1f;

    /// <summary>Height and thickness of the low kerb around the take pad that keeps a pile of food on it.</summary>
    public const float KerbHeight = 0.25f, KerbThickness = 0.12f;

    /// <summary>Straight pieces of the kerb around the circle (its colliders follow them).</summary>
    public const int KerbSegments = 24;

    private static Mesh? putPad, takePad, takePadKerb, payPad, lockIcon, lockOpenIcon;

    /// <summary>The put area: a blue disc with a cream rim and four arrows pointing in.</summary>
    public static Mesh PutPad() => putPad ??= BuildRoundPad("PutPad", Palette.PutZone, inwards: true);

    /// <summary>The take area: a green disc with a cream rim and four arrows pointing out.</summary>
    public static Mesh TakePad() => takePad ??= BuildRoundPad("TakePad", Palette.TakeZone, inwards: false, TakePadSize / 2f);

    /// <summary>The kerb around the take pad: a cream ring just outside its edge, <see cref="KerbHeight"/> tall.</summary>
    public static Mesh TakePadKerb() => takePadKerb ??= BuildKerb();

    private static Mesh BuildKerb()
    {
        var m = new ModelParts();
        const float inner = TakePadSize / 2f, outer = inner + KerbThickness;
        // Outer wall up, bevelled top inwards, inner wall down (facing the pad).
        m.Facets.Lathe([new(outer, 0f), new(outer, KerbHeight - 0.03f), new(outer - 0.03f, KerbHeight),
            new(inner + 0.03f, KerbHeight), new(inner, KerbHeight - 0.03f), new(inner, 0f)], KerbSegments, Palette.Cream);
        return m.Build("TakePadKerb", ModelOrigin.BottomCentre);
    }

    /// <summary>The pay zone: an orange rounded square with a darker border and a coin in the middle.</summary>
    public static Mesh PayPad() => payPad ??= BuildPayPad();

    // One pad mesh per colour, shared by every pad of that colour (a level has a row of three per station).
    private static readonly Dictionary<Color, Mesh> upgradePads = new();

    /// <summary>An upgrade pad: a rounded square in <paramref name="colour"/> with a cream border and an arrow pointing up the screen.</summary>
    public static Mesh UpgradePad(Color colour)
    {
        lock (upgradePads)
        {
            if (!upgradePads.TryGetValue(colour, out var mesh)) upgradePads.Add(colour, mesh = BuildUpgradePad(colour));
            return mesh;
        }
    }

    private static Mesh BuildUpgradePad(Color colour)
    {
        var m = new ModelParts();
        const float half = PadSize / 2f, corner = 0.3f;
        m.Facets.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        m.Facets.Prism(RoundedSquare(half, corner, 3), -0.05f, 0f, colour);
        m.Facets.Prism(RoundedSquare(half - 0.12f, corner, 3), -0.065f, -0.05f, Palette.Cream);
        m.Facets.Prism(RoundedSquare(half - 0.26f, corner, 3), -0.08f, -0.065f, colour);
        // A thick chevron over a stem; laid flat, its tip (+y) points to +z, away from the camera.
        m.Facets.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.08f, 0f);
        m.Facets.Prism([new(0f, 0.75f), new(-0.6f, 0.1f), new(0.6f, 0.1f)], -0.02f, 0f, Palette.Cream);
        m.Facets.Prism([new(-0.22f, -0.6f), new(0.22f, -0.6f), new(0.22f, 0.1f), new(-0.22f, 0.1f)], -0.02f, 0f, Palette.Cream);
        m.Facets.Transform = Matrix4x4.Identity;
        return m.Build("UpgradePad", ModelOrigin.AsBuilt);
    }

    /// <summary>A gold padlock, about 0.6 × 0.7 × 0.28, centred on the origin, keyhole facing −z.</summary>
    public static Mesh Lock() => lockIcon ??= BuildLock(open: false);

    /// <summary>The padlock opened: its shackle raised out of the body and turned about its right leg.</summary>
    public static Mesh LockOpened() => lockOpenIcon ??= BuildLock(open: true);

    private static Mesh BuildRoundPad(string name, Color colour, bool inwards, float radius = PadSize / 2f)
    {
        var m = new ModelParts();
        m.Cylinder(radius, radius - 0.03f, 0.05f, Vector3.Zero, colour, 16);
        m.Torus(radius - 0.1f, 0.05f, new Vector3(0f, 0.05f, 0f), Palette.Cream, default, 16, 4);
        m.Cylinder(0.25f, 0.25f, 0.015f, new Vector3(0f, 0.05f, 0f), Palette.Cream, 12);
        for (int i = 0; i < 4; i++)
        {
            float yaw = 90f * i + 45f;
            // Arrow outline in x-y with its tip on +y; laid flat, +y becomes +z before the turn.
            float tip = inwards ? 0.4f : 0.95f, back = inwards ? 0.8f : 0.55f;
            m.Facets.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationY(ModelParts.Deg(yaw)) * Matrix4x4.CreateTranslation(0f, 0.065f, 0f);
            ReadOnlySpan<Vector2> chevron = inwards
                ? [new(0f, tip), new(0.2f, back), new(-0.2f, back)]
                : [new(0f, tip), new(-0.2f, back), new(0.2f, back)];
            m.Facets.Prism(chevron, -0.015f, 0f, Palette.Cream);
        }
        m.Facets.Transform = Matrix4x4.Identity;
        return m.Build(name, ModelOrigin.BottomCentre);
    }

    private static Mesh BuildPayPad()
    {
        var m = new ModelParts();
        const float half = PadSize / 2f, corner = 0.3f;
        m.Facets.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        m.Facets.Prism(RoundedSquare(half, corner, 3), -0.05f, 0f, Palette.PayZone);
        m.Facets.Transform = Matrix4x4.Identity;
        const float inner = half - corner, band = 0.14f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            m.Box(new Vector3(2f * inner, 0.05f, band), new Vector3(0f, 0.075f, s * (half - band / 2f)), Palette.GoldDark);
            m.Box(new Vector3(band, 0.05f, 2f * inner), new Vector3(s * (half - band / 2f), 0.075f, 0f), Palette.GoldDark);
            foreach (float t in (ReadOnlySpan<float>)[-1f, 1f])
                m.Cylinder(corner, corner, 0.05f, new Vector3(s * inner, 0.05f, t * inner), Palette.GoldDark, 8);
        }
        // The coin lies flat, face up, thinned so it stays within the pad's height.
        m.Add(PropModels.Coin(), Matrix4x4.CreateScale(2f, 2f, 0.6f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.06f, 0f));
        return m.Build("PayPad", ModelOrigin.AsBuilt);
    }

    private static Mesh BuildLock(bool open)
    {
        var m = new ModelParts();
        m.RoundedBox(new Vector3(0.6f, 0.46f, 0.26f), 0.06f, new Vector3(0f, -0.12f, 0f), Palette.Gold);
        if (!open) m.Torus(0.18f, 0.055f, new Vector3(0f, 0.11f, 0f), Palette.Steel, new Vector3(90f, 0f, 0f), 12, 6);
        else
        {
            // Lifted out of the body and swung half a turn about the right leg (x = +0.18): the free
            // leg hangs beside the body, the way an open padlock is drawn.
            const float lift = 0.15f, leg = 0.18f;
            var ring = Matrix4x4.CreateRotationX(ModelParts.Deg(90f)) * Matrix4x4.CreateTranslation(-leg, 0f, 0f) *
                Matrix4x4.CreateRotationY(ModelParts.Deg(180f)) * Matrix4x4.CreateTranslation(leg, 0.11f + lift, 0f);
            m.Add(MeshBuilder.Torus(0.18f, 0.055f, 12, 6), ring, Palette.Steel);
            // The right leg reaches down into the body.
            m.Box(new Vector3(0.09f, lift + 0.04f, 0.09f), new Vector3(leg, 0.11f + lift / 2f - 0.02f, 0f), Palette.Steel);
        }
        Matrix4x4 facingFront = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        m.Add(MeshBuilder.Cylinder(0.055f, 0.03f, 8), facingFront * Matrix4x4.CreateTranslation(0f, -0.08f, -0.13f), Palette.Charcoal);
        m.Box(new Vector3(0.045f, 0.12f, 0.03f), new Vector3(0f, -0.15f, -0.13f), Palette.Charcoal);
        return m.Build("Lock", ModelOrigin.Centre);
    }

    /// <summary>A square of half-size <paramref name="half"/> with corners rounded by <paramref name="radius"/>, counter-clockwise.</summary>
    private static Vector2[] RoundedSquare(float half, float radius, int cornerSegments)
    {
        var points = new List<Vector2>();
        ReadOnlySpan<Vector2> centres = [new(half - radius, half - radius), new(-half + radius, half - radius), new(-half + radius, -half + radius), new(half - radius, -half + radius)];
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= cornerSegments; i++)
            {
                float angle = MathF.PI / 2f * (c + i / (float)cornerSegments);
                points.Add(centres[c] + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
        }
        return [.. points];
    }
}
