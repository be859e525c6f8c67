/*
 * Builds a playable scene in code: light and fog, sea and island, crates, a walker with a follow
 * camera, then HUD and sound. Create only wraps Build in a scene definition, so no object exists
 * until that callback runs. Build makes the world itself, then passes its walker and the button
 * returned by BuildHud to BuildSound, so that a click plays a sound from the walker. Tint and
 * Static expect an object made by Place, since they need its MeshRenderer.
 */
using System.Numerics;
using FoodFling.Engine.Audio;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Scenes;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Content;

/// <summary>
/// A small stand-in scene until the levels exist: an island in the sea, a few crates, a walker
/// with a follow camera, a HUD label, a button and the joystick.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Also the fog colour in Build, so distant sea fades into the same tone.
    /// </summary>
    public static readonly Color Sky = Color.FromRgb(150, 195, 230);
    public static readonly Color Grass = Color.FromRgb(105, 175, 80);
    /// <summary>
    /// Alpha 215 of 255 leaves the water see-through, hence the transparent queue of its material.
    /// </summary>
    public static readonly Color Sea = Color.FromRgba(40, 120, 200, 215);
    public static readonly Color Crate = Color.FromRgb(225, 60, 50);

    /// <summary>The scene; <paramref name="extraCrates"/> adds a grid of crates, every few labelled, for load tests.</summary>
    public static SceneDefinition Create(int extraCrates = 0) => new("Demo", scene => Build(scene, extraCrates));

    private static void Build(Scene scene, int extraCrates)
    {
        var settings = scene.GetSystem<RenderSettings>();
        settings.Fog.Color = Sky;
        settings.Fog.Density = 0.012f;
        settings.Ambient.SkyColor = new Color(0.42f, 0.47f, 0.56f);
        settings.Ambient.GroundColor = new Color(0.28f, 0.25f, 0.21f);

        var sun = new GameObject("Sun");
        // The bracketed vector points up towards the sun; negating it turns the object's forward
        // axis down along the light's path.
        sun.Transform.Rotation = MathUtil.LookRotation(-new Vector3(-0.5f, 1f, -0.35f));
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.94f, 0.82f); l.Intensity = 0.8f; });

        var grass = new Material("Grass") { Color = Grass };
        var sand = new Material("Sand") { Color = Color.FromRgb(235, 215, 160) };
        var water = new Material("Sea", "Water") { Color = Sea, RenderQueue = Material.TransparentQueue };
        water.SetFloat(ShaderProperty.Shine, 0.5f);

        Place("Sea", MeshBuilder.Plane(240, 240, 48, 48), water, new Vector3(0, -0.25f, 0));
        // The ground steps down to the water: with centred cylinders 0.6 high, the grass top is at
        // -0.3 + 0.3 = 0, the sand at -0.4 + 0.3 = -0.1 and the sea at -0.25. Crate and walker
        // heights count from that 0.
        Static(Place("Beach", MeshBuilder.Cylinder(12.5f, 12.8f, 0.6f, 32), sand, new Vector3(0, -0.4f, 0)));
        Static(Place("Island", MeshBuilder.Cylinder(11.5f, 12f, 0.6f, 32), grass, new Vector3(0, -0.3f, 0)));

        var crateMaterial = new Material("Crate") { Color = Crate };
        crateMaterial.SetFloat(ShaderProperty.Shine, 0.4f);
        // One mesh and one material serve all the crates; scale gives the size and Tint the
        // colour, so a change to either shows on every crate.
        var box = MeshBuilder.RoundedBox(Vector3.One, 0.08f, 1, MeshShading.Smooth);
        var red = Place("RedCrate", box, crateMaterial, new Vector3(4f, 0.75f, 3f));
        red.Transform.LocalScale = new Vector3(1.5f);
        red.GetComponent<MeshRenderer>()!.CastsBlobShadow = true;
        red.GetComponent<MeshRenderer>()!.BlobShadowRadius = 1.3f;
        var blue = Place("BlueCrate", box, crateMaterial, new Vector3(-3.5f, 0.5f, 4.5f));
        Tint(blue, Color.FromRgb(70, 120, 220));
        blue.Transform.Rotation = MathUtil.Euler(0, 25, 0);
        var locked = Place("LockedCrate", box, crateMaterial, new Vector3(-5.5f, 0.5f, -1f));
        Tint(locked, Color.FromRgb(240, 170, 40));
        var block = new MaterialPropertyBlock();
        // Reads back the block that Tint set before adding the locked value, so the block handed
        // over carries both.
        locked.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        block.SetFloat(MeshRenderer.LockedProperty, 1f);
        locked.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
        locked.AddComponent<WorldLabel>(l => { l.SetText("Locked"); l.Offset = new Vector3(0, 1.4f, 0); l.FontSize = 20f; });
        var shop = Place("ShopCrate", box, crateMaterial, new Vector3(0.5f, 0.5f, 7f));
        Tint(shop, Color.FromRgb(160, 95, 60));
        shop.AddComponent<WorldProgressBar>(b => { b.Value = 0.65f; b.Offset = new Vector3(0, 1.5f, 0); });
        for (int i = 0; i < extraCrates; i++)
        {
            // Fills rows of 19 along x, then steps in z: crate 20 lands at x = -8, z = -8. After
            // 19 × 19 = 361 crates the positions repeat.
            var c = Place("Crate" + i, box, crateMaterial, new Vector3(-9f + i % 19, 0.25f, -9f + i / 19 % 19));
            c.Transform.LocalScale = new Vector3(0.45f);
            // The multipliers scatter the colours, and the remainders keep each channel within a
            // byte: red stays in 80 to 249. Crate 5 gets red 80 + 185 % 170 = 95.
            Tint(c, Color.FromRgb((byte)(80 + i * 37 % 170), (byte)(90 + i * 53 % 150), (byte)(100 + i * 71 % 140)));
            Static(c);
            // Spaces the labels so that there are at most 18, whatever the load: 100 crates give a
            // step of 100 / 18 + 1 = 6, so crates 0, 6, … 96 are labelled. The + 1 keeps the
            // divisor above zero for small counts.
            if (i % (extraCrates / 18 + 1) == 0) c.AddComponent<WorldLabel>(l => { l.SetText(c.Name); l.Offset = new Vector3(0, 0.6f, 0); l.FontSize = 16f; });
        }

        var walker = new GameObject("Walker") { Tag = "Player" };
        walker.Transform.Position = new Vector3(0, 0.9f, 0);
        walker.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Capsule(0.45f, 1.8f, 16, 5);
            r.Material = new Material("Walker") { Color = Color.FromRgb(250, 150, 60) };
            r.Material.SetFloat(ShaderProperty.Shine, 0.7f);
            r.CastsBlobShadow = true;
            r.BlobShadowRadius = 0.7f;
        });
        var body = walker.Transform;
        // Its Start searches for the joystick, so BuildHud has to have run by then.
        walker.AddComponent<DemoWalker>();
        var label = new GameObject("WalkerLabel");
        label.Transform.SetParent(body, false);
        label.AddComponent<WorldLabel>(l => { l.SetText("Player"); l.Offset = new Vector3(0, 1.6f, 0); });

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>(c => c.FieldOfView = 50f);
        cameraObject.AddComponent<CameraBrain>();
        var follow = new GameObject("FollowCamera");
        follow.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = body;
            v.LookAt = body;
            v.FollowOffset = new Vector3(0, 5.5f, -11f);
            v.Damping = 0.15f;
            v.FieldOfView = 50f;
        });

        var button = BuildHud();
        BuildSound(walker, button);
    }

    private static Button BuildHud()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        var stick = Child(canvas, "Joystick");
        stick.AddComponent<RectTransform>(r => r.Stretch());
        stick.AddComponent<Joystick>();

        var panel = Child(canvas, "Panel");
        panel.AddComponent<RectTransform>(r => { r.SetAnchor(new Vector2(0, 1), new Vector2(300, 56)); r.AnchoredPosition = new Vector2(16, -16); });
        panel.AddComponent<Image>(i => { i.Color = new Color(0.08f, 0.1f, 0.14f, 0.75f); i.CornerRadius = 14f; });
        var title = Child(panel.Transform, "Title");
        title.AddComponent<RectTransform>(r => r.Stretch(10));
        title.AddComponent<Text>(t => { t.Value = "FoodFling demo"; t.FontSize = 30f; t.Alignment = TextAnchor.MiddleLeft; t.Color = Color.FromRgb(255, 210, 90); });

        var money = Child(canvas, "Money");
        money.AddComponent<RectTransform>(r => { r.SetAnchor(new Vector2(1, 1), new Vector2(190, 56)); r.AnchoredPosition = new Vector2(-16, -16); });
        money.AddComponent<Image>(i => { i.Color = new Color(0.08f, 0.1f, 0.14f, 0.75f); i.CornerRadius = 14f; });
        var coin = Child(money.Transform, "Coin");
        coin.AddComponent<RectTransform>(r => { r.SetAnchor(new Vector2(0, 0.5f), new Vector2(44, 44)); r.AnchoredPosition = new Vector2(8, 0); });
        coin.AddComponent<Image>(i => i.Sprite = "coin");
        var amount = Child(money.Transform, "Amount");
        // Makes room for the coin: the width shrinks by 64 and the centre moves right by 32, half
        // of that, so the right edge stays put and the left edge moves in by 64.
        amount.AddComponent<RectTransform>(r => { r.Stretch(); r.SizeDelta = new Vector2(-64, 0); r.AnchoredPosition = new Vector2(32, 0); });
        amount.AddComponent<Text>(t => { t.Value = "1,250"; t.FontSize = 30f; t.Alignment = TextAnchor.MiddleLeft; });
        var padlock = Child(canvas, "Lock");
        // Sits left of the money panel: 16 margin + 190 width + 16 gap = 222. The 22 down centres
        // its 44 in the 56 high row: 16 + (56 - 44) / 2.
        padlock.AddComponent<RectTransform>(r => { r.SetAnchor(new Vector2(1, 1), new Vector2(44, 44)); r.AnchoredPosition = new Vector2(-222, -22); });
        padlock.AddComponent<Image>(i => { i.Sprite = "lock"; i.Color = Color.FromRgb(240, 240, 240); });

        var button = Child(canvas, "Button");
        button.AddComponent<RectTransform>(r => { r.SetAnchor(new Vector2(1, 0), new Vector2(200, 64)); r.AnchoredPosition = new Vector2(-20, 20); });
        button.AddComponent<Image>(i => { i.Color = Color.FromRgb(70, 170, 90); i.CornerRadius = 18f; });
        var click = button.AddComponent<Button>();
        var caption = Child(button.Transform, "Caption");
        caption.AddComponent<RectTransform>(r => r.Stretch());
        caption.AddComponent<Text>(t => { t.Value = "Honk"; t.FontSize = 30f; });
        return click;
    }

    private static void BuildSound(GameObject walker, Button button)
    {
        var mixer = new AudioMixer("Demo");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("Volume", mixer.Master);
        // The phase (330 + 220t)t makes the pitch rise from 330 Hz to 440 Hz, as its rate of
        // change is 330 + 440t. The last factor fades the volume to zero at 0.25 s, so it must
        // match the clip length or the end is cut off or silent.
        var honk = AudioClip.Synthesize("Honk", 0.25f, t => 0.4f * MathF.Sin(MathF.Tau * (330f + 220f * t) * t) * (1f - t / 0.25f));
        var source = walker.AddComponent<AudioSource>(s => { s.Clip = honk; s.OutputAudioMixerGroup = sfx; });
        button.OnClick.AddListener(source.Play);
    }

    private static GameObject Place(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return go;
    }

    /// <summary>
    /// For objects that stay where they are built; set position and scale first, as the crate loop
    /// does.
    /// </summary>
    private static void Static(GameObject go) => go.GetComponent<MeshRenderer>()!.IsStatic = true;

    /// <summary>
    /// Colours one renderer and leaves the shared material alone. It starts from an empty block, so
    /// call it before adding other properties such as the locked value.
    /// </summary>
    private static void Tint(GameObject go, Color color)
    {
        var renderer = go.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        block.SetColor(ShaderProperty.MainColor, color);
        renderer.SetPropertyBlock(block);
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }
}
