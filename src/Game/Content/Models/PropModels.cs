using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>Small play props: the money coin, the jetpack and its pick-up, the tutorial arrow and a flag marker.</summary>
public static class PropModels
{
    /// <summary>Height of the jetpack above the pick-up's origin (the middle of its back plate).</summary>
    public const float PickupJetpackHeight = 0.75f;

    private static Mesh? coin, jetpack, jetpackPickup, arrow, flag, landingRing, playerRing;

    /// <summary>A gold coin with a raised rim and emblem: 0.5 across, 0.08 thick, centred, faces ±z (turn it to face the camera).</summary>
    public static Mesh Coin() => coin ??= BuildCoin();

    /// <summary>
    /// Twin red tanks with nozzles on a back plate, about 0.5 × 0.72 × 0.28. Origin at the middle of
    /// the plate's face that touches the wearer's back; the pack extends towards −z (behind a
    /// character facing +z), nozzles down. Attach it to the back at about shoulder-blade height.
    /// </summary>
    public static Mesh Jetpack() => jetpack ??= BuildJetpack();

    /// <summary>
    /// The jetpack floating over a glowing base ring, tanks towards −z as when worn: about 1.24 × 1.12 × 1.24,
    /// origin at the bottom centre. The jetpack's plate centre is <see cref="PickupJetpackHeight"/> up and 0.14 towards +z.
    /// </summary>
    public static Mesh JetpackPickup() => jetpackPickup ??= BuildJetpackPickup();

    /// <summary>A thick round white arrow pointing down −y: 0.65 across, 1.25 tall, origin at the tip (its lowest point).</summary>
    public static Mesh Arrow() => arrow ??= BuildArrow();

    /// <summary>A flat ring 1.9 across with a dot in the middle, white (tinted by its material): the jetpack's landing spot.</summary>
    public static Mesh LandingRing() => landingRing ??= BuildLandingRing();

    /// <summary>A flat ring 1.1 across, white (tinted by its material): the mark round the player's cook.</summary>
    public static Mesh PlayerRing() => playerRing ??= BuildPlayerRing();

    private static Mesh BuildPlayerRing()
    {
        var m = new ModelParts();
        m.Torus(0.48f, 0.07f, Vector3.Zero, Color.White, default, 24, 4);
        return m.Build("PlayerRing", ModelOrigin.AsBuilt);
    }

    private static Mesh BuildLandingRing()
    {
        var m = new ModelParts();
        m.Torus(0.84f, 0.11f, Vector3.Zero, Color.White, default, 24, 4);
        m.Cylinder(0.2f, 0.2f, 0.02f, Vector3.Zero, Color.White, 12);
        return m.Build("LandingRing", ModelOrigin.AsBuilt);
    }

    private static Mesh? arrowMark;

    /// <summary>
    /// What ties the floating tutorial arrow to its target: a ring on the ground round the target and
    /// a thin line up from it to the arrow's point <paramref name="height"/> above; white, tinted like
    /// the arrow. Its origin is on the ground at the ring's centre.
    /// </summary>
    public static Mesh ArrowMark(float height) => arrowMark ??= BuildArrowMark(height);

    /// <summary>A pennant on a 1.9 m pole (1.96 tall with its knob), the cloth flying 0.75 towards +x: origin at the pole's foot on the ground.</summary>
    public static Mesh Flag() => flag ??= BuildFlag();

    private static Mesh BuildCoin()
    {
        var m = new ModelParts();
        Matrix4x4 faceZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        m.Add(MeshBuilder.Cylinder(0.23f, 0.06f, 12), faceZ, Palette.Gold);
        m.Torus(0.215f, 0.04f, Vector3.Zero, Palette.GoldDark, new Vector3(90f, 0f, 0f), 12, 4);
        m.Add(MeshBuilder.Cylinder(0.11f, 0.07f, 8), faceZ, Palette.GoldDark);
        m.Box(new Vector3(0.045f, 0.13f, 0.08f), Vector3.Zero, Palette.Gold);
        return m.Build("Coin", ModelOrigin.Centre);
    }

    private static Mesh BuildJetpack()
    {
        var m = new ModelParts();
        m.RoundedBox(new Vector3(0.38f, 0.46f, 0.06f), 0.025f, new Vector3(0f, 0f, -0.03f), Palette.DarkSteel);
        Mesh tank = MeshBuilder.Capsule(0.11f, 0.58f, 8, 2, MeshShading.Flat);
        foreach (float x in (ReadOnlySpan<float>)[-0.135f, 0.135f])
        {
            var centre = new Vector3(x, 0.03f, -0.17f);
            m.Add(tank, Matrix4x4.CreateTranslation(centre), Palette.Jetpack);
            m.Cylinder(0.114f, 0.114f, 0.05f, centre + new Vector3(0f, 0.06f, 0f), Palette.BurgerAccent, 8);
            m.Cylinder(0.05f, 0.09f, 0.13f, centre - new Vector3(0f, 0.37f, 0f), Palette.Charcoal, 8);
            m.Cylinder(0.07f, 0.07f, 0.01f, centre - new Vector3(0f, 0.375f, 0f), Palette.Pointer, 8);
            m.Cylinder(0.03f, 0.03f, 0.06f, centre + new Vector3(0f, 0.28f, 0f), Palette.Steel, 6);
        }
        m.Box(new Vector3(0.16f, 0.06f, 0.06f), new Vector3(0f, 0.1f, -0.17f), Palette.Steel);
        return m.Build("Jetpack", ModelOrigin.AsBuilt);
    }

    private static Mesh BuildJetpackPickup()
    {
        var m = new ModelParts();
        m.Cylinder(0.62f, 0.56f, 0.08f, Vector3.Zero, Palette.DarkSteel, 12);
        m.Torus(0.52f, 0.06f, new Vector3(0f, 0.09f, 0f), Palette.Glow, default, 12, 4);
        m.Cylinder(0.42f, 0.42f, 0.02f, new Vector3(0f, 0.08f, 0f), Palette.Glow, 12);
        // Tanks towards −z, as worn by a character walking away from the camera.
        m.Add(Jetpack(), Matrix4x4.CreateTranslation(0f, PickupJetpackHeight, 0.14f));
        return m.Build("JetpackPickup", ModelOrigin.AsBuilt);
    }

    private static Mesh BuildArrow()
    {
        var m = new ModelParts();
        // White, so that the material colour (the tutorial step's) tints it; the cap a shade darker.
        m.Facets.Lathe([new(0f, 0f), new(0.35f, 0.5f), new(0.15f, 0.5f)], 8, Color.White, null, 22.5f);
        m.Cylinder(0.15f, 0.15f, 0.7f, new Vector3(0f, 0.5f, 0f), Color.White, 8);
        m.Cylinder(0.17f, 0.17f, 0.08f, new Vector3(0f, 1.17f, 0f), new Color(0.8f, 0.8f, 0.8f), 8);
        return m.Build("Arrow", ModelOrigin.AsBuilt);
    }

    private static Mesh BuildArrowMark(float height)
    {
        var m = new ModelParts();
        m.Torus(1.95f, 0.09f, new Vector3(0f, 0.1f, 0f), Color.White, default, 32, 4);
        m.Cylinder(0.045f, 0.045f, height - 0.5f, new Vector3(0f, 0.15f, 0f), Color.White, 6);
        return m.Build("ArrowMark", ModelOrigin.AsBuilt);
    }

    private static Mesh BuildFlag()
    {
        var m = new ModelParts();
        m.Cylinder(0.2f, 0.16f, 0.08f, Vector3.Zero, Palette.WoodDark, 8);
        m.Cylinder(0.035f, 0.035f, 1.8f, new Vector3(0f, 0.08f, 0f), Palette.Cream, 6);
        m.Sphere(0.065f, new Vector3(0f, 1.9f, 0f), Palette.Gold, 6, 4);
        m.Facets.Prism([new(0.03f, 1.3f), new(0.75f, 1.52f), new(0.03f, 1.8f)], -0.015f, 0.015f, Palette.Flag);
        return m.Build("Flag", ModelOrigin.AsBuilt);
    }
}
