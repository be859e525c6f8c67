/*
 * Lays out the scene from constants in one pass. Create hands Build to the scene definition; Build
 * sets fog and light, then places the stage, two rows of figures, a flyer, the effects, the camera
 * and a caption. The figures share ShowcaseCycler.Controller, whose first use also fills
 * ShowcaseCycler.ClipNames; the flyer and the caption read that list, so they come after it. Once
 * built, the ShowcaseCycler and ShowcaseEffects components added here switch the clips and replay
 * the bursts. Heights are matched by hand to the stage, so resizing it means moving what stands on
 * it.
 */
using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Scenes;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Characters;
using FoodFling.Game.Content.Effects;

namespace FoodFling.Game.Content;

/// <summary>
/// A development scene: every character look on a small stage under the game's lighting, each
/// figure cycling through the clips, with the particle effects playing around them.
/// </summary>
public static class ShowcaseScene
{
    public static readonly Color Sky = Color.FromRgb(150, 195, 230);
    private const float Spacing = 1.1f;
    /// <summary>
    /// Half a turn about the vertical axis: the camera stands at negative z and looks towards
    /// positive z, so the figures must face back.
    /// </summary>
    private static readonly Quaternion FacingCamera = MathUtil.Euler(0, 180, 0);

    /// <summary>Every look in catalogue order: the customer groups, the chefs, the deliverers.</summary>
    public static IReadOnlyList<CharacterLook> Looks()
    {
        // Build turns an index in this list into a row, a column and a first clip, so inserting a
        // look shifts those after it.
        var looks = new List<CharacterLook>();
        foreach (var (_, group) in CharacterLooks.CustomerGroups) looks.AddRange(group);
        looks.AddRange(CharacterLooks.Chefs);
        looks.AddRange(CharacterLooks.Deliverers);
        return looks;
    }

    public static SceneDefinition Create() => new("Showcase", Build);

    private static void Build(Scene scene)
    {
        var settings = scene.GetSystem<RenderSettings>();
        settings.Fog.Color = Sky;
        settings.Fog.Density = 0.012f;
        settings.Ambient.SkyColor = new Color(0.42f, 0.47f, 0.56f);
        settings.Ambient.GroundColor = new Color(0.28f, 0.25f, 0.21f);
        var sun = new GameObject("Sun", scene);
        sun.Transform.Rotation = MathUtil.LookRotation(-new Vector3(-0.4f, 1f, -0.6f));
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.94f, 0.82f); l.Intensity = 0.85f; });

        BuildStage(scene);
        var looks = Looks();
        // Rounds up, so an odd look goes to the back row: 7 looks give back = 4, with indices 0 to
        // 3 behind and 4 to 6 in front.
        int back = (looks.Count + 1) / 2;
        for (int i = 0; i < looks.Count; i++)
        {
            bool inBack = i < back;
            int column = inBack ? i : i - back;
            int columns = inBack ? back : looks.Count - back;
            // Centres each row on x = 0: 4 columns stand at -1.65, -0.55, 0.55 and 1.65. The
            // heights are the tops of the step (0.425 + 0.125) and of the stage (0.15 + 0.15). The
            // step is 10.6 wide, so in a row of 11 the outer figures, at 5.5 either side, would
            // stand past its ends.
            var position = new Vector3((column - (columns - 1) / 2f) * Spacing, inBack ? 0.55f : 0.3f, inBack ? 1.3f : 0f);
            var figure = CharacterFigure.Create(scene, looks[i].Name, looks[i], position, ShowcaseCycler.Controller);
            figure.Transform.Rotation = FacingCamera;
            // Starting three clips apart keeps neighbours on different clips, as all advance at
            // the same interval. The index may pass the end, since the cycler wraps it: with 10
            // clips, figure 4 asks for 12 and starts at 2.
            figure.AddComponent<ShowcaseCycler>(c => c.FirstClip = i * 3);
        }
        BuildFlyer(scene);
        BuildEffects(scene);

        var camera = new GameObject("Main Camera", scene) { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 2.1f, -6.9f);
        camera.Transform.LookAt(new Vector3(0f, 0.95f, 0.6f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 45f);
        BuildHud(scene, looks.Count);
    }

    private static void BuildStage(Scene scene)
    {
        var grass = new Material("Grass") { Color = Color.FromRgb(105, 175, 80) };
        var wood = new Material("Stage") { Color = Color.FromRgb(196, 142, 92) };
        var plank = new Material("Step") { Color = Color.FromRgb(170, 112, 70) };
        var water = new Material("Pool") { Color = Color.FromRgba(40, 120, 200, 215), RenderQueue = Material.TransparentQueue };
        water.SetFloat(ShaderProperty.Shine, 0.5f);
        Static(scene, "Ground", MeshBuilder.Plane(80, 80), grass, Vector3.Zero);
        Static(scene, "Stage", MeshBuilder.Cylinder(6.8f, 7f, 0.3f, 40), wood, new Vector3(0, 0.15f, 0.8f));
        Static(scene, "Step", MeshBuilder.RoundedBox(new Vector3(10.6f, 0.25f, 1.3f), 0.06f, 1, MeshShading.Smooth), plank, new Vector3(0, 0.425f, 1.35f));
        var pool = new GameObject("Pool", scene);
        // Lies 0.01 above the stage top at 0.3, so the two surfaces do not coincide; the splash in
        // BuildEffects uses the same x and z.
        pool.Transform.Position = new Vector3(3.1f, 0.31f, -2.1f);
        pool.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Disc(0.8f, 24); r.Material = water; });
    }

    private static void Static(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name, scene);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.IsStatic = true; });
    }

    // A courier hovering in the fly pose on a jetpack flame, above the back row.
    private static void BuildFlyer(Scene scene)
    {
        var look = CharacterLooks.Deliverers[0];
        var flyer = CharacterFigure.Create(scene, "Jetpack " + look.Name, look, new Vector3(0f, 2.45f, 2.9f), ShowcaseCycler.Controller);
        flyer.Transform.Rotation = MathUtil.Euler(0, 125, 0);
        flyer.GetComponent<SkinnedMeshRenderer>()!.CastsBlobShadow = false;
        // Searches by name for the fly clip's index. ClipNames is already filled because
        // Controller was read above; if the name is missing, the index ends at Count and the
        // cycler wraps it to clip 0. The infinite interval then keeps the timer from ever
        // switching clips.
        int fly = 0;
        while (fly < ShowcaseCycler.ClipNames.Count && ShowcaseCycler.ClipNames[fly] != CharacterClips.Fly.Name) fly++;
        flyer.AddComponent<ShowcaseCycler>(c => { c.FirstClip = fly; c.Interval = float.PositiveInfinity; });
        // Hanging the pack on the chest bone makes it follow the animated pose; if the path finds
        // nothing, it hangs on the figure's root instead.
        var chest = flyer.Transform.Find($"{HumanoidRig.Hips}/{HumanoidRig.Spine}/{HumanoidRig.Chest}");
        var pack = new GameObject("Jetpack", scene);
        pack.Transform.SetParent(chest ?? flyer.Transform, false);
        pack.Transform.LocalPosition = new Vector3(0, 0.05f, -0.14f);
        pack.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.RoundedBox(new Vector3(0.26f, 0.3f, 0.12f), 0.04f, 1, MeshShading.Smooth);
            r.Material = new Material("Jetpack") { Color = Color.FromRgb(90, 96, 110) };
        });
        ParticleEffects.JetpackFlame(pack, new Vector3(0, -0.16f, 0));
    }

    private static void BuildEffects(Scene scene)
    {
        var front = new GameObject("Effects", scene);
        var coins = ParticleEffects.CoinBurst(front, new Vector3(-1.6f, 0.35f, -2.4f));
        var smoke = ParticleEffects.SmokePuff(front, new Vector3(0.2f, 0.75f, -2.6f));
        var splash = ParticleEffects.Splash(front, new Vector3(3.1f, 0.35f, -2.1f));
        var confettiLeft = ParticleEffects.Confetti(front, new Vector3(-4.8f, 0.4f, 2.4f));
        var confettiRight = ParticleEffects.Confetti(front, new Vector3(4.8f, 0.4f, 2.4f));
        // One effect every 0.5 seconds over five effects brings each back after 2.5 seconds. The
        // flame and the sparkles are not in this list, so they are not replayed.
        front.AddComponent<ShowcaseEffects>(e => { e.Effects = [coins, smoke, splash, confettiLeft, confettiRight]; e.Interval = 0.5f; });

        // A ready pick-up: a golden box on a pad, sparkling.
        var pickup = new GameObject("Pickup", scene);
        pickup.Transform.Position = new Vector3(1.5f, 0.55f, -2.5f);
        pickup.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.RoundedBox(new Vector3(0.45f), 0.08f, 1, MeshShading.Smooth);
            r.Material = new Material("Pickup") { Color = Color.FromRgb(255, 196, 40) };
            r.Material.SetFloat(ShaderProperty.Shine, 0.8f);
            r.CastsBlobShadow = true;
            r.BlobShadowRadius = 0.4f;
            r.BlobShadowHeight = 0.32f;
        });
        ParticleEffects.Sparkles(pickup);
    }

    private static void BuildHud(Scene scene, int lookCount)
    {
        var canvasObject = new GameObject("Canvas", scene);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var panel = new GameObject("Title", scene);
        panel.Transform.SetParent(canvasObject.Transform, false);
        // Anchored to the canvas's top left corner; y grows upwards, so -16 moves the panel down
        // into view.
        panel.AddComponent<RectTransform>(r => { r.SetAnchor(new Vector2(0, 1), new Vector2(430, 56)); r.AnchoredPosition = new Vector2(16, -16); });
        panel.AddComponent<Image>(i => { i.Color = new Color(0.08f, 0.1f, 0.14f, 0.75f); i.CornerRadius = 14f; });
        var title = new GameObject("Caption", scene);
        title.Transform.SetParent(panel.Transform, false);
        title.AddComponent<RectTransform>(r => r.Stretch(10));
        title.AddComponent<Text>(t =>
        {
            t.Value = $"Showcase: {lookCount} looks, {ShowcaseCycler.ClipNames.Count} clips";
            t.FontSize = 26f;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Color = Color.FromRgb(255, 210, 90);
        });
    }
}
