using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// Plays the game through the input a person makes: a finger held on the screen drags the floating
/// joystick along routes of the navigation mesh, and lifting it throws. Decisions read the scene;
/// actions only go through <see cref="Engine.Input.InputState"/>.
/// <para>
/// One round: pay for the open shop once the bank holds its remaining price (or a part of it while
/// standing near its pad), fill the stack with ingredients on the island of the best shop bought,
/// hand them over on its put pad, fill the stack with food from the take pads (waiting for the belt
/// when little food is ready), then walk to the customers and throw at one in front until no food
/// is left. Without shops (the serving scene) a round only gathers loose food and serves it.
/// </para>
/// </summary>
public sealed class AutoplayBot
{
    // A customer whose 3 m catch volume the food passes through chases it once it has landed.
    private const float ThrowDistance = 9f;
    private const float ThrowNearest = 4.5f;
    private const float ThrowRange = 7f;
    // Thrown food lands about 12 m out and slides on for 10 to 14 m: it must stop on land to be caught.
    private const float ThrowAndSlide = 25f;
    private const float SlideCheckStep = 5f;
    private const float AimSeconds = 0.25f;
    private const float AimGiveUpSeconds = 1.5f;
    private const float ReleaseSeconds = 1f;
    private const float AimCone = 0.97f;
    private const float MarkRestSeconds = 3f;
    private const float WalkingMarkDistance = 7f;
    private const float StrayReachServing = 15f;
    private const float CollectReach = 30f;
    private const float PadTolerance = 0.35f;
    private const float PickupTolerance = 0.5f;
    private const float NearbyPayPad = 10f;
    private const float IslandReach = 9f;
    private const float IslandWaitSeconds = 5f;
    private const int IngradientsWorthLeaving = 3;
    private const float BeltWaitSeconds = 9f;
    private const int FoodWorthServing = 3;
    private const float StrayFoodReach = 6f;
    private const float TargetGiveUpSeconds = 10f;
    private const float PhaseGiveUpSeconds = 60f;

    private readonly BotSteering steering = new();
    private readonly UpgradePlanner upgrades = new();
    private readonly List<PackagePickupTrigger> pickups = new();
    private readonly List<CustomerBrain> customers = new();
    private readonly List<ShopSite> shops = new();
    private readonly TutorialPlanner tutorial;
    private bool tutorialDrove;
    private readonly List<AbstractPackage> unreachable = new();
    private Scene? scene;
    private NavigationSystem? navigation;

    private Phase phase = Phase.Plan;
    private ThrowStep throwStep;
    private ShopSite? site;
    private float phaseTimer, waitTimer, throwTimer, targetTimer, pileEmptyTimer;
    private AbstractPackage? target;
    private CustomerBrain? customer;
    private int foodBeforeThrow;
    private CustomerBrain? lastMark;
    private bool markSafe;
    private bool viaPutPad;
    private CustomerBrain? spotFor;
    private Vector3 spotMark;
    private Vector3? spot;
    private bool spotSafe;
    private float sinceThrow;

    private enum Phase { Plan, Pay, Upgrade, Gather, Put, Collect, Serve }

    public AutoplayBot() => tutorial = new TutorialPlanner(pickups);

    private enum ThrowStep { Approach, Aim, Released }

    /// <summary>Feeds this frame's pointer into the host's input; call before each step.</summary>
    public void Drive(GameHost host, float dt)
    {
        var player = PlayerService.Instance?.playerTransform;
        var brain = PlayerService.Instance?.playerBrain;
        if (!player.IsAlive() || brain is null || host.ActiveScene is null) return;
        if (host.ActiveScene != scene) Survey(host);
        steering.SetAnchor(host.Input.ScreenSize);
        phaseTimer += dt;
        var best = BestBoughtShop();
        if (best is null || best.Pending > 0) pileEmptyTimer = 0f; else pileEmptyTimer += dt;

        var stacker = brain.delivererStacker;
        var from = player.Position;
        // The start panel and the first play's steps come first; the bot's phases plan afresh after them.
        bool drove = tutorial.Drive(host, steering, navigation?.Mesh, shops.Count > 0 ? shops[0] : null, stacker, from, dt);
        if (drove != tutorialDrove)
        {
            tutorialDrove = drove;
            if (!drove) Enter(Phase.Plan);
        }
        if (drove) return;
        switch (phase)
        {
            case Phase.Plan: Plan(stacker, from); break;
            case Phase.Pay: Pay(host, from, dt); break;
            case Phase.Upgrade: if (upgrades.Drive(host.Input, steering, navigation?.Mesh, from, dt)) Enter(Phase.Plan); break;
            case Phase.Gather: Gather(host, stacker, from, dt); break;
            case Phase.Put: Put(host, stacker, from, dt); break;
            case Phase.Collect: Collect(host, stacker, from, dt); break;
            case Phase.Serve: Serve(host, stacker, player, dt); break;
        }
    }

    // The scene's shops, pick-ups and customers, found once per scene: every package is pooled.
    private void Survey(GameHost host)
    {
        scene = host.ActiveScene;
        navigation = scene!.GetSystem<NavigationSystem>();
        pickups.Clear();
        customers.Clear();
        shops.Clear();
        unreachable.Clear();
        host.FindObjectsOfType(pickups, includeInactive: true);
        host.FindObjectsOfType(customers, includeInactive: true);
        upgrades.Survey(host);
        var purchasables = PurchaseService.Instance?.purchasables ?? [];
        for (int i = 0; i < purchasables.Length; i++)
            if (purchasables[i] is Producer producer) shops.Add(new ShopSite(producer));
        steering.Reset();
        Enter(Phase.Plan);
    }

    private void EnterGather(ShopSite shop, Vector3 from)
    {
        site = shop;
        Enter(Phase.Gather);
        viaPutPad = Distance(from, shop.IslandCentre) > Distance(shop.PutPad, shop.IslandCentre) + 2f;
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseTimer = 0f;
        waitTimer = 0f;
        target = null;
        throwStep = ThrowStep.Approach;
    }

    private void Plan(DelivererStacker stacker, Vector3 from)
    {
        var payable = PayableShop();
        int money = PlayerBank.GetCurrentMoney();
        if (payable is not null && money >= payable.Producer.PayPortion
            && (money >= payable.Producer.PurchasePrice || Distance(from, payable.PayPad) < NearbyPayPad))
        {
            site = payable;
            Enter(Phase.Pay);
            return;
        }
        if (upgrades.Choose(money, NextShopPrice()))
        {
            Enter(Phase.Upgrade);
            return;
        }
        if (CarriedIngradientShop(stacker, from) is { } carriedFor)
        {
            site = carriedFor;
            Enter(Phase.Put);
            return;
        }
        var best = BestBoughtShop();
        if (best is not null && Room(stacker) > 0 && CountFood(stacker) == 0) EnterGather(best, from);
        else Enter(CountFood(stacker) > 0 && Room(stacker) == 0 ? Phase.Serve : Phase.Collect);
    }

    // Stands on the pad until the shop is bought, the bank is short of a portion or the zone closes.
    private void Pay(GameHost host, Vector3 from, float dt)
    {
        var shop = site!;
        bool done = !shop.IsPayable || PlayerBank.GetCurrentMoney() < shop.Producer.PayPortion || phaseTimer > PhaseGiveUpSeconds;
        if (done)
        {
            Enter(Phase.Plan);
            return;
        }
        steering.MoveTo(host.Input, navigation?.Mesh, from, shop.PayPad, PadTolerance, dt);
    }

    private void Gather(GameHost host, DelivererStacker stacker, Vector3 from, float dt)
    {
        var shop = site!;
        int carried = CountIngradients(stacker, shop.Producer.shopPackageType);
        if (Room(stacker) == 0 || !shop.IsBought || phaseTimer > PhaseGiveUpSeconds)
        {
            EndGather(stacker, from);
            return;
        }
        if (viaPutPad)
        {
            // Around the building on the put pad's side: the way past the take pad would pick up food
            // and leave no room for ingredients.
            if (steering.MoveTo(host.Input, navigation?.Mesh, from, shop.PutPad, 1.5f, dt)) viaPutPad = false;
            return;
        }
        var next = NearestIngradient(shop, from);
        if (next is null)
        {
            waitTimer += dt;
            if (carried >= IngradientsWorthLeaving || waitTimer > IslandWaitSeconds)
            {
                EndGather(stacker, from);
                return;
            }
            steering.MoveTo(host.Input, navigation?.Mesh, from, shop.IslandCentre, 1.5f, dt);
            return;
        }
        WalkOver(host, next, from, dt);
    }

    private void EndGather(DelivererStacker stacker, Vector3 from)
    {
        var carriedFor = CarriedIngradientShop(stacker, from);
        site = carriedFor ?? site;
        Enter(carriedFor is not null ? Phase.Put : Phase.Collect);
    }

    // Stands on the put pad while the stack hands over the shop's ingredients, one per 0.1 s.
    private void Put(GameHost host, DelivererStacker stacker, Vector3 from, float dt)
    {
        var shop = site!;
        if (CountIngradients(stacker, shop.Producer.shopPackageType) == 0 || phaseTimer > PhaseGiveUpSeconds)
        {
            var other = CarriedIngradientShop(stacker, from);
            if (other is not null && other != shop && phaseTimer <= PhaseGiveUpSeconds)
            {
                site = other;
                Enter(Phase.Put);
            }
            else Enter(Phase.Collect);
            return;
        }
        steering.MoveTo(host.Input, navigation?.Mesh, from, shop.PutPad, PadTolerance, dt);
    }

    // Fills the stack with the most valuable food within reach; waits on the best take pad while its belt still works.
    private void Collect(GameHost host, DelivererStacker stacker, Vector3 from, float dt)
    {
        int food = CountFood(stacker);
        int room = Room(stacker);
        var next = room > 0 ? BestFood(from) : null;
        if (next is not null)
        {
            WalkOver(host, next, from, dt);
            return;
        }
        var best = BestBoughtShop();
        bool beltWorking = best is not null && (best.Pending > 0 || pileEmptyTimer < 5f);
        if (room > 0 && food < FoodWorthServing && beltWorking && waitTimer < BeltWaitSeconds)
        {
            waitTimer += dt;
            steering.MoveTo(host.Input, navigation?.Mesh, from, best!.TakePad + new Vector3(0.6f, 0f, 0f), PadTolerance, dt);
            return;
        }
        if (food > 0)
        {
            Enter(Phase.Serve);
            return;
        }
        if (best is not null && room > 0 && CountWaiting(best) > 0)
        {
            EnterGather(best, from);
            return;
        }
        steering.Hold(host.Input);
        if (phaseTimer > 2f) Enter(Phase.Plan);
    }

    private void Serve(GameHost host, DelivererStacker stacker, Transform player, float dt)
    {
        var from = player.Position;
        int food = CountFood(stacker);
        sinceThrow += dt;
        if (throwStep == ThrowStep.Released)
        {
            throwTimer += dt;
            if (food < foodBeforeThrow || throwTimer > ReleaseSeconds) throwStep = ThrowStep.Approach;
            return;
        }
        var stray = Room(stacker) > 0 ? NearestFood(from, food == 0 ? StrayReachServing : StrayFoodReach) : null;
        if ((food == 0 && stray is null) || phaseTimer > PhaseGiveUpSeconds * 2f)
        {
            Enter(Phase.Plan);
            return;
        }

        // A throw that missed lies close by: take it back first (and all of them before leaving).
        if (stray is not null && throwStep == ThrowStep.Approach)
        {
            WalkOver(host, stray, from, dt);
            return;
        }

        if (throwStep == ThrowStep.Approach)
        {
            customer = MarkCustomer(from, out markSafe);
            if (customer is null)
            {
                steering.Hold(host.Input);
                return;
            }
            // Stand where a throw over the customer slides to a stop on land, as near as possible.
            var at = customer.Transform.Position;
            if (customer != spotFor || Distance(at, spotMark) > 1.5f)
            {
                spotFor = customer;
                spotMark = at;
                spot = ThrowingSpot(from, at);
            }
            if (spot is not { } stand)
            {
                steering.Hold(host.Input);
                return;
            }
            if (steering.MoveTo(host.Input, navigation?.Mesh, from, stand, 0.6f, dt))
            {
                throwStep = ThrowStep.Aim;
                throwTimer = 0f;
            }
            return;
        }

        // Aim: turn to the customer and throw once faced, along a line whose slide ends on land.
        throwTimer += dt;
        var c = customer;
        float distance = c is null ? 0f : Distance(from, c.Transform.Position);
        if (c is null || !IsWaiting(c) || throwTimer > AimGiveUpSeconds || distance > ThrowDistance + 2f || distance < ThrowNearest - 1.5f)
        {
            throwStep = ThrowStep.Approach;
            return;
        }
        var to = c.Transform.Position - from;
        to.Y = 0f;
        var forward = player.Forward;
        forward.Y = 0f;
        bool facing = to.LengthSquared() > 1e-4f && forward.LengthSquared() > 1e-4f
            && Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward)) > AimCone;
        if (throwTimer >= AimSeconds && facing && distance >= ThrowNearest && (!spotSafe || StaysOnLand(from, Vector3.Normalize(forward))))
        {
            foodBeforeThrow = food;
            lastMark = c;
            sinceThrow = 0f;
            steering.Lift(host.Input);
            throwStep = ThrowStep.Released;
            throwTimer = 0f;
            return;
        }
        steering.Face(host.Input, from, c.Transform.Position);
    }

    // Walks onto a package until it is picked up; one that cannot be reached is left alone for a while.
    private void WalkOver(GameHost host, AbstractPackage package, Vector3 from, float dt)
    {
        if (package != target)
        {
            target = package;
            targetTimer = 0f;
        }
        targetTimer += dt;
        if (targetTimer > TargetGiveUpSeconds)
        {
            if (unreachable.Count > 16) unreachable.RemoveAt(0);
            unreachable.Add(package);
            target = null;
        }
        steering.MoveTo(host.Input, navigation?.Mesh, from, package.Transform.Position, PickupTolerance, dt);
    }

    // What the next shop to buy still costs; 0 when every shop is bought.
    private int NextShopPrice()
    {
        for (int i = 0; i < shops.Count; i++)
            if (!shops[i].IsBought) return Math.Max(1, shops[i].Producer.PurchasePrice);
        return 0;
    }

    private ShopSite? PayableShop()
    {
        for (int i = 0; i < shops.Count; i++)
            if (shops[i].IsPayable) return shops[i];
        return null;
    }

    /// <summary>The bought shop whose food sells best.</summary>
    private ShopSite? BestBoughtShop()
    {
        ShopSite? best = null;
        for (int i = 0; i < shops.Count; i++)
            if (shops[i].IsBought && (best is null || shops[i].SellPrice > best.SellPrice)) best = shops[i];
        return best;
    }

    /// <summary>The nearest bought shop that takes an ingredient the stack holds.</summary>
    private ShopSite? CarriedIngradientShop(DelivererStacker stacker, Vector3 from)
    {
        ShopSite? best = null;
        for (int i = 0; i < shops.Count; i++)
        {
            var shop = shops[i];
            if (!shop.IsBought || CountIngradients(stacker, shop.Producer.shopPackageType) == 0) continue;
            if (best is null || Distance(from, shop.PutPad) < Distance(from, best.PutPad)) best = shop;
        }
        return best;
    }

    private static int Room(DelivererStacker stacker)
    {
        var economy = EconomyData.Instance;
        int limit = economy.IsAlive() ? economy.playerMaxStacks : stacker.maxStacks;
        return Math.Max(0, limit - stacker.transitionPackages.Count);
    }

    // Claimed packages: those stacked and those still flying onto the stack.
    private static int CountFood(DelivererStacker stacker)
    {
        int n = 0;
        var claimed = stacker.transitionPackages;
        for (int i = 0; i < claimed.Count; i++)
            if (claimed[i] is PackageFood) n++;
        return n;
    }

    private static int CountIngradients(DelivererStacker stacker, PackageType type)
    {
        int n = 0;
        var claimed = stacker.transitionPackages;
        for (int i = 0; i < claimed.Count; i++)
            if (claimed[i] is PackageIngradient && claimed[i].type == type) n++;
        return n;
    }

    private bool IsPickable(PackagePickupTrigger pickup) =>
        pickup.enabledPickup && pickup.package.GameObject.ActiveInHierarchy && pickup.package.Transform.Position.Y > -0.5f
        && !unreachable.Contains(pickup.package);

    private PackageIngradient? NearestIngradient(ShopSite shop, Vector3 from)
    {
        PackageIngradient? best = null;
        float bestDistance = float.MaxValue;
        var centre = shop.IslandCentre;
        for (int i = 0; i < pickups.Count; i++)
        {
            var pickup = pickups[i];
            if (pickup.package is not PackageIngradient ingradient || ingradient.type != shop.Producer.shopPackageType) continue;
            if (!IsPickable(pickup) || Distance(centre, ingradient.Transform.Position) > IslandReach) continue;
            float d = Distance(from, ingradient.Transform.Position);
            if (d < bestDistance) { best = ingradient; bestDistance = d; }
        }
        return best;
    }

    private int CountWaiting(ShopSite shop)
    {
        int n = 0;
        var centre = shop.IslandCentre;
        for (int i = 0; i < pickups.Count; i++)
        {
            var pickup = pickups[i];
            if (pickup.package is PackageIngradient && pickup.package.type == shop.Producer.shopPackageType
                && IsPickable(pickup) && Distance(centre, pickup.package.Transform.Position) <= IslandReach) n++;
        }
        return n;
    }

    /// <summary>The loose food with the best price per metre of walking (a fixed overhead counts as metres).</summary>
    private AbstractPackage? BestFood(Vector3 from)
    {
        var economy = EconomyData.Instance;
        AbstractPackage? best = null;
        float bestScore = 0f;
        for (int i = 0; i < pickups.Count; i++)
        {
            var pickup = pickups[i];
            if (pickup.package is not PackageFood food || !IsPickable(pickup) || IsChased(food)) continue;
            float d = Distance(from, food.Transform.Position);
            if (d > CollectReach) continue;
            int price = economy.IsAlive() ? Math.Max(1, economy.GetSellPrice(food)) : 1;
            float score = price / (d + 8f);
            if (score > bestScore) { best = food; bestScore = score; }
        }
        return best;
    }

    private AbstractPackage? NearestFood(Vector3 from, float reach)
    {
        AbstractPackage? best = null;
        float bestDistance = reach;
        for (int i = 0; i < pickups.Count; i++)
        {
            var pickup = pickups[i];
            if (pickup.package is not PackageFood || !IsPickable(pickup) || IsChased(pickup.package)) continue;
            float d = Distance(from, pickup.package.Transform.Position);
            if (d < bestDistance) { best = pickup.package; bestDistance = d; }
        }
        return best;
    }

    private bool IsChased(AbstractPackage package)
    {
        for (int i = 0; i < customers.Count; i++)
        {
            var c = customers[i];
            if (c.customerStateBehaviour.currentState == CustomerState.CatchingFood && c.GetLastCatchData()?.package == package) return true;
        }
        return false;
    }

    private static bool IsWaiting(CustomerBrain c) =>
        c.IsActiveAndEnabled && c.customerStateBehaviour.currentState is CustomerState.Idle or CustomerState.WaitingInRay or CustomerState.WaitingOutOfRay;

    /// <summary>
    /// The customer to throw at: the nearest within throwing range that will still be walking when
    /// the food comes down (a customer that stands where it wanted to be gives up the catch at once)
    /// and that a throw reaches without the food sliding off the land; else the nearest farther one
    /// to walk up to, else the nearest one (too close). One just thrown at is left to the food on its
    /// way. <paramref name="safe"/> tells whether the mark's throw line was found to end on land.
    /// </summary>
    private CustomerBrain? MarkCustomer(Vector3 from, out bool safe)
    {
        CustomerBrain? best = null;
        float bestScore = float.MaxValue;
        safe = false;
        for (int i = 0; i < customers.Count; i++)
        {
            var c = customers[i];
            if (!IsWaiting(c) || (c == lastMark && sinceThrow < MarkRestSeconds)) continue;
            var at = c.Transform.Position;
            float d = Distance(from, at);
            float score = d >= ThrowNearest ? d : 1000f - d;
            if (!WillWalk(c)) score += 8f;
            // Judged from where the bot will stand: the throwing range short of the customer.
            var line = new Vector3(at.X - from.X, 0f, at.Z - from.Z);
            bool lands = d > 1e-3f && StaysOnLand(at - line / d * MathF.Min(d, ThrowDistance), line / d);
            if (!lands) score += 500f;
            if (score < bestScore) { best = c; bestScore = score; safe = lands; }
        }
        return best;
    }

    /// <summary>Whether food thrown from <paramref name="from"/> along <paramref name="direction"/> flies and slides to a stop over land.</summary>
    private bool StaysOnLand(Vector3 from, Vector3 direction)
    {
        var mesh = navigation?.Mesh;
        if (mesh is null) return true;
        for (float s = SlideCheckStep; s <= ThrowAndSlide; s += SlideCheckStep)
            if (!mesh.SamplePosition(from + direction * s, out _, 1f, NavMesh.AllAreas)) return false;
        return true;
    }

    // Idle customers walk to the place they picked once a catch starts; the others walk while they have a way to go.
    private static bool WillWalk(CustomerBrain c) =>
        c.customerStateBehaviour.currentState == CustomerState.Idle
            ? Distance(c.Transform.Position, c.customerStateBehaviour.currentDestination) > WalkingMarkDistance
            : c.navigationAgent.RemainingDistance > WalkingMarkDistance;

    /// <summary>
    /// A point on the mesh <see cref="ThrowRange"/> from the customer from which a throw over it
    /// stays on land, the nearest to the player of twelve around it; without a mesh, the point on
    /// the player's side.
    /// </summary>
    private Vector3? ThrowingSpot(Vector3 from, Vector3 customerAt)
    {
        var mesh = navigation?.Mesh;
        var away = new Vector2(from.X - customerAt.X, from.Z - customerAt.Z);
        away = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : Vector2.UnitX;
        spotSafe = false;
        if (mesh is null) return customerAt + new Vector3(away.X, 0f, away.Y) * ThrowRange;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        for (int k = 0; k < 12; k++)
        {
            float angle = k * MathF.PI / 6f;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            var dir = new Vector3(away.X * cos - away.Y * sin, 0f, away.X * sin + away.Y * cos);
            var point = customerAt + dir * ThrowRange;
            if (!mesh.SamplePosition(point, out var hit, 0.3f, NavMesh.AllAreas) || !StaysOnLand(hit.Position, -dir)) continue;
            float d = Distance(from, hit.Position);
            if (d < bestDistance) { best = hit.Position; bestDistance = d; }
        }
        spotSafe = best is not null;
        if (best is null && mesh.SamplePosition(customerAt + new Vector3(away.X, 0f, away.Y) * ThrowRange, out var near, 2f, NavMesh.AllAreas))
            best = near.Position; // A small walled island: no throw stays on it, the walls stop the food.
        return best;
    }
    private static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
