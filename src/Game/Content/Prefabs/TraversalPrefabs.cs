using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Effects;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Traversal;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// Flight and sea content: the jetpack on the player's back with its flames, smoke and light; the
/// player's sea probe and the splash; the jetpack pick-up; the sea colliders and the world's flight
/// boundary; the production island's trigger; the HUD's off-screen jetpack indicator.
/// Tuning: the jetpack climbs at 5 m/s to a world height of 7 (about 1.2 s from the back of a
/// standing player), flies at 9 m/s, turns at 240°/s, rolls ±12° at 2.2 rad/s and sinks at 6 m/s.
/// Its flight direction follows the stick at 5.5 per second: letting go glides about 1.5 m on (at 4
/// per second it glided 2.1 m, and a cook let go over an island's far side came down in the sea).
/// </summary>
public static class TraversalPrefabs
{
    /// <summary>The jetpack's plate on the player's back, facing the way the player faces.</summary>
    public static readonly Vector3 BackOffset = new(0f, 1.25f, -0.17f);
    public const float FlightHeight = 7f;
    public const float FlightSpeed = 9f;
    public const float DirectionLerpSpeed = 5.5f;
    public const float TurnSpeed = 240f;
    public const float TakeOffDelay = 0.25f;
    public const float AscendSpeed = 5f;
    public const float DescendSpeed = 6f;
    public const float TiltAngle = 12f;
    public const float TiltSpeed = 2.2f;
    public const float TiltLimit = 4f;
    public const float TiltDamping = 3f;
    public const float LightIntensity = 2.5f;
    public const float LightFadeSpeed = 3f;

    /// <summary>Radius of the pick-up's trigger, around the floating jetpack at walking height.</summary>
    public const float PickupRadius = 0.9f;

    /// <summary>Top of the sea's trigger: below standing feet on ground at 0, reached by stepping off an island.</summary>
    public const float SeaTriggerTop = LevelEnvironment.SeaLevel - 0.2f;

    /// <summary>
    /// The jetpack, parked inactive on <paramref name="player"/>'s back, registered as the player's
    /// jetpack: model, two flames under the nozzles, take-off smoke and a warm point light.
    /// </summary>
    public static JetPack AddJetpack(Scene scene, PlayerService service, PlayerBrain player)
    {
        var root = new GameObject("JetPack", scene);
        root.Transform.SetParent(player.Transform, false);
        root.Transform.LocalPosition = BackOffset;

        var model = new GameObject("JetPackModel", scene);
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<MeshRenderer>(r => { r.Mesh = PropModels.Jetpack(); r.Material = new Material("Jetpack") { Color = Color.White }; });

        var left = ParticleEffects.JetpackFlame(model, new Vector3(-0.135f, -0.51f, -0.17f));
        var right = ParticleEffects.JetpackFlame(model, new Vector3(0.135f, -0.51f, -0.17f));
        var smoke = ParticleEffects.SmokePuff(model, new Vector3(0f, -0.5f, -0.17f));

        var lightObject = new GameObject("JetLight", scene);
        lightObject.Transform.SetParent(model.Transform, false);
        lightObject.Transform.LocalPosition = new Vector3(0f, -0.6f, -0.17f);
        var light = lightObject.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.62f, 0.25f); l.Intensity = 0f; l.Range = 6f; });

        var jetPack = root.AddComponent<JetPack>(j =>
        {
            j.moveSpeed = FlightSpeed;
            j.moveDirLerpSpeed = DirectionLerpSpeed;
            j.turnSpeed = TurnSpeed;
            j.startSmokeDelay = TakeOffDelay;
            j.ascendSpeed = AscendSpeed;
            j.descendSpeed = DescendSpeed;
            j.maximumHeight = FlightHeight;
            j.tiltAngle = TiltAngle;
            j.tiltSpeed = TiltSpeed;
            j.tiltLimit = TiltLimit;
            j.tiltDamping = TiltDamping;
            j.maxLightIntensity = LightIntensity;
            j.lightIntensitySpeed = LightFadeSpeed;
            j.pointLight = light;
            j.jetpack_leftVfx = left;
            j.jetpack_rightVfx = right;
            j.jetpack_startSmoke = smoke;
            j.jetpackModel = model.Transform;
        });
        root.SetActive(false);
        service.playerJetPack = jetPack;
        return jetPack;
    }

    /// <summary>
    /// The ring on the ground where <paramref name="jetPack"/> will come down if the player lets go
    /// now: light over ground, red over the water.
    /// </summary>
    public static JetPackLandingMarker AddLandingMarker(Scene scene, JetPack jetPack)
    {
        var ring = new GameObject("LandingMarkerRing", scene);
        var renderer = ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropModels.LandingRing();
            r.Material = new Material("LandingMarker") { Color = Color.White };
            r.Opacity = 0.85f;
        });
        var marker = new GameObject("JetPackLandingMarker", scene);
        return marker.AddComponent<JetPackLandingMarker>(m =>
        {
            m.jetPack = jetPack;
            m.ring = renderer;
            m.waterHeight = LevelEnvironment.SeaLevel;
        });
    }

    /// <summary>
    /// The player's sea probe: a small trigger at the feet on its own kinematic body (so only sea
    /// touches reach it), with the splash effect that plays where the player hits the water.
    /// </summary>
    public static PlayerSeaInteraction AddSeaInteraction(Scene scene, PlayerService service, PlayerBrain player)
    {
        var splash = ParticleEffects.Splash(new GameObject("SplashEffect", scene));

        var probe = new GameObject("SeaProbe", scene) { Layer = GameLayers.Player };
        probe.Transform.SetParent(player.Transform, false);
        probe.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.25f; c.Center = new Vector3(0f, 0.3f, 0f); c.TriggerLayers = LayerMask.FromLayer(GameLayers.Sea); });
        probe.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var sea = probe.AddComponent<PlayerSeaInteraction>(s => s.splash = splash);
        service.playerSeaInteraction = sea;
        return sea;
    }

    /// <summary>The jetpack pick-up floating at <paramref name="position"/>, ready at once, registered as the player's.</summary>
    public static CollectableCollision AddPickup(Scene scene, PlayerService service, Vector3 position)
    {
        var pickup = new GameObject("JetPackPickup", scene);
        pickup.Transform.Position = position;
        pickup.AddComponent<MeshRenderer>(r => { r.Mesh = PropModels.JetpackPickup(); r.Material = new Material("JetpackPickup") { Color = Color.White }; });
        var trigger = pickup.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = PickupRadius;
            c.Center = new Vector3(0f, PropModels.PickupJetpackHeight, 0f);
            c.TriggerLayers = PlayerPrefab.BodyLayers;
        });

        var barObject = new GameObject("PickupBar", scene);
        barObject.Transform.SetParent(pickup.Transform, false);
        var bar = barObject.AddComponent<WorldProgressBar>(b =>
        {
            b.Offset = Vector3.Zero;
            b.FillColor = Palette.Glow;
            b.Size = new Vector2(110, 16);
        });

        var sparkle = ParticleEffects.Sparkles(pickup, new Vector3(0f, PropModels.PickupJetpackHeight, 0f));

        var bobbing = pickup.AddComponent<CollectableBobbing>(b =>
        {
            b.rotationSpeed = 90f;
            b.bobbingSpeed = 2.5f;
            b.bobbingHeight = 0.15f;
        });
        var collectable = pickup.AddComponent<CollectableCollision>(c =>
        {
            c.col = trigger;
            c.progressBar = bar;
            c.progressBarOffset = new Vector3(0f, 2f, 0f);
            c.collectableBobbing = bobbing;
        });
        bobbing.colllectableCollision = collectable;
        pickup.AddComponent<PickupSparkle>(s => { s.collectable = collectable; s.sparkle = sparkle; });
        service.jetPackCollectable = collectable;
        return collectable;
    }

    /// <summary>
    /// The sea's trigger under the whole water surface of <paramref name="size"/> around
    /// <paramref name="centre"/> (on "Env/Sea", below ground level so only stepping off an island
    /// reaches it), and a ring of virtual colliders along the sea's edge that flight cannot cross.
    /// </summary>
    public static void AddSeaColliders(Scene scene, Vector3 centre, float size)
    {
        const float depth = 3f;
        var sea = new GameObject("SeaSurface", scene) { Layer = GameLayers.Sea };
        sea.Transform.Position = new Vector3(centre.X, SeaTriggerTop - depth / 2f, centre.Z);
        sea.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(size, depth, size); });
        sea.AddComponent<SeaSurface>();

        const float thickness = 4f, height = 60f;
        float half = size / 2f - thickness;
        FlightBoundary(scene, centre + new Vector3(0f, 0f, half), new Vector3(size, height, thickness));
        FlightBoundary(scene, centre + new Vector3(0f, 0f, -half), new Vector3(size, height, thickness));
        FlightBoundary(scene, centre + new Vector3(half, 0f, 0f), new Vector3(thickness, height, size));
        FlightBoundary(scene, centre + new Vector3(-half, 0f, 0f), new Vector3(thickness, height, size));
    }

    /// <summary>The production island's trigger volume: a box of <paramref name="size"/> standing on the ground at <paramref name="centre"/>.</summary>
    public static PlayerIslandTrigger AddIslandTrigger(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var volume = new GameObject(name, scene) { Layer = GameLayers.Trigger };
        volume.Transform.Position = centre + new Vector3(0f, size.Y / 2f, 0f);
        volume.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; b.TriggerLayers = PlayerPrefab.BodyLayers; });
        return volume.AddComponent<PlayerIslandTrigger>();
    }

    /// <summary>
    /// The HUD's jetpack indicator under <paramref name="hud"/>: while the pick-up is off screen, a
    /// jetpack-red arrow at the screen's edge points at it, with a round jetpack badge just inward of
    /// the arrow; hidden while the pick-up is in view or the player flies. Nothing of it takes
    /// presses, so a finger on it still steers. Inactive until the UI service shows it.
    /// </summary>
    public static GameObject AddJetpackIndicator(Scene scene, UIService ui, Transform hud, Transform pickup)
    {
        var root = new GameObject("JetpackIndicator", scene);
        root.Transform.SetParent(hud, false);
        root.AddComponent<RectTransform>(r => r.Stretch());

        var pointer = new GameObject("Pointer", scene);
        pointer.Transform.SetParent(root.Transform, false);
        var pointerRect = pointer.AddComponent<RectTransform>(r => r.SetAnchor(Vector2.Zero, new Vector2(1, 1), new Vector2(0.5f, 0.5f)));
        var arrow = new GameObject("Arrow", scene);
        arrow.Transform.SetParent(pointer.Transform, false);
        var arrowRect = arrow.AddComponent<RectTransform>(r => r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(72, 72)));
        arrow.AddComponent<Image>(i => { i.Color = Palette.Jetpack; i.Sprite = "arrow"; i.RaycastTarget = false; });
        var indicator = pointer.AddComponent<IndicatorPointer>(p => { p.jetpackSpecial = true; p.target = pickup; p.pointerRect = arrowRect; });

        var holder = new GameObject("Badge", scene);
        holder.Transform.SetParent(root.Transform, false);
        holder.AddComponent<RectTransform>(r => r.SetAnchor(Vector2.Zero, new Vector2(96, 96), new Vector2(0.5f, 0.5f)));
        var badge = new GameObject("BadgeDisc", scene);
        badge.Transform.SetParent(holder.Transform, false);
        badge.AddComponent<RectTransform>(r => r.Stretch());
        badge.AddComponent<Image>(i => { i.Color = new Color(0.08f, 0.1f, 0.16f, 0.8f); i.Sprite = "circle"; i.RaycastTarget = false; });
        var ring = new GameObject("Ring", scene);
        ring.Transform.SetParent(badge.Transform, false);
        ring.AddComponent<RectTransform>(r => r.Stretch(4));
        ring.AddComponent<Image>(i => { i.Color = Palette.Jetpack; i.Sprite = "circle"; i.RingThickness = 6; i.RaycastTarget = false; });
        var icon = new GameObject("Icon", scene);
        icon.Transform.SetParent(badge.Transform, false);
        icon.AddComponent<RectTransform>(r => r.Stretch(20));
        icon.AddComponent<Image>(i => { i.Color = Palette.Jetpack; i.Sprite = "jetpack"; i.RaycastTarget = false; });
        holder.AddComponent<JetPackHudIcon>(h => { h.arrow = pointerRect; h.shownWith = arrow; h.badge = badge; h.offset = 88f; h.pointer = indicator; });

        root.SetActive(false);
        ui.jetpackIndicatorObject = root;
        return root;
    }

    /// <summary>
    /// The flight's soft boundary: a circle of <paramref name="radius"/> round <paramref name="centre"/>
    /// past which <paramref name="jetPack"/> turns back, and in <paramref name="hud"/> an arrow at the
    /// screen's edge pointing at <paramref name="home"/> while it does.
    /// </summary>
    public static void AddFlightHome(Scene scene, JetPack jetPack, Transform hud, Vector3 centre, float radius, Vector3 home)
    {
        var circle = new GameObject("FlightHome", scene);
        circle.Transform.Position = centre;
        jetPack.home = circle.Transform;
        jetPack.homeRadius = radius;
        var target = new GameObject("HomeTarget", scene);
        target.Transform.Position = home;

        var holder = UiBuilder.Element(scene, "HomeArrow", hud, r => r.Stretch());
        var pointer = UiBuilder.Element(scene, "HomeIndicator", holder.Transform, r => r.SetAnchor(Vector2.Zero, new Vector2(1, 1), new Vector2(0.5f, 0.5f)));
        var arrow = UiBuilder.Element(scene, "Arrow", pointer.Transform, r => r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(96, 96)));
        arrow.AddComponent<Image>(i => { i.Sprite = "arrow"; i.Color = Palette.Cream; i.RaycastTarget = false; });
        pointer.AddComponent<IndicatorPointer>(p => { p.target = target.Transform; p.pointerRect = arrow.GetComponent<RectTransform>()!; });
        holder.AddComponent<FlightHomeArrow>(h => { h.jetPack = jetPack; h.arrow = pointer; });
    }

    private static void FlightBoundary(Scene scene, Vector3 position, Vector3 size)
    {
        var wall = new GameObject("FlightBoundary", scene) { Layer = GameLayers.VirtualCollider };
        wall.Transform.Position = position + new Vector3(0f, size.Y / 2f - 10f, 0f);
        wall.AddComponent<BoxCollider>(b => b.Size = size);
    }
}
