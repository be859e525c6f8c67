/*
 * Assembles a character's figure out of primitive shapes, with sizes and colours taken from a
 * CharacterLook. Build works joint by joint: Piece places a shape in the joint's own space, the
 * shapes gather in one shared list, and Flush merges that list into the joint's part and empties
 * it. Each joint's pieces must therefore be flushed before the next joint's are added; AddHead
 * only adds and leaves the flush to Build. Front is +z, left is -x, and limbs hang down -y from
 * their joint.
 */
using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Characters;

/// <summary>
/// Builds a look's low-poly body: one vertex-coloured mesh per joint of the <see cref="HumanoidRig"/>,
/// each in its joint's space, so the figure bends rigidly at the joints.
/// </summary>
public static class CharacterBodyBuilder
{
    private static readonly Color EyeColor = Color.FromRgb(30, 30, 40);
    private static readonly Color White = Color.FromRgb(245, 245, 240);

    /// <summary>The body of <paramref name="look"/> and its material.</summary>
    public static (SkinnedMesh Mesh, Material Material) Build(CharacterLook look)
    {
        // Five joints on the body's axis plus six on each of two sides make 17 parts.
        var parts = new List<SkinnedMeshPart>(17);
        var pieces = new List<MeshPart>(8);
        float g = look.Girth;
        bool dress = look.Clothes == Clothing.Dress;
        bool overalls = look.Clothes == Clothing.Overalls;

        // Hips: pelvis (a skirt for a dress).
        if (dress) pieces.Add(Piece(MeshBuilder.Cylinder(0.13f * g, 0.19f * g, 0.2f, 10), new Vector3(0, -0.06f, 0), look.Top));
        else pieces.Add(Piece(MeshBuilder.RoundedBox(new Vector3(0.25f * g, 0.14f, 0.16f * g), 0.04f), new Vector3(0, -0.01f, 0), look.Bottom));
        Flush(parts, pieces, HumanoidRig.Hips, look.Name);

        // Spine: the belly.
        var bellyColor = overalls ? look.Bottom : look.Top;
        // Belly both deepens the box and pushes it forward, so it grows mostly at the front: with
        // Girth 1, going from Belly 0 to 1 moves the front from 0.085 to 0.165 but the back only
        // from -0.085 to -0.105.
        pieces.Add(Piece(MeshBuilder.RoundedBox(new Vector3(0.26f * g, 0.17f, (0.17f + look.Belly * 0.1f) * g), 0.05f),
            new Vector3(0, 0.06f, look.Belly * 0.03f), bellyColor));
        if (look.Clothes == Clothing.Apron)
            pieces.Add(Piece(MeshBuilder.Box(new Vector3(0.2f * g, 0.3f, 0.02f)), new Vector3(0, -0.02f, (0.095f + look.Belly * 0.05f) * g), White));
        Flush(parts, pieces, HumanoidRig.Spine, look.Name);

        // Chest with shoulders; vest, overall bib or apron bib on the front.
        pieces.Add(Piece(MeshBuilder.RoundedBox(new Vector3(0.3f * g, 0.2f, 0.18f * g), 0.06f), new Vector3(0, 0.08f, 0), look.Top));
        // Clothing without a case here adds nothing to the chest; a dress shows only in the skirt,
        // the bare arms and the bare legs.
        switch (look.Clothes)
        {
            case Clothing.Vest:
                pieces.Add(Piece(MeshBuilder.RoundedBox(new Vector3(0.31f * g, 0.19f, 0.19f * g), 0.05f), new Vector3(0, 0.07f, 0.005f), look.Accent));
                // Negative z puts this box on the back, and its offset grows with Girth to keep up
                // with the deeper chest.
                pieces.Add(Piece(MeshBuilder.RoundedBox(new Vector3(0.22f, 0.24f, 0.1f), 0.03f), new Vector3(0, 0.06f, -0.13f * g), look.Accent));
                break;
            case Clothing.Overalls:
                pieces.Add(Piece(MeshBuilder.Box(new Vector3(0.16f * g, 0.14f, 0.02f)), new Vector3(0, 0.04f, 0.09f * g), look.Bottom));
                break;
            case Clothing.Apron:
                pieces.Add(Piece(MeshBuilder.Box(new Vector3(0.16f * g, 0.16f, 0.02f)), new Vector3(0, 0.05f, 0.09f * g), White));
                break;
        }
        Flush(parts, pieces, HumanoidRig.Chest, look.Name);

        pieces.Add(Piece(MeshBuilder.Cylinder(0.045f, 0.08f, 8), new Vector3(0, 0.02f, 0), look.Skin));
        Flush(parts, pieces, HumanoidRig.Neck, look.Name);

        AddHead(look, pieces);
        Flush(parts, pieces, HumanoidRig.Head, look.Name);

        // The side name is also the prefix of the joint names below. Those are joined strings, so
        // a joint renamed in the rig would not show up here as a compile error.
        foreach (var side in new[] { "Left", "Right" })
        {
            float sign = side == "Left" ? -1f : 1f;
            var sleeve = look.Clothes == Clothing.Dress ? look.Skin : look.Top;
            // The capsule is centred halfway down the bone and made longer than it, so it runs
            // past both joints and neighbouring limbs overlap where rigid parts would otherwise
            // open a gap on bending. The other limb pieces do the same.
            pieces.Add(Piece(MeshBuilder.Capsule(0.05f, HumanoidRig.UpperArmLength + 0.06f, 8, 2), new Vector3(0, -HumanoidRig.UpperArmLength / 2, 0), sleeve));
            Flush(parts, pieces, side + "UpperArm", look.Name);
            pieces.Add(Piece(MeshBuilder.Capsule(0.042f, HumanoidRig.LowerArmLength + 0.04f, 8, 2), new Vector3(0, -HumanoidRig.LowerArmLength / 2, 0), look.Skin));
            Flush(parts, pieces, side + "LowerArm", look.Name);
            pieces.Add(Piece(MeshBuilder.Sphere(0.05f, 8, 5), new Vector3(0, -0.03f, 0), look.Skin));
            Flush(parts, pieces, side + "Hand", look.Name);

            var legColor = dress ? look.Skin : look.Bottom;
            // Only the square root of Girth widens the thigh, so legs thicken more slowly than the
            // trunk: Girth 1.44 gives a factor of 1.2.
            pieces.Add(Piece(MeshBuilder.Capsule(0.065f * MathF.Sqrt(g), HumanoidRig.UpperLegLength + 0.06f, 8, 2), new Vector3(0, -HumanoidRig.UpperLegLength / 2, 0), legColor));
            Flush(parts, pieces, side + "UpperLeg", look.Name);
            pieces.Add(Piece(MeshBuilder.Capsule(0.055f, HumanoidRig.LowerLegLength + 0.04f, 8, 2), new Vector3(0, -HumanoidRig.LowerLegLength / 2, 0), legColor));
            Flush(parts, pieces, side + "LowerLeg", look.Name);
            // Shifted forward so that the toes reach 0.13 ahead of the ankle and the heel 0.05
            // behind it.
            pieces.Add(Piece(MeshBuilder.RoundedBox(new Vector3(0.1f, 0.07f, 0.18f), 0.03f), new Vector3(0.005f * sign, 0.01f, 0.04f), look.Shoes));
            Flush(parts, pieces, side + "Foot", look.Name);
        }

        var material = new Material("Character " + look.Name) { Color = Color.White };
        return (new SkinnedMesh(look.Name, parts.ToArray()), material);
    }

    private static void AddHead(CharacterLook look, List<MeshPart> pieces)
    {
        float h = look.HeadSize;
        float r = 0.13f * h;
        // At HeadSize 1 the sphere's lowest point is exactly at the joint (0.13 - 0.13); a larger
        // head sinks slightly below it, by 0.015 at size 1.5.
        var centre = new Vector3(0, 0.1f * h + 0.03f, 0);
        pieces.Add(Piece(MeshBuilder.Sphere(r, 12, 8), centre, look.Skin));
        for (int s = -1; s <= 1; s += 2)
            pieces.Add(Piece(MeshBuilder.Box(new Vector3(0.025f, 0.04f, 0.02f) * h), centre + new Vector3(0.045f * s * h, 0.015f * h, r * 0.93f), EyeColor));
        // The nose multiplies the skin colour, taking more from green and blue than from red, so
        // it stays a redder shade of any skin.
        pieces.Add(Piece(MeshBuilder.Sphere(0.022f * h, 6, 4), centre + new Vector3(0, -0.015f * h, r * 0.98f), look.Skin * new Color(0.92f, 0.8f, 0.78f)));

        // Hair shells are slightly larger than the head but shifted up and back, which leaves the
        // face clear: the short one reaches 0.94 r in front, behind the eyes' side of the head,
        // and 1.18 r at the back.
        switch (look.Hair)
        {
            case HairStyle.Short:
                pieces.Add(Piece(MeshBuilder.Sphere(r * 1.06f, 10, 6), centre + new Vector3(0, r * 0.22f, -r * 0.12f), look.HairColor, new Vector3(1f, 0.8f, 1f)));
                break;
            case HairStyle.Long:
                pieces.Add(Piece(MeshBuilder.Sphere(r * 1.08f, 10, 6), centre + new Vector3(0, r * 0.18f, -r * 0.15f), look.HairColor, new Vector3(1f, 0.85f, 1f)));
                // Hangs behind the head down to 1.45 r below its centre, which covers the neck
                // from the back.
                pieces.Add(Piece(MeshBuilder.RoundedBox(new Vector3(r * 2f, r * 1.8f, r * 0.6f), 0.03f), centre + new Vector3(0, -r * 0.55f, -r * 0.7f), look.HairColor));
                break;
            case HairStyle.Bun:
                pieces.Add(Piece(MeshBuilder.Sphere(r * 1.05f, 10, 6), centre + new Vector3(0, r * 0.2f, -r * 0.12f), look.HairColor, new Vector3(1f, 0.8f, 1f)));
                pieces.Add(Piece(MeshBuilder.Sphere(r * 0.45f, 8, 5), centre + new Vector3(0, r * 0.95f, -r * 0.35f), look.HairColor));
                break;
            case HairStyle.Spiky:
                for (int i = 0; i < 5; i++)
                {
                    float a = (i - 2) * 0.45f;
                    // Each cone first tilts sideways towards its own side, from -0.9 to 0.9
                    // radians across the five, then leans back. It needs a rotation, which Piece
                    // does not offer, so the MeshPart is made directly.
                    var rotation = Matrix4x4.CreateRotationZ(-a) * Matrix4x4.CreateRotationX(-0.3f);
                    pieces.Add(new MeshPart(MeshBuilder.Cone(r * 0.3f, r * 0.8f, 6),
                        rotation * Matrix4x4.CreateTranslation(centre + new Vector3(MathF.Sin(a) * r * 0.8f, r * 0.8f, -r * 0.1f)), look.HairColor));
                }
                break;
        }

        // Slightly below the crown (0.8 r, not r), so hat pieces placed from here sink into the
        // head instead of floating.
        var top = centre + new Vector3(0, r * 0.8f, 0);
        switch (look.Hat)
        {
            case HatStyle.Cap:
                pieces.Add(Piece(MeshBuilder.Sphere(r * 1.07f, 10, 6), centre + new Vector3(0, r * 0.3f, 0), look.Accent, new Vector3(1f, 0.75f, 1f)));
                // The peak spans 0.65 r to 1.55 r in front of the centre, so its rear edge stays
                // inside the cap.
                pieces.Add(Piece(MeshBuilder.Box(new Vector3(r * 1.4f, 0.015f, r * 0.9f)), centre + new Vector3(0, r * 0.45f, r * 1.1f), look.Accent));
                break;
            case HatStyle.Beanie:
                pieces.Add(Piece(MeshBuilder.Sphere(r * 1.08f, 10, 6), centre + new Vector3(0, r * 0.35f, 0), look.Accent, new Vector3(1f, 0.8f, 1f)));
                pieces.Add(Piece(MeshBuilder.Sphere(r * 0.25f, 6, 4), top + new Vector3(0, r * 0.45f, 0), White));
                break;
            case HatStyle.ChefHat:
                pieces.Add(Piece(MeshBuilder.Cylinder(r * 0.85f, r * 1.0f, 10), top + new Vector3(0, r * 0.35f, 0), White));
                pieces.Add(Piece(MeshBuilder.Sphere(r * 1.05f, 10, 6), top + new Vector3(0, r * 1.05f, 0), White, new Vector3(1f, 0.7f, 1f)));
                break;
            case HatStyle.Bowler:
                pieces.Add(Piece(MeshBuilder.Cylinder(r * 1.5f, 0.015f, 12), top + new Vector3(0, -r * 0.05f, 0), look.Accent));
                pieces.Add(Piece(MeshBuilder.Sphere(r * 0.85f, 10, 6), top + new Vector3(0, r * 0.25f, 0), look.Accent, new Vector3(1f, 0.8f, 1f)));
                break;
        }
    }

    private static MeshPart Piece(Mesh mesh, Vector3 position, Color tint) =>
        new(mesh, Matrix4x4.CreateTranslation(position), tint);

    /// <summary>
    /// Scaling comes before the translation; the other way round, the offset would be squashed too
    /// and the piece would sit too low.
    /// </summary>
    private static MeshPart Piece(Mesh mesh, Vector3 position, Color tint, Vector3 scale) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), tint);

    private static void Flush(List<SkinnedMeshPart> parts, List<MeshPart> pieces, string bone, string look)
    {
        // The span looks straight into the list's storage, so the list must not change until the
        // merge is done; clearing comes last.
        var mesh = MeshBuilder.Merge(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pieces), look + " " + bone);
        parts.Add(new SkinnedMeshPart(mesh, bone));
        pieces.Clear();
    }
}
