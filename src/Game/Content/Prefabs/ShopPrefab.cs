using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Presentation;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// A whole shop, in the shop's own frame (front −z, belt along +x):
/// <code>
///            [ shop building 6 × 4 × 5 ]                       ingredient island at islandOffset
///   put pad (-4.6, -3.4)  ==conveyor (0, -3.4)==>  take pad (4.4, -3.4)
///                      pay pad (0, -7.2)
/// </code>
/// Tuning written here: the pay plate opens from flat to 0.3117 in 1 s; the belt's ends stand
/// 1.8 either side of its centre with a package's origin 0.23 above the belt (its half height);
/// the food leaves the belt's end at about 5 to 9 m/s, so it lands 2 to 4 m further, on the take
/// pad, which starts 0.7 past the belt's end and is 3.1 across inside a kerb 0.25 tall, with a 0.8 board
/// behind its far edge. The pool on the island: a pause of 1.5 to 3.5 s between drops, spawn rectangle x ±3.5 by
/// z −2.5 to 2.5 at 1.2 above the pool, launch velocity (±1.2, 3, ±1.2) and spin (±2, ±4, ±1);
/// 26 ingredients (see <see cref="IngradientsPerPool"/>). Production pulse of the
/// building: 0.96 to 1.05 of its size. The island camera rests at priority 0, under the player's 10.
/// </summary>
public static class ShopPrefab
{
    public static readonly Vector3 PutPadPosition = new(-4.6f, 0f, -3.4f);
    public static readonly Vector3 ConveyorPosition = new(0f, 0f, -3.4f);
    public static readonly Vector3 TakePadPosition = new(4.4f, 0f, -3.4f);
    public static readonly Vector3 PayPadPosition = new(0f, 0f, -7.2f);
    public static readonly Vector2 IslandSize = new(13f, 11f);

    /// <summary>
    /// Ingredients under each pool: the island's places, a full stack of the largest capacity carried
    /// while the one before still waits on the put area's pile (the belt takes one every 3.85 s), and
    /// the one on the belt. With fewer, a cook with the capacity upgrades found the island short:
    /// every ingredient was on the way or on the pile, and the pool had none to drop.
    /// </summary>
    public const int IngradientsPerPool = IngradientPool.IslandPlaces + 2 * LargestStack + 1;

    // The capacity track adds one place per level (UpgradeTable.StackLimit).
    private const int LargestStack = EconomyPrefab.PlayerMaxStacks + UpgradeTable.Levels;

    private const float BeltEnd = 1.8f;
    private const float FrameSolidHeight = 0.6f;
    private const float BeltClearance = 0.02f;
    private const float BackstopHeight = 0.8f;
    private const float PlateScale = 0.3117186f;
    private static readonly Vector3 LockClosed = new(0f, 0.9f, 0f);
    private static readonly Vector3 LockOpen = new(-0.75f, 1.6f, 0f);

    private static Material? buildingMaterial, iconLocked, iconNormal;
    private static Mesh? backstopMesh;

    /// <summary>
    /// Builds the shop of <paramref name="type"/> at <paramref name="position"/>, turned by
    /// <paramref name="yaw"/>, with its ingredient island at <paramref name="islandOffset"/> in the
    /// shop's frame. <paramref name="scenePrice"/> is the price used when no remaining price is stored;
    /// <paramref name="ingradients"/> the number of ingredients the pool owns.
    /// The caller adds the shop to <see cref="PurchaseService.purchasables"/> in unlock order.
    /// </summary>
    public static Shop Add(Scene scene, PackageType type, Vector3 position, float yaw, Vector3 islandOffset, int scenePrice = 1000,
        int ingradients = IngradientsPerPool)
    {
        buildingMaterial ??= new Material("Shop") { Color = Color.White };
        var root = new GameObject("Shop " + type, scene);
        root.Transform.Position = position;
        root.Transform.Rotation = MathUtil.Euler(0, yaw, 0);

        var building = Child(scene, root.Transform, "Building", Vector3.Zero);
        var buildingRenderer = building.AddComponent<MeshRenderer>(r => { r.Mesh = BuildingMesh(type); r.Material = buildingMaterial; });
        building.Layer = GameLayers.Obstacle;
        var footprint = ShopModels.Footprint;
        building.AddComponent<BoxCollider>(b => { b.Size = footprint; b.Center = new Vector3(0, footprint.Y / 2, 0); });
        AddBackFence(scene, root.Transform, footprint);

        var (putArea, putPad) = AddPutArea(scene, root.Transform);
        var (takeArea, takePad) = AddTakeArea(scene, root.Transform);
        var (conveyorObject, frameRenderer, beltRenderer, start, end) = AddConveyorParts(scene, root.Transform);
        var fx = AddFx(scene, root, building.Transform, type, [buildingRenderer, frameRenderer, beltRenderer, putPad, takePad]);
        // The building and its sign give way to a cook behind them.
        building.AddComponent<SeeThrough>(s => { s.extraRenderers = [fx.icon!]; s.billboards = [fx.bg!]; });

        var conveyor = conveyorObject.AddComponent<ProducerConveyor>(c =>
        {
            c.producerFx = fx;
            c.conveyStartPoint = start;
            c.conveyEndPoint = end;
            c.putArea = putArea;
            c.takeArea = takeArea;
        });

        var (island, pool) = AddIngradientIsland(scene, root.Transform, type, islandOffset, ingradients);
        var camera = new GameObject("IslandCamera " + type, scene).AddComponent<VirtualCamera>(v =>
        {
            v.Follow = pool.Transform;
            v.LookAt = pool.Transform;
            v.FollowOffset = new Vector3(0f, 16f, -13f);
            v.FieldOfView = CameraPrefab.FieldOfView;
            v.Priority = 0;
        });

        var (purchase, panel, label) = AddPayZone(scene, root.Transform);
        var producer = root.AddComponent<Producer>(p =>
        {
            p.shopPackageType = type;
            p.PurchasePrice = scenePrice;
            p.PurchaseWorldPoint = panel;
            p.producerPurchase = purchase;
            p.ingradientIsland = island;
            p.islandCamera = camera;
            p.producerFx = fx;
        });
        // Wired here as well as by the owner's start: the bank may open this zone before that.
        purchase._abstractPurchasable = producer;
        conveyor.producer = producer;
        island.GetComponentInChildren<IngradientPoolTrigger>(includeInactive: true)!.producer = producer;

        var worldUi = Child(scene, root.Transform, "WorldUi", new Vector3(0, footprint.Y + 1.5f, 0));
        var bar = Child(scene, worldUi.Transform, "ProgressBar", Vector3.Zero).AddComponent<WorldProgressBar>(b => b.Offset = Vector3.Zero);
        worldUi.AddComponent<ProducerWorldUi>(u => u.progressBar = bar);

        return new Shop(producer, purchase, fx, putArea, conveyor, takeArea, camera, island, pool, label);
    }

    // How far behind the building's back the fence's point stands, and its offset from the middle
    // along x (a cook walking straight down the bridge's line meets one side, not the point).
    private const float FencePoint = 2f, FencePointOffset = 0.5f, FenceThickness = 0.15f, FenceHeight = 1.1f;
    private static Material? fenceMaterial;

    /// <summary>
    /// A low fence behind the building, from its back corners out to a point: off the ingredient
    /// island's bridge the way south runs square into the middle of the back, where the flat wall
    /// held the cook (and it fades while he is behind it, so he seemed to walk into nothing). Each
    /// side stands over 30° off the wall's line, so he slides along it round the building, and it
    /// shows where the way goes. Solid for everyone who walks and in the navigation mesh.
    /// </summary>
    private static void AddBackFence(Scene scene, Transform root, Vector3 footprint)
    {
        fenceMaterial ??= new Material("Railing") { Color = Color.White };
        float back = footprint.Z / 2f;
        var point = new Vector3(FencePointOffset, 0f, back + FencePoint);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var along = new Vector3(side * footprint.X / 2f, 0f, back) - point;
            float length = along.Length();
            var fence = Child(scene, root, "BackFence", point);
            fence.Layer = GameLayers.Obstacle;
            fence.Transform.LocalRotation = MathUtil.LookRotation(along);
            fence.AddComponent<MeshRenderer>(r => { r.Mesh = SceneryModels.Railing(length); r.Material = fenceMaterial; });
            fence.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(FenceThickness, FenceHeight, length);
                b.Center = new Vector3(0f, FenceHeight / 2f, length / 2f);
            });
        }
    }

    private static GameObject Child(Scene scene, Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, scene);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static Mesh BuildingMesh(PackageType type) => type switch
    {
        PackageType.CupCoffee => ShopModels.CoffeeStand(),
        PackageType.IceCream => ShopModels.IceCreamKiosk(),
        PackageType.Burger => ShopModels.BurgerStall(),
        _ => ShopModels.PizzaShop(),
    };


    private static (ProducerCirclePutArea, MeshRenderer) AddPutArea(Scene scene, Transform root)
    {
        var go = Child(scene, root, "PutArea", PutPadPosition);
        go.Layer = GameLayers.Trigger;
        var pad = go.AddComponent<MeshRenderer>(r => { r.Mesh = ZoneModels.PutPad(); r.Material = buildingMaterial; });
        PadTrigger.Round(go, ZoneModels.PadSize / 2f);
        var centre = Child(scene, go.Transform, "Center", Vector3.Zero);
        return (go.AddComponent<ProducerCirclePutArea>(a => a.center = centre.Transform), pad);
    }

    private static (ProducerCircleTakeArea, MeshRenderer) AddTakeArea(Scene scene, Transform root)
    {
        var go = Child(scene, root, "TakeArea", TakePadPosition);
        var pad = go.AddComponent<MeshRenderer>(r => { r.Mesh = ZoneModels.TakePad(); r.Material = buildingMaterial; });
        var centre = Child(scene, go.Transform, "Center", Vector3.Zero);
        // Food knocked off the belt slides on after landing and piles up: a kerb round the pad holds it,
        // and a board behind the far edge stops the fastest, which jump a lower one. The cook walks
        // through both (their layer meets only packages): the way on from the pad (to the jetpack, on
        // a first play) runs across them, where the board stood as a wall.
        AddKerb(scene, go.Transform);
        const float radius = ZoneModels.TakePadSize / 2;
        var board = Child(scene, go.Transform, "Backstop", new Vector3(radius + ZoneModels.KerbThickness + 0.1f, BackstopHeight / 2, 0f));
        board.Layer = GameLayers.Kerb;
        var boardSize = new Vector3(0.2f, BackstopHeight, ZoneModels.TakePadSize);
        backstopMesh ??= MeshBuilder.Box(boardSize);
        board.AddComponent<MeshRenderer>(r => { r.Mesh = backstopMesh; r.Material = buildingMaterial; });
        board.AddComponent<BoxCollider>(b => { b.Size = boardSize; });
        return (go.AddComponent<ProducerCircleTakeArea>(a => a.center = centre.Transform), pad);
    }

    /// <summary>
    /// The take pad's kerb: one box per straight piece of its ring. Only packages meet it: food pushed
    /// by the next one landing stays on the pad, and characters walk through it.
    /// </summary>
    private static void AddKerb(Scene scene, Transform pad)
    {
        var kerb = Child(scene, pad, "Kerb", Vector3.Zero);
        kerb.AddComponent<MeshRenderer>(r => { r.Mesh = ZoneModels.TakePadKerb(); r.Material = buildingMaterial; });
        const int pieces = ZoneModels.KerbSegments;
        float middle = ZoneModels.TakePadSize / 2 + ZoneModels.KerbThickness / 2;
        float length = 2f * (middle + ZoneModels.KerbThickness / 2) * MathF.Tan(MathF.PI / pieces);
        var size = new Vector3(length, ZoneModels.KerbHeight, ZoneModels.KerbThickness);
        for (int i = 0; i < pieces; i++)
        {
            // The ring's piece i spans the angles i and i + 1 of its lathe, measured from +x towards +z.
            float angle = (i + 0.5f) * MathF.Tau / pieces;
            var piece = Child(scene, kerb.Transform, "KerbPiece", new Vector3(MathF.Cos(angle) * middle, ZoneModels.KerbHeight / 2, MathF.Sin(angle) * middle));
            piece.Layer = GameLayers.Kerb;
            // Its length runs along the tangent: turned so that local +z points out from the centre.
            piece.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), Vector3.UnitY);
            piece.AddComponent<BoxCollider>(b => b.Size = size);
        }
    }

    private static (GameObject, MeshRenderer, MeshRenderer, Transform, Transform) AddConveyorParts(Scene scene, Transform root)
    {
        var go = Child(scene, root, "Conveyor", ConveyorPosition);
        go.Layer = GameLayers.Obstacle;
        var frame = go.AddComponent<MeshRenderer>(r => { r.Mesh = ConveyorModels.Frame(); r.Material = buildingMaterial; });
        // The solid frame: full length up to below the food's way off the end, and over it a bed that
        // stops a package short of the belt's top and ends under the back of a package at the belt's
        // end. Food released there leaves touching nothing: a bed up to the rails held it sunk 0.1 m
        // in, and friction on its edge sent it off spinning, to tumble over the pad and off its side.
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(ConveyorModels.Length, FrameSolidHeight, ConveyorModels.Width);
            b.Center = new Vector3(0, FrameSolidHeight / 2, 0);
        });
        var bed = Child(scene, go.Transform, "BeltBed", Vector3.Zero);
        bed.Layer = GameLayers.Obstacle;
        float bedStart = -ConveyorModels.Length / 2, bedEnd = BeltEnd - PackagePrefabs.BodySize.X / 2;
        float bedTop = ConveyorModels.BeltHeight - BeltClearance;
        bed.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(bedEnd - bedStart, bedTop - FrameSolidHeight, ConveyorModels.Width);
            b.Center = new Vector3((bedStart + bedEnd) / 2, (bedTop + FrameSolidHeight) / 2, 0);
        });
        // The strip of grass between the belt and the building is narrower than the cook: solid, so
        // he meets one wall there (and steps round its end) instead of wedging into the notch.
        float gap = ConveyorPosition.Z - ConveyorModels.Width / 2 + ShopModels.Footprint.Z / 2;
        if (gap > 0)
        {
            var back = Child(scene, go.Transform, "BeltBack", Vector3.Zero);
            back.Layer = GameLayers.Obstacle;
            back.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(ConveyorModels.Length, FrameSolidHeight, gap);
                b.Center = new Vector3(0, FrameSolidHeight / 2, ConveyorModels.Width / 2 + gap / 2);
            });
        }
        var belt = Child(scene, go.Transform, "Belt", Vector3.Zero)
            .AddComponent<MeshRenderer>(r => { r.Mesh = ConveyorModels.BeltSurface(); r.Material = buildingMaterial; });
        float rideHeight = ConveyorModels.BeltHeight + PackagePrefabs.BodySize.Y / 2;
        var start = Child(scene, go.Transform, "ConveyStart", new Vector3(-BeltEnd, rideHeight, 0)).Transform;
        var end = Child(scene, go.Transform, "ConveyEnd", new Vector3(BeltEnd, rideHeight, 0)).Transform;
        return (go, frame, belt, start, end);
    }

    private static ProducerFx AddFx(Scene scene, GameObject root, Transform building, PackageType type, MeshRenderer[] tinted)
    {
        iconLocked ??= new Material("ShopIcon Locked") { Color = new Color(0.45f, 0.45f, 0.5f) };
        iconNormal ??= new Material("ShopIcon") { Color = Color.White };
        var sign = Child(scene, root.Transform, "Sign", new Vector3(0, ShopModels.Footprint.Y + 0.9f, -1.2f));
        var bg = sign.AddComponent<Billboard>(b => { b.Round = true; b.Size = new Vector2(1.6f); });
        var icon = Child(scene, sign.Transform, "Icon", new Vector3(0, -0.25f, -0.3f))
            .AddComponent<MeshRenderer>(r => r.Mesh = PackagePrefabs.FoodMesh(type));
        icon.Transform.LocalScale = new Vector3(1.6f);

        var smokes = new ParticleSystem[2];
        for (int i = 0; i < smokes.Length; i++)
        {
            var smoke = Child(scene, root.Transform, "Smoke", new Vector3(i == 0 ? -1.6f : 1.6f, ShopModels.Footprint.Y, 0.8f));
            smoke.Transform.Rotation = MathUtil.Euler(-90, 0, 0);
            smokes[i] = smoke.AddComponent<ParticleSystem>(p =>
            {
                p.Looping = true;
                p.RateOverTime = 14f;
                p.StartLifetime = new FloatRange(0.8f, 1.3f);
                p.StartSpeed = new FloatRange(1.2f, 2f);
                p.StartSize = new FloatRange(0.35f, 0.6f);
                p.SizeOverLifeEnd = 2.2f;
                p.StartColor = new Color(0.95f, 0.95f, 0.95f, 0.8f);
                p.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
                p.ConeAngle = 15f;
                p.Seed = 11 + i;
            });
        }

        var burst = Child(scene, root.Transform, "UnlockBurst", new Vector3(0, ShopModels.Footprint.Y * 0.6f, -1f));
        burst.Transform.Rotation = MathUtil.Euler(-90, 0, 0);
        var confetti = burst.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 120;
            p.Duration = 1.5f;
            p.StartLifetime = new FloatRange(1.2f, 2f);
            p.StartSpeed = new FloatRange(5f, 9f);
            p.StartSize = new FloatRange(0.15f, 0.3f);
            p.GravityModifier = 0.8f;
            p.ConeAngle = 40f;
            p.Palette = [Color.ParseHex("#FF5A5F"), Color.ParseHex("#FFC93C"), Color.ParseHex("#3EC1D3"), Color.ParseHex("#8BD346")];
            p.Seed = 7;
        });
        confetti.AddBurst(0f, 100);

        return root.AddComponent<ProducerFx>(f =>
        {
            f.tintedOnLocked = tinted;
            f.icon = icon;
            f.spriteTintedMaterial = iconLocked;
            f.spriteNormalMaterial = iconNormal;
            f.bg = bg;
            f.lockedBg = new Color(0.35f, 0.35f, 0.4f, 0.85f);
            f.normalBg = new Color(1f, 0.97f, 0.88f, 0.95f);
            f.unlockVfx = confetti;
            f.smokes = smokes;
            f.scalingTransform = building;
            f.defaultScale = Vector3.One;
            f.small = new Vector3(0.96f);
            f.big = new Vector3(1.05f);
        });
    }

    private static (ProducerPurchase, Transform, WorldLabel) AddPayZone(Scene scene, Transform root)
    {
        var zone = Child(scene, root, "PayZone", PayPadPosition);
        zone.Layer = GameLayers.Trigger;
        PadTrigger.Square(zone, ZoneModels.PadSize).TriggerLayers = PlayerPrefab.BodyLayers;
        var locked = Child(scene, zone.Transform, "Locked", Vector3.Zero);
        locked.AddComponent<MeshRenderer>(r => { r.Mesh = ZoneModels.PayPad(); r.Material = buildingMaterial; });
        var panel = Child(scene, locked.Transform, "Panel", Vector3.Zero);
        var lockSprite = Child(scene, panel.Transform, "Lock", LockClosed);
        var lockRenderer = lockSprite.AddComponent<MeshRenderer>(r => { r.Mesh = ZoneModels.Lock(); r.Material = buildingMaterial; });
        var plate = Child(scene, panel.Transform, "PricePlate", new Vector3(0.45f, 1.6f, 0f));
        plate.Transform.LocalScale = new Vector3(0f, PlateScale, PlateScale);
        plate.AddComponent<Billboard>(b => { b.FaceCamera = false; b.Size = new Vector2(4.2f, 2.4f); b.Color = new Color(0.1f, 0.1f, 0.12f, 0.75f); });
        // The label is sized by the plate's vertical scale: about 30 px once the plate is open.
        var label = Child(scene, plate.Transform, "PriceLabel", Vector3.Zero)
            .AddComponent<WorldLabel>(l => { l.Offset = Vector3.Zero; l.FontSize = 30f / PlateScale; l.Color = Color.ParseHex("#FFD54A"); });

        var purchase = zone.AddComponent<ProducerPurchase>(p =>
        {
            p.enableOnLock = [locked];
            p.unlockPanelParent = panel.Transform;
            p.unlockPriceLabel = label;
            p.lockSpriteTransform = lockSprite.Transform;
            p.lockPriceTransform = plate.Transform;
            p.lockSpriteDefaultPosition = LockClosed;
            p.lockSpriteActivePurchasePosition = LockOpen;
            p.lockRenderer = lockRenderer;
            p.lockClosedMesh = ZoneModels.Lock();
            p.lockOpenMesh = ZoneModels.LockOpened();
        });
        return (purchase, panel.Transform, label);
    }

    /// <summary>The seed of the ingredient island of a shop of <paramref name="type"/>.</summary>
    public static int IslandSeed(PackageType type) => 17 + (int)type;

    private static (GameObject, IngradientPool) AddIngradientIsland(Scene scene, Transform shop, PackageType type, Vector3 islandOffset, int ingradients)
    {
        var centre = shop.TransformPoint(islandOffset);
        // The shore wall facing the shop opens for the bridge (MainLevel lays it 2.2 wide).
        LevelEnvironment.AddIsland(scene, "IngradientIsland " + type, centre, IslandSize, seed: IslandSeed(type), out var island);

        var poolObject = Child(scene, island.Transform, "IngradientPool", Vector3.Zero);
        for (int i = 0; i < ingradients; i++) PackagePrefabs.Ingradient(scene, type, poolObject.Transform);
        var pool = poolObject.AddComponent<IngradientPool>(p =>
        {
            p.ingradientType = type;
            p.height = 1.2f;
            p.xExtremum = 3.5f;
            p.zMin = -2.5f;
            p.zMax = 2.5f;
            p.minInterval = 1.5f;
            p.maxInterval = 3.5f;
            p.appliedForce = new Vector3(1.2f, 3f, 1.2f);
            p.appliedtorque = new Vector3(2f, 4f, 1f);
        });
        Child(scene, poolObject.Transform, "IngradientPoolTrigger", Vector3.Zero).AddComponent<IngradientPoolTrigger>();
        return (island, pool);
    }
}
