using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Tutorial;

namespace FoodFling.Desktop.Tests;

/// <summary>
/// A first-time player, scripted from what the screen tells: taps the start panel away, walks
/// straight at what the tutorial's line points to (dragging the floating joystick with the mouse),
/// round a building that stands in the way, steps aside when something stops it, crosses water
/// only over a bridge, the pier or by jetpack, and turns to a customer before letting go. After the tutorial it plays the round it was taught:
/// beans to the blue pad, coffees from the green pad to the customers (on foot over the pier, or
/// with the steering keys), and the next shop bought when the money is there.
/// </summary>
/// <remarks>
/// Reads the scene only to know what a person sees (where the pads, the food and the customers
/// are); acts only through the host's input, as the window feeds it. Records what a test asserts:
/// when each tutorial step began, the longest time it steered without getting anywhere, sea falls.
/// </remarks>
internal sealed class NewPlayer
{
    // Nine tenths of the joystick's radius (90 on its 1280 x 720 reference canvas): a finger kept
    // inside the ring, as one watching the ring keeps it (beyond it the ring trails the finger).
    private const float DragOnReference = 81f;
    private const float BlockedSeconds = 1f;
    private const float SidestepSeconds = 0.8f;
    private const float LaneHalfWidth = 0.7f;
    private const float ProductionShoreX = 31.5f;

    private readonly List<Producer> shops = new();
    private readonly List<PackagePickupTrigger> pickups = new();
    private readonly List<CustomerBrain> customers = new();
    private readonly NavPath path = new(32);
    private NavMesh? mesh;
    private Vector3 routeTarget;
    private float routeTimer;
    private int corner;
    private Scene? surveyed;

    private bool fingerDown, tapped;
    private Vector2 anchor;
    private Vector3 blockedFrom;
    private float blockedTimer, sidestepTimer, steeringStill;
    private int sidestepSide = 1;
    private bool keysHeld;
    private float throwTimer;
    private bool wasReturning;
    private float lastSeaReturn = -100f;
    private float paceTimer;
    private float clock;
    private bool letGoInFlight;
    private Vector3 lastTarget = MainLevel.CustomerIslandCentre, lastWaypoint;

    /// <summary>Game time at which each tutorial step was first seen.</summary>
    public Dictionary<int, float> StepSeenAt { get; } = new();

    /// <summary>The longest stretch, in seconds, of steering without moving half a metre.</summary>
    public float LongestStuck { get; private set; }

    public int SeaReturns { get; private set; }

    /// <summary>The shortest time between two sea returns (a loop of returns shows as a short one).</summary>
    public float ShortestSeaReturnGap { get; private set; } = float.MaxValue;

    public int Throws { get; private set; }
    public int Flights { get; private set; }
    public bool UsedKeys { get; private set; }

    /// <summary>What the player is doing now, for the test's log.</summary>
    public string Doing { get; private set; } = "";

    /// <summary>Where the last walk went, and the point it steered at.</summary>
    public (Vector3 Target, Vector3 Waypoint, int Corners) Heading => (lastTarget, lastWaypoint, path.CornerCount);

    /// <summary>Feeds this frame's input; call before each step.</summary>
    public void Drive(GameHost host, float dt)
    {
        clock += dt;
        var service = PlayerService.Instance;
        if (service is null || !service.playerTransform.IsAlive() || host.ActiveScene is null) return;
        if (surveyed != host.ActiveScene) Survey(host);
        var input = host.Input;
        anchor = input.ScreenSize * new Vector2(0.5f, 0.7f);
        var cook = service.playerTransform.Position;
        NoteSeaReturns(service);
        if (StartPanelShown())
        {
            Doing = "tapping the start panel";
            Tap(input);
            return;
        }

        var jetpack = service.playerJetPack;
        bool flying = jetpack.IsAlive() && jetpack!.GameObject.ActiveSelf;
        var tutorial = TutorialManager.Instance;
        int step = tutorial is { IsRunning: true } ? tutorial.currentTutorialStep : -1;
        if (step >= 0) StepSeenAt.TryAdd(step, clock);
        var stacker = service.playerBrain.delivererStacker;

        if (flying)
        {
            Fly(input, jetpack!, cook, FlightGoal(step, tutorial));
            return;
        }
        letGoInFlight = false;
        if (service.playerSeaInteraction is { IsReturning: true })
        {
            Doing = "back from the sea";
            routeTimer = 0f;
            Release(input);
            return;
        }
        switch (step)
        {
            case TutorialManager.BoxStep:
                Doing = "tutorial: the beans";
                WalkOverNearest(input, cook, stacker, beans: true, tutorial!.CurrentStep!.stepTargetTransform.Position, dt);
                return;
            case TutorialManager.UnlockStep:
            case TutorialManager.PutStep:
                Doing = step == TutorialManager.UnlockStep ? "tutorial: the gold pad" : "tutorial: the blue pad";
                WalkTo(input, cook, tutorial!.CurrentStep!.stepTargetTransform.Position, 0.4f, dt);
                return;
            case TutorialManager.FoodStep:
                Doing = "tutorial: the green pad";
                CollectFood(input, cook, tutorial!.CurrentStep!.stepTargetTransform.Position, dt);
                return;
            case TutorialManager.JetpackStep:
                Doing = "tutorial: into the jetpack";
                WalkIntoJetpack(input, service, cook, dt);
                return;
            case TutorialManager.FlightStep:
                // Landed short, or fell in: the pick-up waits on the ground again.
                Doing = "tutorial: to the customers";
                if (Region(cook) == Place.Customers) WalkTo(input, cook, tutorial!.CurrentStep!.stepTargetTransform.Position, 1f, dt);
                else WalkIntoJetpack(input, service, cook, dt);
                return;
            case TutorialManager.ThrowStep:
                Doing = "tutorial: throwing";
                Serve(input, cook, stacker, dt);
                return;
            case >= 0:
                Doing = "tutorial: back to the coffee island";
                WalkTo(input, cook, tutorial!.CurrentStep!.stepTargetTransform.Position, 1.5f, dt);
                return;
        }
        PlayARound(input, cook, stacker, dt);
    }

    private void Survey(GameHost host)
    {
        surveyed = host.ActiveScene;
        mesh = surveyed!.GetSystem<NavigationSystem>()?.Mesh;
        shops.Clear();
        pickups.Clear();
        customers.Clear();
        var purchasables = PurchaseService.Instance?.purchasables ?? [];
        foreach (var p in purchasables)
            if (p is Producer producer) shops.Add(producer);
        host.FindObjectsOfType(pickups, includeInactive: true);
        host.FindObjectsOfType(customers, includeInactive: true);
    }

    // The round after the tutorial: pay when the next shop's price is in the bank, else fill up with
    // beans, hand them in, take the coffees and serve them.
    private void PlayARound(InputState input, Vector3 cook, DelivererStacker stacker, float dt)
    {
        int money = PlayerBank.GetCurrentMoney();
        var payable = shops.Find(s => s.canBePurchased && !s.IsPurchased);
        if (payable is not null && money >= payable.PurchasePrice && stacker.transitionPackages.Count == 0)
        {
            Doing = "paying for " + payable.shopPackageType;
            WalkTo(input, cook, payable.producerPurchase.Transform.Position, 0.4f, dt);
            return;
        }
        var coffee = shops[0];
        // Another shop's ingredients (walked over on a flight's landing) go to that shop's blue pad.
        if (OtherIngredientsShop(stacker, coffee) is { } other)
        {
            Doing = "ingredients to the " + other.shopPackageType + " blue pad";
            WalkTo(input, cook, Pad(other, take: false), 0.4f, dt);
            return;
        }
        int food = Count<PackageFood>(stacker), beans = Count<PackageIngradient>(stacker);
        int room = stacker.RoomLeft;
        if (food > 0 && (room == 0 || LooseFoodNear(Pad(coffee, take: true)) is null || Region(cook) == Place.Customers))
        {
            Doing = "serving";
            Serve(input, cook, stacker, dt);
            return;
        }
        var putPad = Pad(coffee, take: false);
        // Once at the blue pad, it stays until every bean is in.
        if (beans > 0 && (room == 0 || NearestBean(cook) is null || Flat(putPad - cook).Length() < 3f))
        {
            Doing = "beans to the blue pad";
            WalkTo(input, cook, putPad, 0.4f, dt);
            return;
        }
        var loose = LooseFoodNear(Pad(coffee, take: true));
        var pile = coffee.GetComponentInChildren<ProducerCirclePutArea>(includeInactive: true)!;
        if (room > 0 && beans == 0 && (loose is not null || pile.packagesStack.Count > 0))
        {
            Doing = "coffees from the green pad";
            CollectFood(input, cook, Pad(coffee, take: true), dt);
            return;
        }
        Doing = "picking up beans";
        WalkOverNearest(input, cook, stacker, beans: true, IslandCentre(coffee), dt);
    }

    // Walks over the nearest bean (or waits on the island for the next drop, walking about).
    private void WalkOverNearest(InputState input, Vector3 cook, DelivererStacker stacker, bool beans, Vector3 island, float dt)
    {
        var bean = NearestBean(cook);
        if (bean is null)
        {
            Pace(input, cook, island, dt);
            return;
        }
        WalkTo(input, cook, bean.Transform.Position, 0.3f, dt);
    }

    private void CollectFood(InputState input, Vector3 cook, Vector3 pad, float dt)
    {
        var food = LooseFoodNear(pad);
        if (food is not null) WalkTo(input, cook, food.Transform.Position, 0.3f, dt);
        else Pace(input, cook, pad + new Vector3(0f, 0f, -2.2f), dt);
    }

    private void WalkIntoJetpack(InputState input, PlayerService service, Vector3 cook, float dt)
    {
        var pickup = service.jetPackCollectable;
        if (!pickup.IsAlive() || !pickup!.GameObject.ActiveInHierarchy)
        {
            Hold(input);
            return;
        }
        // A new pick-up takes the cook only once the cook has walked off it: step away first.
        var at = pickup.Transform.Position;
        if (pickup.WaitsForPlayerToLeave && Flat(at - cook).Length() < pickup.leaveRadius + 0.5f)
        {
            var away = Flat(cook - at);
            WalkTo(input, cook, at + (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX) * (pickup.leaveRadius + 1f), 0.2f, dt);
            return;
        }
        WalkTo(input, cook, at, 0.1f, dt);
    }

    // The tutorial's flight goes to the customers; a flight begun by walking into the pick-up on the
    // way somewhere goes where the walk went.
    private Vector3 FlightGoal(int step, TutorialManager? tutorial)
    {
        if (step == TutorialManager.FlightStep || step == TutorialManager.JetpackStep) return tutorial!.steps[TutorialManager.FlightStep].stepTargetTransform.Position;
        return lastTarget;
    }

    // In flight: steer at the goal and let go some metres before it (the flight carries on a little
    // while it slows). A flight the keys began is steered and ended with the keys.
    private void Fly(InputState input, Game.Traversal.JetPack jetpack, Vector3 cook, Vector3 goal)
    {
        Doing = "flying";
        if (!jetpack.IsFlying)
        {
            Drag(input, Flat(goal - cook)); // the climb: keep steering ready
            return;
        }
        if (!jetpack.IsActive || letGoInFlight) return; // landing: hands off
        var to = Flat(goal - cook);
        if (to.Length() < 6f)
        {
            Release(input);
            letGoInFlight = true;
            Flights++;
            return;
        }
        if (keysHeld) Keys(input, to);
        else Drag(input, to);
    }

    // Faces the customer nearest in front and lets go; walks to the customers' island first.
    private void Serve(InputState input, Vector3 cook, DelivererStacker stacker, float dt)
    {
        if (Region(cook) != Place.Customers)
        {
            WalkTo(input, cook, MainLevel.WaitingAreaCentre, 2f, dt);
            return;
        }
        throwTimer -= dt;
        if (throwTimer > 0.6f) return; // the finger is up after a throw
        var target = CustomerToThrowAt(cook);
        if (target is null)
        {
            WalkTo(input, cook, MainLevel.WaitingAreaCentre, 1f, dt);
            return;
        }
        var to = Flat(target.Transform.Position - cook);
        if (to.Length() < 6f)
        {
            WalkTo(input, cook, target.Transform.Position - Vector3.Normalize(to) * 9f, 0.5f, dt);
            return;
        }
        if (throwTimer > 0f)
        {
            // A short drag turns the cook towards the customer.
            Drag(input, to, 0.25f);
            return;
        }
        if (!fingerDown)
        {
            input.SetPointer(anchor, true);
            fingerDown = true;
            throwTimer = 0.6f;
            return;
        }
        Release(input);
        Throws++;
        throwTimer = 1.4f;
    }

    private CustomerBrain? CustomerToThrowAt(Vector3 cook)
    {
        CustomerBrain? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in customers)
        {
            if (!c.GameObject.ActiveInHierarchy || !c.CanTakeAThrow) continue;
            float d = Flat(c.Transform.Position - cook).Length();
            float score = MathF.Abs(d - 11f);
            if (score < bestDistance) { best = c; bestDistance = score; }
        }
        return best;
    }

    private AbstractPackage? NearestBean(Vector3 cook)
    {
        AbstractPackage? best = null;
        float bestDistance = float.MaxValue;
        foreach (var p in pickups)
        {
            if (p.package is not PackageIngradient bean || !p.enabledPickup || !bean.GameObject.ActiveInHierarchy) continue;
            var at = bean.Transform.Position;
            if (at.Y < -0.3f || Region(at) != Place.IngredientIsland && Region(at) != Place.Production) continue;
            if (bean.type != shops[0].shopPackageType) continue;
            float d = Flat(at - cook).LengthSquared();
            if (d < bestDistance) { best = bean; bestDistance = d; }
        }
        return best;
    }

    private PackageFood? LooseFoodNear(Vector3 pad)
    {
        PackageFood? best = null;
        float bestDistance = float.MaxValue;
        foreach (var p in pickups)
        {
            if (p.package is not PackageFood food || !p.enabledPickup || !food.GameObject.ActiveInHierarchy) continue;
            float d = Flat(food.Transform.Position - pad).Length();
            if (d > 3.5f || food.Transform.Position.Y < -0.3f) continue;
            if (d < bestDistance) { best = food; bestDistance = d; }
        }
        return best;
    }

    private Producer? OtherIngredientsShop(DelivererStacker stacker, Producer coffee)
    {
        foreach (var p in stacker.transitionPackages)
        {
            if (p is not PackageIngradient || p.type == coffee.shopPackageType) continue;
            var shop = shops.Find(s => s.shopPackageType == p.type && s.IsPurchased);
            if (shop is not null) return shop;
        }
        return null;
    }

    private static int Count<T>(DelivererStacker stacker) where T : AbstractPackage
    {
        int n = 0;
        foreach (var p in stacker.transitionPackages)
            if (p is T) n++;
        return n;
    }

    private static Vector3 Pad(Producer shop, bool take) => take
        ? shop.GetComponentInChildren<ProducerCircleTakeArea>(includeInactive: true)!.Transform.Position
        : shop.GetComponentInChildren<ProducerCirclePutArea>(includeInactive: true)!.Transform.Position;

    private static Vector3 IslandCentre(Producer shop) => shop.ingradientIsland.Transform.Position;

    // Walks to and fro beside a spot while waiting for something to come.
    private void Pace(InputState input, Vector3 cook, Vector3 spot, float dt)
    {
        paceTimer += dt;
        var side = (int)(paceTimer / 2f) % 2 == 0 ? new Vector3(1.5f, 0f, 0f) : new Vector3(-1.5f, 0f, 0f);
        WalkTo(input, cook, spot + side, 0.3f, dt);
    }

    private enum Place { Production, IngredientIsland, Pier, Customers }

    private static Place Region(Vector3 p)
    {
        if (p.X > 49f) return Place.Customers;
        if (p.X > ProductionShoreX + 1.5f) return Place.Pier;
        return p.Z > 12.2f ? Place.IngredientIsland : Place.Production;
    }

    // The next point on the way a person takes: straight at the target when nothing stands between
    // (the walkable ground's path is one line), else round the building, over the bridge or along
    // the pier by the path's next corner.
    private Vector3 NextWaypoint(Vector3 from, Vector3 to)
    {
        if (mesh is null) return to;
        routeTimer -= 1f / 60f;
        if (routeTimer <= 0f || Flat(to - routeTarget).Length() > 0.5f)
        {
            routeTimer = 0.5f;
            routeTarget = to;
            corner = 1;
            if (!mesh.CalculatePath(from, to, NavMesh.AllAreas, path)) path.Clear();
        }
        if (path.CornerCount <= 2) return to;
        var corners = path.Corners;
        while (corner < corners.Length - 1 && Flat(corners[corner] - from).Length() < 0.4f) corner++;
        return corner < corners.Length - 1 ? corners[corner] : to;
    }

    private bool OnBridge(Vector3 p)
    {
        float shopX = NearestShopX(p);
        return MathF.Abs(p.X - shopX) < LaneHalfWidth + 0.3f && p.Z > 12.2f && p.Z < 16f;
    }

    private float NearestShopX(Vector3 p)
    {
        float best = 0f, bestDistance = float.MaxValue;
        foreach (var s in shops)
        {
            float d = MathF.Abs(s.Transform.Position.X - p.X);
            if (d < bestDistance) { best = s.Transform.Position.X; bestDistance = d; }
        }
        return best;
    }

    // Steers at the target (by its waypoints); stands once within reach. A cook that gets nowhere
    // for a second steps aside for a moment, to alternate sides, as a person walks round a thing.
    private void WalkTo(InputState input, Vector3 cook, Vector3 target, float within, float dt)
    {
        lastTarget = target;
        var waypoint = NextWaypoint(cook, target);
        lastWaypoint = waypoint;
        var to = Flat(waypoint - cook);
        if (waypoint == target && to.Length() <= within)
        {
            Hold(input);
            steeringStill = 0f;
            blockedFrom = cook;
            return;
        }
        if (Flat(cook - blockedFrom).Length() > 0.5f)
        {
            blockedFrom = cook;
            blockedTimer = 0f;
            steeringStill = 0f;
        }
        blockedTimer += dt;
        steeringStill += dt;
        LongestStuck = MathF.Max(LongestStuck, steeringStill);
        bool onLand = Region(cook) is not Place.Pier && !OnBridge(cook);
        if (blockedTimer > BlockedSeconds && sidestepTimer <= 0f && onLand)
        {
            sidestepTimer = SidestepSeconds;
            sidestepSide = -sidestepSide;
            blockedTimer = 0f;
        }
        if (sidestepTimer > 0f)
        {
            sidestepTimer -= dt;
            var side = new Vector3(-to.Z, 0f, to.X) * sidestepSide + to * 0.3f;
            Drag(input, side);
            return;
        }
        Drag(input, to, MathF.Min(1f, MathF.Max(0.4f, to.Length() / 0.8f)));
    }

    private void NoteSeaReturns(PlayerService service)
    {
        bool returning = service.playerSeaInteraction is { IsReturning: true };
        if (returning && !wasReturning)
        {
            SeaReturns++;
            ShortestSeaReturnGap = MathF.Min(ShortestSeaReturnGap, clock - lastSeaReturn);
            lastSeaReturn = clock;
        }
        wasReturning = returning;
    }

    private static bool StartPanelShown()
    {
        var ui = UIService.Instance?.uiManager;
        return ui is not null && ui.startPanel.IsAlive() && ui.startPanel.ActiveSelf;
    }

    // A press held for a moment and a release on the screen's middle.
    private void Tap(InputState input)
    {
        var centre = input.ScreenSize * 0.5f;
        if (!tapped)
        {
            input.SetPointer(centre, true);
            tapped = true;
        }
        else
        {
            input.SetPointer(centre, false);
            tapped = false;
            fingerDown = false;
        }
    }

    /// <summary>Switches the steering to the keys (WASD) from the next walk on, as a player tries them.</summary>
    public void UseKeys()
    {
        keysHeld = true;
        UsedKeys = true;
    }

    private void Drag(InputState input, Vector3 direction, float strength = 1f)
    {
        // The cook stopped answering the held finger or keys (the drag ended at a return from the
        // sea): a person lets go and touches again.
        if (PlayerService.Instance?.playerInput is { DragEnded: true })
        {
            Release(input);
            return;
        }
        if (keysHeld && !fingerDown)
        {
            Keys(input, direction);
            return;
        }
        if (!fingerDown)
        {
            // The finger goes down first: the joystick appears under it.
            input.SetPointer(anchor, true);
            fingerDown = true;
            return;
        }
        var d = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Vector3.Zero;
        float pixels = DragOnReference * input.ScreenSize.Y / 720f;
        input.SetPointer(anchor + new Vector2(d.X, -d.Z) * pixels * strength, true);
    }

    private static void Keys(InputState input, Vector3 direction)
    {
        var d = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Vector3.Zero;
        input.SetKey(Key.D, d.X > 0.38f);
        input.SetKey(Key.A, d.X < -0.38f);
        input.SetKey(Key.W, d.Z > 0.38f);
        input.SetKey(Key.S, d.Z < -0.38f);
    }

    private void Hold(InputState input)
    {
        if (keysHeld && !fingerDown)
        {
            Keys(input, Vector3.Zero);
            return;
        }
        input.SetPointer(anchor, true);
        fingerDown = true;
    }

    private void Release(InputState input)
    {
        Keys(input, Vector3.Zero);
        if (!fingerDown) return;
        input.SetPointer(input.PointerPosition, false);
        fingerDown = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
