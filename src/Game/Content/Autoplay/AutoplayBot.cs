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
/// joystick along routes of the navigation mesh, and lifting it throws (or the keys, or a gamepad:
/// <see cref="BotControls"/>). Decisions read the scene; actions only go through
/// <see cref="Engine.Input.InputState"/>.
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
    private const float AimSeconds = 0.25f;
    private const float AimGiveUpSeconds = 1.5f;
    private const float ReleaseSeconds = 1f;
    private const float AimCone = 0.97f;
    private const float StrayReachServing = 15f;
    private const float PadTolerance = 0.35f;
    private const float PickupTolerance = 0.5f;
    private const float NearbyPayPad = 10f;
    private const float IslandWaitSeconds = 5f;
    private const int IngradientsWorthLeaving = 3;
    private const float BeltWaitSeconds = 9f;
    private const int FoodWorthServing = 3;
    private const float StrayFoodReach = 6f;
    private const float TargetGiveUpSeconds = 10f;
    private const float PhaseGiveUpSeconds = 60f;

    private readonly BotSteering steering;
    private readonly FlightPlanner flight;
    private readonly UpgradePlanner upgrades = new();
    private readonly BotScene world = new();
    private readonly ThrowPlanner throws;
    private readonly TutorialPlanner tutorial;
    private bool tutorialDrove;

    private Phase phase = Phase.Plan;
    private ThrowStep throwStep;
    private ShopSite? site;
    private float phaseTimer, waitTimer, throwTimer, targetTimer, pileEmptyTimer;
    private AbstractPackage? target;
    private CustomerBrain? customer;
    private int foodBeforeThrow;
    private bool viaPutPad;
    private bool wasReturning;

    private enum Phase { Plan, Pay, Upgrade, Gather, Put, Collect, Serve }

    /// <param name="controls">The device it plays with: a finger on the screen (the default), the keys or a gamepad.</param>
    public AutoplayBot(BotControls controls = BotControls.Finger)
    {
        steering = new BotSteering(BotHands.For(controls));
        throws = new ThrowPlanner(world);
        tutorial = new TutorialPlanner(world.Pickups);
        flight = new FlightPlanner(steering);
    }

    private enum ThrowStep { Approach, Aim, Released }

    /// <summary>Feeds this frame's input (pointer, keys or gamepad) into the host's input; call before each step.</summary>
    public void Drive(GameHost host, float dt)
    {
        steering.Hands.Tick(host.Input);
        var player = PlayerService.Instance?.playerTransform;
        var brain = PlayerService.Instance?.playerBrain;
        if (!player.IsAlive() || brain is null || host.ActiveScene is null) return;
        if (world.IsStale(host))
        {
            world.Survey(host);
            upgrades.Survey(host);
            steering.Reset(host.Input);
            flight.Reset();
            Enter(Phase.Plan);
        }
        steering.SetScreen(host.Input.ScreenSize, world.StickReach(FingerHands.ReferenceDragPixels));
        phaseTimer += dt;
        var best = world.BestBoughtShop();
        if (best is null || best.Pending > 0) pileEmptyTimer = 0f; else pileEmptyTimer += dt;

        var stacker = brain.delivererStacker;
        var from = player.Position;
        // A walk that ended in the sea: what it led to is given up, so the next walk takes another way.
        bool returning = PlayerService.Instance!.playerSeaInteraction is { IsReturning: true };
        if (returning && !wasReturning) LedIntoTheSea();
        wasReturning = returning;
        // Put back on land the drag is ended: let go this frame, touch again the next.
        if (BotSteering.DragEnded)
        {
            steering.Hands.LetGo(host.Input);
            return;
        }
        // The start panel and the first play's steps come first; the bot's phases plan afresh after them.
        bool drove = tutorial.Drive(host, steering, world.Mesh, world.Shops.Count > 0 ? world.Shops[0] : null, stacker, from, dt);
        if (drove != tutorialDrove)
        {
            tutorialDrove = drove;
            if (!drove) Enter(Phase.Plan);
        }
        if (drove) return;
        // A trip by jetpack (walk to the pick-up, climb, flight, landing) takes its frames whole.
        if (flight.Drive(host.Input, world.Mesh, from, dt)) return;
        switch (phase)
        {
            case Phase.Plan: Plan(stacker, from); break;
            case Phase.Pay: Pay(host, from, dt); break;
            case Phase.Upgrade: if (upgrades.Drive(host.Input, steering, world.Mesh, from, dt)) Enter(Phase.Plan); break;
            case Phase.Gather: Gather(host, stacker, from, dt); break;
            case Phase.Put: Put(host, stacker, from, dt); break;
            case Phase.Collect: Collect(host, stacker, from, dt); break;
            case Phase.Serve: Serve(host, stacker, player, dt); break;
        }
    }

    private void EnterGather(ShopSite shop, Vector3 from)
    {
        site = shop;
        Enter(Phase.Gather);
        viaPutPad = BotScene.Distance(from, shop.IslandCentre) > BotScene.Distance(shop.PutPad, shop.IslandCentre) + 2f;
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
        var payable = world.PayableShop();
        int money = PlayerBank.GetCurrentMoney();
        if (payable is not null && money >= payable.Producer.PayPortion
            && (money >= payable.Producer.PurchasePrice || BotScene.Distance(from, payable.PayPad) < NearbyPayPad))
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
        if (world.CarriedIngradientShop(stacker, from) is { } carriedFor)
        {
            site = carriedFor;
            Enter(Phase.Put);
            return;
        }
        var best = world.BestBoughtShop();
        if (best is not null && BotScene.Room(stacker) > 0 && BotScene.CountFood(stacker) == 0) EnterGather(best, from);
        else Enter(BotScene.CountFood(stacker) > 0 && BotScene.Room(stacker) == 0 ? Phase.Serve : Phase.Collect);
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
        flight.MoveTo(host.Input, world.Mesh, from, shop.PayPad, PadTolerance, dt);
    }

    private void Gather(GameHost host, DelivererStacker stacker, Vector3 from, float dt)
    {
        var shop = site!;
        int carried = BotScene.CountIngradients(stacker, shop.Producer.shopPackageType);
        if (BotScene.Room(stacker) == 0 || !shop.IsBought || phaseTimer > PhaseGiveUpSeconds)
        {
            EndGather(stacker, from);
            return;
        }
        if (viaPutPad)
        {
            // By jetpack straight onto the island when that is faster; on foot around the building on
            // the put pad's side: the way past the take pad would pick up food and leave no room for ingredients.
            if (flight.TryStart(world.Mesh, from, shop.IslandCentre, dt)) viaPutPad = false;
            else if (steering.MoveTo(host.Input, world.Mesh, from, shop.PutPad, 1.5f, dt)) viaPutPad = false;
            return;
        }
        var next = world.NearestIngradient(shop, from);
        if (next is null)
        {
            waitTimer += dt;
            if (carried >= IngradientsWorthLeaving || waitTimer > IslandWaitSeconds)
            {
                EndGather(stacker, from);
                return;
            }
            flight.MoveTo(host.Input, world.Mesh, from, shop.IslandCentre, 1.5f, dt);
            return;
        }
        WalkOver(host, next, from, dt);
    }

    private void EndGather(DelivererStacker stacker, Vector3 from)
    {
        var carriedFor = world.CarriedIngradientShop(stacker, from);
        site = carriedFor ?? site;
        Enter(carriedFor is not null ? Phase.Put : Phase.Collect);
    }

    // Stands on the put pad while the stack hands over the shop's ingredients, one per 0.1 s.
    private void Put(GameHost host, DelivererStacker stacker, Vector3 from, float dt)
    {
        var shop = site!;
        if (BotScene.CountIngradients(stacker, shop.Producer.shopPackageType) == 0 || phaseTimer > PhaseGiveUpSeconds)
        {
            var other = world.CarriedIngradientShop(stacker, from);
            if (other is not null && other != shop && phaseTimer <= PhaseGiveUpSeconds)
            {
                site = other;
                Enter(Phase.Put);
            }
            else Enter(Phase.Collect);
            return;
        }
        flight.MoveTo(host.Input, world.Mesh, from, shop.PutPad, PadTolerance, dt);
    }

    // Fills the stack with the most valuable food within reach; waits on the best take pad while its belt still works.
    private void Collect(GameHost host, DelivererStacker stacker, Vector3 from, float dt)
    {
        int food = BotScene.CountFood(stacker);
        int room = BotScene.Room(stacker);
        var next = room > 0 ? world.BestFood(from) : null;
        if (next is not null)
        {
            WalkOver(host, next, from, dt);
            return;
        }
        var best = world.BestBoughtShop();
        bool beltWorking = best is not null && (best.Pending > 0 || pileEmptyTimer < 5f);
        if (room > 0 && food < FoodWorthServing && beltWorking && waitTimer < BeltWaitSeconds)
        {
            waitTimer += dt;
            flight.MoveTo(host.Input, world.Mesh, from, best!.TakePad + new Vector3(0.6f, 0f, 0f), PadTolerance, dt);
            return;
        }
        if (food > 0)
        {
            Enter(Phase.Serve);
            return;
        }
        if (best is not null && room > 0 && world.CountWaiting(best) > 0)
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
        int food = BotScene.CountFood(stacker);
        throws.Tick(dt);
        if (throwStep == ThrowStep.Released)
        {
            throwTimer += dt;
            if (food < foodBeforeThrow || throwTimer > ReleaseSeconds) throwStep = ThrowStep.Approach;
            return;
        }
        var stray = BotScene.Room(stacker) > 0 ? world.NearestFood(from, food == 0 ? StrayReachServing : StrayFoodReach) : null;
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
            customer = throws.Mark(from);
            if (customer is null)
            {
                steering.Hold(host.Input);
                return;
            }
            // Stand where a throw over the customer slides to a stop on land, as near as possible.
            var spot = throws.SpotFor(customer, from);
            if (spot is not { } stand)
            {
                steering.Hold(host.Input);
                return;
            }
            if (flight.MoveTo(host.Input, world.Mesh, from, stand, 0.6f, dt))
            {
                throwStep = ThrowStep.Aim;
                throwTimer = 0f;
            }
            return;
        }

        // Aim: turn to the customer and throw once faced, along a line whose slide ends on land.
        throwTimer += dt;
        var c = customer;
        float distance = c is null ? 0f : BotScene.Distance(from, c.Transform.Position);
        if (c is null || !ThrowPlanner.IsMarkable(c) || throwTimer > AimGiveUpSeconds
            || distance > ThrowPlanner.ThrowDistance + 2f || distance < ThrowPlanner.ThrowNearest - 1.5f)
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
        if (throwTimer >= AimSeconds && facing && distance >= ThrowPlanner.ThrowNearest && (!throws.SpotIsSafe || throws.StaysOnLand(from, Vector3.Normalize(forward))))
        {
            foodBeforeThrow = food;
            throws.Thrown(c);
            steering.Lift(host.Input);
            throwStep = ThrowStep.Released;
            throwTimer = 0f;
            return;
        }
        steering.Face(host.Input, from, c.Transform.Position, player.Forward);
    }

    private void LedIntoTheSea()
    {
        if (phase == Phase.Serve && throwStep == ThrowStep.Approach) throws.SpotLedIntoTheSea();
        if (target is not null)
        {
            world.MarkUnreachable(target);
            target = null;
        }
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
            world.MarkUnreachable(package);
            target = null;
        }
        flight.MoveTo(host.Input, world.Mesh, from, package.Transform.Position, PickupTolerance, dt);
    }

    // What the next shop to buy still costs; 0 when every shop is bought.
    private int NextShopPrice()
    {
        var shops = world.Shops;
        for (int i = 0; i < shops.Count; i++)
            if (!shops[i].IsBought) return Math.Max(1, shops[i].Producer.PurchasePrice);
        return 0;
    }
}
