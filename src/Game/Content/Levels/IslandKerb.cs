using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// A low kerb round a small island's beach, <see cref="Inset"/> from the water, from one of its
/// bridge's funnel railings round the far side to the other: the cook picking up ingredients there
/// walked off its edge into the sea. Knee-high, so it reads as the island's edge and not as a pen;
/// only the player meets it (<see cref="GameLayers.Rail"/>).
/// </summary>
public static class IslandKerb
{
    /// <summary>How far inland of the water the kerb runs, metres.</summary>
    public const float Inset = 0.35f;

    private const float Height = 0.35f, SolidHeight = 0.6f, Thickness = 0.22f;
    // Pieces for a whole turn round the island.
    private const int Pieces = 40;

    private static Material? material;
    private static Mesh? block;

    /// <summary>
    /// The kerb of <paramref name="island"/>, under <paramref name="parent"/>, from <paramref name="from"/>
    /// round to <paramref name="to"/> (the ends of the funnel railings at the water) the way that
    /// does not pass <paramref name="mouth"/> (where the bridge meets the island).
    /// </summary>
    public static void Add(Scene scene, Transform parent, IslandShape island, Vector3 from, Vector3 to, Vector3 mouth)
    {
        material ??= new Material("Kerb") { Color = new Color(0.86f, 0.82f, 0.72f) };
        block ??= MeshBuilder.Box(Vector3.One);
        var centre = island.Centre;
        float start = Angle(from - centre), sweep = Wrap(Angle(to - centre) - start);
        // Anticlockwise from `from` to `to` passes the mouth: go the other way round.
        if (Wrap(Angle(mouth - centre) - start) < sweep) sweep -= MathF.Tau;
        int pieces = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / MathF.Tau * Pieces));
        var last = from;
        for (int k = 1; k < pieces; k++)
        {
            float a = start + sweep * k / pieces;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float water = island.Waterline(centre, dir), grass = island.GrassEdge(centre, dir);
            float d = water - Inset;
            var point = centre + dir * d;
            point.Y = PierRails.SandHeight(water - grass, d - grass);
            Piece(scene, parent, last, point);
            last = point;
        }
        Piece(scene, parent, last, to);
    }

    private static float Angle(Vector3 v) => MathF.Atan2(v.Z, v.X);

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0f ? a + MathF.Tau : a;
    }

    // One straight piece from a to b (its feet): a low block along the sand, solid a little higher
    // than it shows (the cook's step would take him over a kerb this low).
    private static void Piece(Scene scene, Transform parent, Vector3 a, Vector3 b)
    {
        var flat = b - a;
        flat.Y = 0f;
        float run = flat.Length();
        if (run < 0.05f) return;
        float low = MathF.Min(a.Y, b.Y), rise = MathF.Abs(b.Y - a.Y);
        var kerb = new GameObject("Kerb", scene) { Layer = GameLayers.Rail };
        kerb.Transform.SetParent(parent, true);
        kerb.Transform.Position = a with { Y = low };
        kerb.Transform.Rotation = MathUtil.LookRotation(flat);
        // Overlapping its neighbours a little, so the bends show no gaps.
        var look = new GameObject("KerbBlock", scene);
        look.Transform.SetParent(kerb.Transform, false);
        look.Transform.LocalPosition = new Vector3(0f, (Height + rise) / 2f - 0.1f, run / 2f);
        look.Transform.LocalScale = new Vector3(Thickness, Height + rise + 0.2f, run + Thickness);
        look.AddComponent<MeshRenderer>(r => { r.Mesh = block; r.Material = material; });
        kerb.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(Thickness, SolidHeight + rise, run);
            c.Center = new Vector3(0f, (SolidHeight + rise) / 2f, run / 2f);
        });
    }
}
