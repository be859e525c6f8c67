using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Effects;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The upgrade station: a sign and four pads in a row (capacity, speed, helpers, tips), each a pay
/// zone with a plate that names its track with the bought level, the next level's effect and its
/// price. Hidden until the shop it opens after is bought. The hired helpers wait switched off
/// and come in from <c>helperArrival</c>.
/// </summary>
public static class UpgradeStationPrefab
{
    public const float PadSpacing = 3.2f;

    /// <summary>From a pad's far edge to its plate.</summary>
    public const float PlateGap = 0.9f;

    private static readonly Color[] trackColours =
    [
        Color.ParseHex("#3E8EDE"), // capacity: blue
        Color.ParseHex("#F08A24"), // speed: orange
        Color.ParseHex("#8BC34A"), // helpers: green
        Color.ParseHex("#B05CD6"), // tips: purple
    ];

    private static Material? padMaterial;

    public static Color TrackColour(UpgradeTrack track) => trackColours[(int)track];

    public static UpgradeStation Add(Scene scene, Vector3 position, AbstractPurchasable opensAfter, AgentBrain[] helpers,
        DeliveryManager manager, Vector3 helperArrival)
    {
        padMaterial ??= new Material("UpgradePad") { Color = Color.White };
        var root = new GameObject("UpgradeStation", scene);
        root.Transform.Position = position;
        var body = Child(scene, root.Transform, "Body", Vector3.Zero);

        var sign = Child(scene, body.Transform, "Sign", new Vector3(0, 0, 0));
        sign.AddComponent<WorldLabel>(l =>
        {
            l.Offset = new Vector3(0, 3.3f, 1.6f);
            l.FontSize = 30f;
            l.Color = Palette.Cream;
            l.SetText("UPGRADES");
        });

        var pads = new UpgradePad[UpgradeTable.TrackCount];
        for (int i = 0; i < pads.Length; i++)
        {
            var track = UpgradeTable.Tracks[i];
            float x = (i - (pads.Length - 1) / 2f) * PadSpacing;
            pads[i] = AddPad(scene, body.Transform, track, new Vector3(x, 0, 0));
        }

        var arrival = new GameObject("HelperArrival", scene);
        arrival.Transform.Position = helperArrival;
        root.AddComponent<UpgradeHelpers>(h =>
        {
            h.helpers = helpers;
            h.manager = manager;
            h.arrival = arrival.Transform;
        });
        return root.AddComponent<UpgradeStation>(s =>
        {
            s.opensAfter = opensAfter;
            s.body = body;
            s.pads = pads;
        });
    }

    private static UpgradePad AddPad(Scene scene, Transform parent, UpgradeTrack track, Vector3 localPosition)
    {
        var colour = TrackColour(track);
        var padObject = Child(scene, parent, "Upgrade " + track, localPosition);
        padObject.Layer = GameLayers.Trigger;
        padObject.AddComponent<MeshRenderer>(r => { r.Mesh = ZoneModels.UpgradePad(colour); r.Material = padMaterial; });
        // Side by side, a pad answers only over its own painted width: a cook in the gap between two
        // pads (a player choosing between them) is on neither, never on the neighbour.
        PadTrigger.Square(padObject, ZoneModels.PadSize, sideReach: 0f).TriggerLayers = PlayerPrefab.BodyLayers;

        // The plate stands a little behind the pad's far edge, so that from the game's camera the
        // head of a cook standing on the pad shows below its labels; it grows while he is there.
        var panel = Child(scene, padObject.Transform, "Panel", new Vector3(0, 0, ZoneModels.PadSize / 2 + PlateGap));
        Child(scene, panel.Transform, "Plate", new Vector3(0, 1.05f, 0))
            .AddComponent<Billboard>(b => { b.FaceCamera = false; b.Size = new Vector2(2.5f, 1.35f); b.Color = new Color(0.1f, 0.1f, 0.12f, 0.8f); });
        var level = Label(scene, panel.Transform, "Level", new Vector3(0, 1.5f, -0.05f), 20f, colour);
        var effect = Label(scene, panel.Transform, "Effect", new Vector3(0, 1.07f, -0.05f), 16f, Palette.Cream);
        var price = Label(scene, panel.Transform, "Price", new Vector3(0, 0.62f, -0.05f), 22f, Color.ParseHex("#FFD54A"));

        var burst = ParticleEffects.Confetti(padObject, new Vector3(0, 0.5f, 0));

        var zone = padObject.AddComponent<WorldPurchase>(z =>
        {
            z.unlockPanelParent = panel.Transform;
            z.unlockPriceLabel = price;
        });
        var pad = padObject.AddComponent<UpgradePad>(p =>
        {
            p.track = track;
            p.zone = zone;
            p.levelLabel = level;
            p.effectLabel = effect;
            p.burst = burst;
            p.PurchaseWorldPoint = panel.Transform;
        });
        zone._abstractPurchasable = pad;
        return pad;
    }

    private static WorldLabel Label(Scene scene, Transform parent, string name, Vector3 localPosition, float size, Color colour) =>
        Child(scene, parent, name, localPosition).AddComponent<WorldLabel>(l =>
        {
            l.Offset = Vector3.Zero;
            l.FontSize = size;
            l.Color = colour;
        });

    private static GameObject Child(Scene scene, Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, scene);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
