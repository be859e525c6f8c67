using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>
/// The production conveyor: a steel frame with legs, rollers and side rails, and a separate belt
/// surface so the belt can scroll while the frame stays. Origin at the bottom centre; the belt
/// runs along +x (ingredients enter at −x, food leaves at +x); the frame is
/// <see cref="Length"/> × <see cref="TopHeight"/> × <see cref="Width"/>.
/// </summary>
public static class ConveyorModels
{
    /// <summary>Frame length along x, metres.</summary>
    public const float Length = 4f;

    /// <summary>Frame width along z, metres.</summary>
    public const float Width = 0.8f;

    /// <summary>Height of the belt's top surface above the conveyor's origin: packages ride here.</summary>
    public const float BeltHeight = 0.82f;

    /// <summary>Height of the side rails' top, the frame's highest point.</summary>
    public const float TopHeight = 0.92f;

    /// <summary>Number of alternating slats on the belt surface.</summary>
    public const int BeltSlats = 16;

    private const float BeltLength = 3.9f, BeltWidth = 0.62f;

    private static Mesh? frame, belt;

    /// <summary>Legs, rollers, end drums and side rails; the belt itself is <see cref="BeltSurface"/>.</summary>
    public static Mesh Frame() => frame ??= BuildFrame();

    /// <summary>
    /// The belt's top: a flat strip <c>3.9 × 0.62</c> at y = <see cref="BeltHeight"/> in the
    /// conveyor's space (place it at the same origin as <see cref="Frame"/>), made of
    /// <see cref="BeltSlats"/> slats in two alternating greys. UV u runs 0 → 1 along +x over the
    /// belt's length, v 0 → 1 across it, so a texture offset of <c>distance / 3.9</c> scrolls it.
    /// </summary>
    public static Mesh BeltSurface() => belt ??= BuildBelt();

    private static Mesh BuildFrame()
    {
        var m = new ModelParts();
        const float halfLength = Length / 2f, halfWidth = Width / 2f;
        foreach (float x in (ReadOnlySpan<float>)[-1.75f, 1.75f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-0.3f, 0.3f])
                m.Box(new Vector3(0.09f, 0.72f, 0.09f), new Vector3(x, 0.36f, z), Palette.DarkSteel);
            m.Box(new Vector3(0.08f, 0.08f, 0.6f), new Vector3(x, 0.3f, 0f), Palette.DarkSteel);
        }
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            m.Box(new Vector3(Length, 0.2f, 0.07f), new Vector3(0f, TopHeight - 0.1f, s * (halfWidth - 0.035f)), Palette.PayZone);
            m.Box(new Vector3(Length - 0.1f, 0.05f, 0.09f), new Vector3(0f, TopHeight - 0.22f, s * (halfWidth - 0.045f)), Palette.DarkSteel);
        }
        Matrix4x4 acrossZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        Mesh roller = MeshBuilder.Cylinder(0.07f, BeltWidth + 0.04f, 8);
        for (int i = 0; i < 10; i++)
        {
            float x = -1.8f + i * 0.4f;
            m.Add(roller, acrossZ * Matrix4x4.CreateTranslation(x, BeltHeight - 0.09f, 0f), Palette.Steel);
        }
        Mesh drum = MeshBuilder.Cylinder(0.1f, Width - 0.14f, 8);
        foreach (float x in (ReadOnlySpan<float>)[-halfLength + 0.08f, halfLength - 0.08f])
            m.Add(drum, acrossZ * Matrix4x4.CreateTranslation(x, BeltHeight - 0.11f, 0f), Palette.Charcoal);
        return m.Build("ConveyorFrame", ModelOrigin.AsBuilt);
    }

    private static Mesh BuildBelt()
    {
        Mesh strip = MeshBuilder.Plane(BeltLength, BeltWidth, BeltSlats, 1, MeshShading.Flat);
        ReadOnlySpan<Vector3> p = strip.Positions;
        var colors = new Color[strip.VertexCount];
        Color light = Palette.DarkSteel, dark = Palette.Charcoal;
        for (int t = 0; t < colors.Length; t += 3)
        {
            float x = (p[t].X + p[t + 1].X + p[t + 2].X) / 3f;
            int slat = (int)((x + BeltLength / 2f) / (BeltLength / BeltSlats));
            colors[t] = colors[t + 1] = colors[t + 2] = slat % 2 == 0 ? light : dark;
        }
        strip.SetColors(colors);
        return MeshBuilder.Merge([new MeshPart(strip, Matrix4x4.CreateTranslation(0f, BeltHeight, 0f))], "ConveyorBelt");
    }
}
