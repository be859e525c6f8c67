using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Presentation;
using FoodFling.Game.Tests.Levels;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Tests.Tutorial;

/// <summary>The first play on the level, played through input only (the bot's finger and taps).</summary>
public sealed class FirstPlayTests
{
    private const float Dt = 1f / 60f;

    private static GameHost Launch(int seed = 7)
    {
        var host = new GameHost(GameScenes.Create(), seed);
        host.LoadScene(GameScenes.FirstLevel);
        return host;
    }

    [Fact]
    public void AFreshStartWalksTheStepsInOrderAndTheCoffeeIslandEndsTheFirstPlay()
    {
        Prefs.DeleteAll();
        var shown = new List<int>();
        using (var host = Launch())
        {
            var tutorial = TutorialManager.Instance!;
            tutorial.onStepShown += shown.Add;
            Assert.True(tutorial.throwingFoodDisabledByTutorial);
            Assert.Equal(UiManager.PanelScreen.Start, UIService.Instance!.uiManager!.CurrentPanel);
            var bot = new AutoplayBot();
            for (int f = 0; f < 60 * 300 && SaveData.Instance!.IsFirstPlay(); f++)
            {
                bot.Drive(host, Dt);
                host.Step(Dt);
            }
            Assert.Equal(UiManager.PanelScreen.Hud, UIService.Instance!.uiManager!.CurrentPanel);
            Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], shown);
            Assert.False(SaveData.Instance!.IsFirstPlay());
            Assert.False(tutorial.tutorialPanel!.ActiveSelf);
            Assert.True(UIService.Instance.JetpackIndicatorShown);
            Assert.Equal(TutorialManager.ThrowsToFinish, tutorial.playerThrowCount);
        }
        int money = PlayerBank.GetCurrentMoney();

        // The next launch is a later play: nothing wiped, the tutorial never starts.
        using (var host = Launch())
        {
            host.Run(5, Dt);
            Assert.Equal(-1, TutorialManager.Instance!.currentTutorialStep);
            Assert.False(TutorialManager.Instance.throwingFoodDisabledByTutorial);
            Assert.True(UIService.Instance!.JetpackIndicatorShown);
            Assert.True(PurchaseService.Instance!.purchasables[0].IsPurchased);
            Assert.Equal(money, PlayerBank.GetCurrentMoney());
            Assert.True(PlayerService.Instance!.jetPackCollectable!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void InFlightTheWorldArrowPointsAtTheGroundBelowTheFlyingCookNotAtItsHeight()
    {
        // At its height of 6 the arrow over the customers' island hung where the flying cook passes.
        Prefs.DeleteAll();
        using var host = Launch();
        var tutorial = TutorialManager.Instance!;
        var arrow = tutorial.tutorialArrow.Transform;
        var jetPack = PlayerService.Instance!.playerJetPack!;
        var cook = PlayerService.Instance.playerTransform;
        var bot = new AutoplayBot();
        float flying = 0f, lowest = float.MaxValue;
        for (int f = 0; f < 60 * 200 && tutorial.currentTutorialStep < 6; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
            if (!jetPack.IsActive || !arrow.GameObject.ActiveInHierarchy) continue;
            flying += Dt;
            if (flying < 1f) continue; // it eases down from the take-off on
            lowest = MathF.Min(lowest, cook.Position.Y - arrow.Position.Y);
            Assert.InRange(arrow.Position.Y, 0.3f, 1f); // its tip just above the ground
        }
        Assert.True(flying > 1.5f, $"no flight under the tutorial's arrow ({flying:F2} s)");
        Assert.True(lowest > 3f, $"the arrow came within {lowest:F2} m of the flying cook's feet");
        Assert.Equal(6, tutorial.currentTutorialStep);
        // Landed: back up over the customers, clear of the cook walking among them.
        for (int f = 0; f < 60 * 5 && jetPack.IsFlying; f++) host.Step(Dt);
        host.Run(90, Dt);
        Assert.Equal(TutorialArrow.Height, arrow.Position.Y, 1);
    }

    [Fact]
    public void WalkingOffTheBluePadWithBeansLeftKeepsThePutStepUntilTheyAreIn()
    {
        // The put step came with the third bean on the pile; a player who then walked on to the green
        // pad kept the other beans, had room for fewer than five coffees and never got past
        // "Pick up 5 coffees".
        Prefs.DeleteAll();
        using var host = Launch();
        var tutorial = TutorialManager.Instance!;
        var bot = new AutoplayBot();
        for (int f = 0; f < 60 * 120 && tutorial.currentTutorialStep < TutorialManager.PutStep; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
        }
        var stacker = PlayerService.Instance!.playerBrain.delivererStacker;
        int Beans() => stacker.transitionPackages.Count(p => p is FoodFling.Game.Packages.PackageIngradient);
        Assert.Equal(5, Beans());
        var trackers = new List<TutorialStepPutTracker>();
        host.FindObjectsOfType(trackers, includeInactive: true);
        var blue = trackers[0].putArea.Transform.Position;
        var green = tutorial.steps[TutorialManager.FoodStep].stepTargetTransform.Position;

        // On the pad just long enough to hand three beans over, then on to the green pad.
        FingerWalk.To(host, blue);
        for (int f = 0; f < 60 * 5 && Beans() > 4; f++) host.Step(Dt);
        FingerWalk.To(host, green);
        host.RunSeconds(1f, Dt);
        Assert.True(Beans() is > 0 and < 3, $"{Beans()} beans left when the cook walked off");
        Assert.Equal(TutorialManager.PutStep, tutorial.currentTutorialStep);

        FingerWalk.To(host, blue);
        host.RunSeconds(2f, Dt);
        Assert.Equal(0, Beans());
        Assert.Equal(TutorialManager.FoodStep, tutorial.currentTutorialStep);
    }

    [Fact]
    public void TheNextShopsPadStaysClosedUntilTheFirstPlayEndsSoTheWayToTheJetpackKeepsItsCoins()
    {
        // The walk from the green pad to the jetpack crosses the ice cream stand's gold pad; open from
        // the coffee stand's purchase on, it took the 50 coins left in two of three first plays.
        Prefs.DeleteAll();
        using var host = Launch();
        var tutorial = TutorialManager.Instance!;
        var bot = new AutoplayBot();
        for (int f = 0; f < 60 * 120 && tutorial.currentTutorialStep < TutorialManager.JetpackStep; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
        }
        Assert.Equal(TutorialManager.JetpackStep, tutorial.currentTutorialStep);
        var iceCream = PurchaseService.Instance!.purchasables[1];
        var pad = iceCream.GameObject.GetComponentInChildren<WorldPurchase>(includeInactive: true)!;
        int money = PlayerBank.GetCurrentMoney();
        Assert.Equal(50, money);

        FingerWalk.To(host, pad.Transform.Position);
        host.Input.SetPointer(host.Input.ScreenSize * 0.5f, false); // throwing is still blocked
        host.RunSeconds(2f, Dt);
        var cook = PlayerService.Instance!.playerTransform.Position;
        Assert.True(MathF.Abs(cook.X - pad.Transform.Position.X) < 0.6f && MathF.Abs(cook.Z - pad.Transform.Position.Z) < 0.6f, $"cook at {cook}");
        Assert.Equal(money, PlayerBank.GetCurrentMoney());
        Assert.Equal(150, PlayerBank.GetRemainingPrice(1));
        Assert.False(iceCream.canBePurchased);
        Assert.Same(iceCream, PurchaseService.Instance.HeldPurchase);

        // The tutorial's end (the coffee island) opens it: the cook still on it pays from then on.
        tutorial.EndTutorial();
        host.RunSeconds(1.2f, Dt); // the pad's 1 s opening
        Assert.True(iceCream.canBePurchased);
        Assert.True(PlayerBank.GetCurrentMoney() < money);
        Assert.Null(PurchaseService.Instance.HeldPurchase);
    }

    [Fact]
    public void ACookWhoWalksOverThePierInsteadOfFlyingGoesOnToTheThrowStep()
    {
        // Walked past the jetpack and over the pier, the line kept asking for the jetpack and no throw worked.
        Prefs.DeleteAll();
        using var host = Launch();
        var tutorial = TutorialManager.Instance!;
        var bot = new AutoplayBot();
        for (int f = 0; f < 60 * 120 && tutorial.ShownStep < TutorialManager.JetpackStep; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
        }
        Assert.Equal(TutorialManager.JetpackStep, tutorial.currentTutorialStep);
        host.Input.SetPointer(host.Input.ScreenSize * 0.5f, false);
        host.RunSeconds(0.5f, Dt);

        FingerWalk.To(host, MainLevel.PierHead);
        FingerWalk.To(host, new System.Numerics.Vector3(MainLevel.CustomerIslandCentre.X - 6f, 0f, MainLevel.PierZ));
        host.RunSeconds(1f, Dt);

        Assert.False(PlayerService.Instance!.playerJetPack!.IsFlying);
        Assert.Equal(TutorialManager.ThrowStep, tutorial.currentTutorialStep);
        Assert.Equal(TutorialManager.ThrowStep, tutorial.ShownStep);
        Assert.False(tutorial.throwingFoodDisabledByTutorial);
    }

    [Fact]
    public void TheFoodStepsCountIsTheCoffeesOnTheStackAsItsLabelShows()
    {
        // "Pick up 5 coffees: 2 of 5" showed while the stack read 1/5: the line counted a coffee
        // when it left the pad, the stack when it landed.
        Prefs.DeleteAll();
        using var host = Launch();
        var tutorial = TutorialManager.Instance!;
        var line = host.FindObjectOfType<TutorialStepLine>(includeInactive: true)!;
        var stacker = PlayerService.Instance!.playerBrain.delivererStacker;
        var bot = new AutoplayBot();
        int ahead = 0, highest = 0;
        for (int f = 0; f < 60 * 150 && tutorial.currentTutorialStep <= TutorialManager.FoodStep; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
            if (tutorial.ShownStep != TutorialManager.FoodStep) continue;
            var text = line.line.Value;
            int of = text.LastIndexOf(" of 5", StringComparison.Ordinal);
            if (of < 1) continue; // the line follows the step in its own frame step
            int shown = text[of - 1] - '0';
            int landed = stacker.stackedPackages.Count(p => p.GetType() == typeof(PackageFood));
            if (shown > landed) ahead++;
            highest = Math.Max(highest, shown);
        }
        Assert.Equal(TutorialManager.JetpackStep, tutorial.currentTutorialStep);
        Assert.Equal(0, ahead);
        Assert.True(highest >= 4, $"the line reached {highest} of 5");
    }

    [Fact]
    public void TheArrowStandsOverABoxOnTheGroundAndInTheThrowingStepOverACustomer()
    {
        // Over the boxes' middle it read as pointing at the pad behind them; in the throwing step
        // it pointed at the waiting area's middle, open grass.
        Prefs.DeleteAll();
        using var host = Launch();
        var tutorial = TutorialManager.Instance!;
        var root = tutorial.tutorialArrow.Transform.Parent!;
        static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
        var bot = new AutoplayBot();
        for (int f = 0; f < 60 * 3 && tutorial.ShownStep != TutorialManager.BoxStep; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
        }
        host.RunSeconds(0.6f, Dt); // the glide to the nearest box; the cook stands
        Assert.Equal(TutorialManager.BoxStep, tutorial.ShownStep);
        var boxes = host.FindObjectOfType<TutorialStepTracker>(includeInactive: true)!.packages;
        Assert.Contains(boxes, b => b.currentState != PackageState.Deliver && Flat(b.Transform.Position, root.Position) < 0.5f);
        Assert.Equal(TutorialArrow.Height, root.Position.Y, 0.01f);

        for (int f = 0; f < 60 * 240 && tutorial.ShownStep != TutorialManager.ThrowStep; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
        }
        Assert.Equal(TutorialManager.ThrowStep, tutorial.ShownStep);
        var customers = new List<FoodFling.Game.Customers.CustomerBrain>();
        host.FindObjectsOfType(customers);
        int over = 0;
        for (int f = 0; f < 60 && tutorial.currentTutorialStep == TutorialManager.ThrowStep; f++)
        {
            host.Step(Dt); // the player stands; the customers come and go
            if (f < 30) continue; // the glide from the waiting area's middle
            if (customers.Any(c => c.CanTakeAThrow && Flat(c.Transform.Position, root.Position) < 2f)) over++;
        }
        // It glides after a walking customer and, now and then, over to a nearer one.
        Assert.True(over >= 20, $"over a customer in {over} of 30 frames");
    }

    [Fact]
    public void QuittingInTheFoodStepRestartsTheTutorialFromScratch()
    {
        Prefs.DeleteAll();
        using (var host = Launch())
        {
            var bot = new AutoplayBot();
            for (int f = 0; f < 60 * 120 && TutorialManager.Instance!.currentTutorialStep < 3; f++)
            {
                bot.Drive(host, Dt);
                host.Step(Dt);
            }
            Assert.Equal(3, TutorialManager.Instance!.currentTutorialStep);
            Assert.True(PlayerBank.IsPurchased(0));
        }

        using (var host = Launch())
        {
            host.RunSeconds(0.6f, Dt);
            var tutorial = TutorialManager.Instance!;
            Assert.Equal(0, tutorial.currentTutorialStep);
            Assert.True(tutorial.tutorialArrow.Transform.Parent!.GameObject.ActiveSelf);
            Assert.False(PlayerService.Instance!.jetPackCollectable!.GameObject.ActiveSelf);
            Assert.Equal(100, PlayerBank.GetCurrentMoney());
            Assert.False(PlayerBank.IsPurchased(0));
            Assert.False(PurchaseService.Instance!.purchasables[0].canBePurchased); // opens after the boxes
        }
    }

    [Fact]
    public void TheScreenArrowHidesWhileTheStepsTargetIsInViewAndKeepsToTheResizedScreen()
    {
        Prefs.DeleteAll();
        using var host = Launch();
        var tutorial = TutorialManager.Instance!;
        var bot = new AutoplayBot();
        // Step 2: carry the beans to the blue pad.
        for (int f = 0; f < 60 * 120 && tutorial.currentTutorialStep < 2; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
        }
        Assert.Equal(2, tutorial.currentTutorialStep);
        host.Input.SetPointer(host.Input.ScreenSize * 0.5f, false);
        var pointers = new List<IndicatorPointer>();
        EngineObject.FindObjectsOfType(pointers);
        var pointer = pointers.Single(p => !p.jetpackSpecial);
        var camera = FxService.Instance!.mainCamera!;
        var target = tutorial.steps[2].stepTargetTransform.Position;

        // Standing right by the pad, the pad is in view and the floating arrow high over it above
        // the screen's top: the screen arrow stands just over the pad, pointing down at it (it
        // pointed up, away from the pad, and once hid, leaving no arrow at all).
        var player = PlayerService.Instance!.playerBrain!.Transform;
        player.Position = target + new System.Numerics.Vector3(0f, 0f, -2.5f);
        host.Run(60 * 7, Dt); // the view first shows the bought shop's island
        var ground = camera.WorldToScreenPoint(target);
        var high = camera.WorldToScreenPoint(pointer.target.Position);
        var size = host.Input.ScreenSize;
        Assert.True(ground.X > 0 && ground.X < size.X && ground.Y > 0 && ground.Y < size.Y, $"the pad is off screen at {ground}");
        Assert.True(high.Y < 0, $"the floating arrow is in view at {high}");
        Assert.True(pointer.pointerRect.GameObject.ActiveSelf, $"no arrow shows with the pad at {ground} and the floating arrow at {high}");
        var marker = pointer.GetComponent<Engine.UI.RectTransform>()!;
        var at = marker.AnchoredPosition * (marker.Canvas?.ScaleFactor ?? 1f);
        // Pointing at a point over the pad, above its lock and price plate (it covered the price).
        var over = camera.WorldToScreenPoint(target + new System.Numerics.Vector3(0f, IndicatorPointer.MarkHeight, 0f));
        float overUp = size.Y - over.Y; // the camera's screen points run down, the canvas's up
        Assert.InRange(at.X, over.X - 2f, over.X + 2f);
        Assert.InRange(at.Y - overUp, 1f, IndicatorPointer.MarkLift * (marker.Canvas?.ScaleFactor ?? 1f) + 1f);
        Assert.InRange(MathF.Abs(pointer.Transform.LocalRotation.Z), 0.70f, 0.72f); // a quarter turn: pointing down

        // On the customers' island, the arrow leads the way back again.
        player.Position = tutorial.steps[5].stepTargetTransform.Position;
        host.Run(120, Dt);
        Assert.True(pointer.pointerRect.GameObject.ActiveSelf);

        AssertAtTheEdge(pointer, host.Input.ScreenSize);

        // The window goes from 1280 x 720 to 1920 x 1080 (settings, full screen): the arrow keeps to
        // the new screen's edge, pointing from its centre at the pad.
        var big = new System.Numerics.Vector2(1920, 1080);
        host.Input.ScreenSize = big;
        host.Run(2, Dt);
        AssertAtTheEdge(pointer, big);
    }

    // Just inside the screen's edge (not a fifth of the way in, over the world), below the HUD's top
    // strip and clear of its bottom corner slots.
    private static void AssertAtTheEdge(IndicatorPointer pointer, System.Numerics.Vector2 size)
    {
        var rect = pointer.GetComponent<Engine.UI.RectTransform>()!;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        var at = rect.AnchoredPosition * scale;
        float inset = IndicatorPointer.EdgeInset * scale;
        float top = size.Y - HudLayout.StripHeight * scale;
        Assert.True(at.X >= inset - 0.5f && at.X <= size.X - inset + 0.5f && at.Y >= inset - 0.5f && at.Y <= top,
            $"the arrow at {at} is off the screen {size} or in its top strip");
        float fromEdge = MathF.Min(MathF.Min(at.X, size.X - at.X), MathF.Min(at.Y, top - at.Y));
        Assert.True(fromEdge <= inset + 1f, $"the arrow at {at} is {fromEdge} px inside the edge of {size}");
        float corner = HudLayout.CornerClearance * scale;
        bool inBottomCorner = at.Y < (HudLayout.Margin + 88f) * scale && (at.X < corner || at.X > size.X - corner);
        Assert.False(inBottomCorner, $"the arrow at {at} is on a bottom corner slot of {size}");
    }

    [Fact]
    public void TheScreenArrowsHideWhileTheCameraRevealsTheBoughtShopsIsland()
    {
        Prefs.DeleteAll();
        using var host = Launch();
        var tutorial = TutorialManager.Instance!;
        var bot = new AutoplayBot();
        for (int f = 0; f < 60 * 120 && !FxService.Instance!.IsRevealing; f++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
        }
        Assert.True(FxService.Instance!.IsRevealing, "no reveal after buying the first shop");
        host.Input.SetPointer(host.Input.ScreenSize * 0.5f, false);
        var pointers = new List<IndicatorPointer>();
        EngineObject.FindObjectsOfType(pointers);
        int frames = 0;
        for (; frames < 60 * 10 && FxService.Instance.IsRevealing; frames++)
        {
            host.Step(Dt);
            if (!FxService.Instance.IsRevealing) break; // the reveal ended within this frame
            foreach (var p in pointers)
                Assert.False(p.pointerRect.GameObject.ActiveInHierarchy, $"{p.GameObject.Name} shows {frames} frames into the reveal");
        }
        Assert.InRange(frames, 60 * 5, 60 * 8); // the island's 5 s and the blend back
        Assert.Equal(2, tutorial.currentTutorialStep);
    }
}

/// <summary>The level's steps: every tracker and trigger volume waits inactive for its own step.</summary>
public sealed class FirstPlayPlacementTests
{
    [Fact]
    public void EachStepsTrackersAreShownOnlyFromTheirStepOn()
    {
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), 2);
        host.LoadScene(GameScenes.FirstLevel);
        var tutorial = TutorialManager.Instance!;
        Assert.Equal(8, tutorial.steps.Length);
        var objects = tutorial.steps.SelectMany(s => s.objectToActivateInStep).ToArray();
        Assert.NotEmpty(objects);
        Assert.All(objects, o => Assert.False(o.ActiveSelf, $"{o.Name} is active before its step"));

        host.RunSeconds(0.6f, 1f / 60f);
        Assert.False(PlayerService.Instance!.jetPackCollectable!.GameObject.ActiveSelf, "the jetpack is out before its step");
        Action[] reports =
        [
            tutorial.OnBoxPickUpCompleted, tutorial.OnProducerUnlocked, tutorial.OnPutStepCompleted,
            tutorial.OnCoffeePickUpCompleted, tutorial.OnJetpackAscended, tutorial.OnArrivedAtCustomers,
        ];
        for (int step = 0; step < 7; step++)
        {
            Assert.Equal(step, tutorial.ShownStep);
            Assert.All(tutorial.steps[step].objectToActivateInStep, o => Assert.True(o.ActiveSelf, $"{o.Name} hidden in step {step}"));
            // A later step's object that this step shows too (the customers' volume from the jetpack step on) is this step's.
            for (int later = step + 1; later < tutorial.steps.Length; later++)
                Assert.All(tutorial.steps[later].objectToActivateInStep.Except(tutorial.steps[step].objectToActivateInStep),
                    o => Assert.False(o.ActiveSelf, $"{o.Name} shown in step {step}"));
            if (step == 4) Assert.True(PlayerService.Instance.jetPackCollectable.GameObject.ActiveSelf, "no jetpack in its step");
            if (step < 6) reports[step]();
            else for (int i = 0; i < TutorialManager.ThrowsToFinish; i++) tutorial.OnPlayerThrow();
            host.RunSeconds(0.6f, 1f / 60f);
        }
        // After the fifth throw: the walk back to the coffee island, whose volume ends the tutorial.
        Assert.Equal(7, tutorial.ShownStep);
        Assert.True(tutorial.steps[7].objectToActivateInStep[0].GetComponent<TutorialArriveAtCoffeeIsland>() is not null);
        Assert.True(tutorial.steps[7].objectToActivateInStep[0].ActiveSelf);
        Assert.True(SaveData.Instance!.IsFirstPlay());
    }

    [Fact]
    public void AFirstPlayStartedOnTheSecondLevelLeadsThroughItsOwnFirstShop()
    {
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), 7);
        host.LoadScene(GameScenes.FirstLevel + 1);
        var tutorial = TutorialManager.Instance!;
        var line = host.FindObjectOfType<TutorialStepLine>(includeInactive: true)!;
        var texts = new List<string>();
        var bot = new AutoplayBot();
        for (int f = 0; f < 60 * 300 && SaveData.Instance!.IsFirstPlay(); f++)
        {
            bot.Drive(host, 1f / 60f);
            host.Step(1f / 60f);
            if (line.line.Value is { Length: > 0 } shown && (texts.Count == 0 || texts[^1] != shown)) texts.Add(shown);
        }

        // The ice cream stand opens level 2: the boxes are its cream, the texts name it, and the
        // first play ends on its ingredient island.
        Assert.False(SaveData.Instance!.IsFirstPlay());
        Assert.Contains("Walk over the cream to pick it up", texts);
        Assert.Contains("Stand on the gold pad to open the ice cream stand", texts);
        Assert.Contains("Get more cream behind the ice cream stand", texts);
        Assert.DoesNotContain(texts, t => t.Contains("coffee", StringComparison.OrdinalIgnoreCase));
        var boxes = host.FindObjectOfType<TutorialStepTracker>(includeInactive: true)!.packages;
        Assert.All(boxes, b => Assert.Equal(PackageType.IceCream, b.type));
        Assert.True(PurchaseService.Instance!.purchasables[0].IsPurchased);
    }
}
