using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Packages;
using FoodFling.Game.Presentation;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// The bot's first play, through input only: taps the start panel away (or presses Enter or A), then follows the tutorial
/// step by step (boxes, gold pad, blue pad, green pad, the jetpack flight to the customers, the walk
/// back to the coffee island). Steps that are the game's ordinary play (gathering more beans,
/// serving the customers) are handed back to the bot's own phases.
/// </summary>
internal sealed class TutorialPlanner
{
    private const float PadTolerance = 0.35f;
    private const float PickupTolerance = 0.5f;
    private const float TakePadReach = 10f;
    private const float LandingReach = 4f;
    private const float JetpackStepGiveUpSeconds = 20f;

    private readonly List<PackagePickupTrigger> pickups;
    private bool tapDown;
    private bool landing;
    private int lastStep = int.MinValue;
    private bool continueDown, continued;
    private float stepTimer;

    public TutorialPlanner(List<PackagePickupTrigger> pickups) => this.pickups = pickups;

    /// <summary>
    /// Drives this frame's input when the start panel or a tutorial step needs it; false hands the
    /// frame to the bot's own phases.
    /// </summary>
    public bool Drive(GameHost host, BotSteering steering, NavMesh? mesh, ShopSite? coffee, DelivererStacker stacker, Vector3 from, float dt)
    {
        var input = host.Input;
        if (TapToStart(input, steering)) return true;
        if (ContinueAfterWin(input, steering)) return true;

        var tutorial = TutorialManager.Instance;
        bool running = tutorial is not null && tutorial.IsRunning;
        int step = running ? tutorial!.currentTutorialStep : -1;
        var jetPack = PlayerService.Instance?.playerJetPack;
        bool flying = jetPack.IsAlive() && jetPack.GameObject.ActiveSelf;
        if (!flying) landing = false;
        // A take-off by walking into the pick-up outside the tutorial's flight: land where it is
        // (after the first play the bot's own flights take it).
        if (flying && running && step is not (4 or 5)) return Land(jetPack!, steering, input);
        if (!running) return false;
        if (step != lastStep)
        {
            lastStep = step;
            stepTimer = 0f;
        }
        stepTimer += dt;
        var current = tutorial!.CurrentStep;
        if (current is null) return false;
        var target = current.stepTargetTransform.Position;

        switch (step)
        {
            case 0:
                var box = NextBox(current, from);
                if (box is null) steering.Hold(input);
                else steering.MoveTo(input, mesh, from, box.Transform.Position, PickupTolerance, dt);
                return true;
            case 1:
                steering.MoveTo(input, mesh, from, target, PadTolerance, dt);
                return true;
            case 2:
                if (coffee is null || CountIngradients(stacker) == 0) return false;
                steering.MoveTo(input, mesh, from, target, PadTolerance, dt);
                return true;
            case 3:
                var food = NearestFood(target, from);
                if (food is not null) steering.MoveTo(input, mesh, from, food.Transform.Position, PickupTolerance, dt);
                else steering.MoveTo(input, mesh, from, target + new Vector3(0.6f, 0f, 0f), PadTolerance, dt);
                return true;
            case 4:
            case 5:
                return Fly(steering, input, mesh, from, target, step, dt);
            case 6:
                return false;
            default:
                steering.MoveTo(input, mesh, from, target, 1.5f, dt);
                return true;
        }
    }

    // The jetpack step walks into the pick-up; in flight it heads for the customers' island and lets go over it.
    private bool Fly(BotSteering steering, InputState input, NavMesh? mesh, Vector3 from, Vector3 target, int step, float dt)
    {
        var jetPack = PlayerService.Instance?.playerJetPack;
        bool flying = jetPack.IsAlive() && jetPack.GameObject.ActiveSelf;
        if (flying)
        {
            // Let go: the jetpack lands a second later unless the finger touches again.
            if (landing) return true;
            if (jetPack!.animating || !jetPack.IsActive)
            {
                steering.Hold(input);
                return true;
            }
            // Over the island: let go and land.
            if (steering.MoveTo(input, null, from, target, LandingReach, dt))
            {
                steering.Lift(input);
                landing = true;
            }
            return true;
        }
        if (step == 4)
        {
            var pickup = PlayerService.Instance?.jetPackCollectable;
            if (!pickup.IsAlive() || !pickup.GameObject.ActiveSelf || stepTimer > JetpackStepGiveUpSeconds) return false;
            steering.MoveTo(input, mesh, from, pickup.Transform.Position, PickupTolerance, dt);
            return true;
        }
        // Landed short of the island or back from the sea: walk on.
        steering.MoveTo(input, mesh, from, target, LandingReach, dt);
        return true;
    }

    // Holds the finger until the climb is over, then lets go: the jetpack lands a second later.
    private bool Land(Traversal.JetPack jetPack, BotSteering steering, InputState input)
    {
        if (landing) return true;
        if (jetPack.animating || !jetPack.IsActive)
        {
            steering.Hold(input);
            return true;
        }
        steering.Lift(input);
        landing = true;
        return true;
    }

    // The confirm button (Enter, or A on a gamepad) pressed and let go once while the win panel is
    // shown: its button opens the next level. Where nothing loads it (a scene without the loader),
    // play goes on behind the panel.
    private bool ContinueAfterWin(InputState input, BotSteering steering)
    {
        var ui = UIService.Instance?.uiManager;
        bool winShown = ui is not null && ui.winPanel.IsAlive() && ui.winPanel.ActiveInHierarchy;
        if (!winShown) continued = false;
        if ((!winShown || continued) && !continueDown) return false;
        if (!continueDown)
        {
            steering.Lift(input);
            steering.Hands.Confirm(input, true, startPanel: false);
            continueDown = true;
        }
        else
        {
            steering.Hands.Confirm(input, false, startPanel: false);
            continueDown = false;
            continued = true;
            steering.Reset(input);
        }
        return true;
    }

    // A press and a release (a tap on the screen's centre, Enter or A) while the start panel is shown.
    private bool TapToStart(InputState input, BotSteering steering)
    {
        var ui = UIService.Instance?.uiManager;
        bool startShown = ui is not null && ui.startPanel.IsAlive() && ui.startPanel.ActiveSelf;
        if (!startShown && !tapDown) return false;
        if (!tapDown)
        {
            steering.Hands.Confirm(input, true, startPanel: true);
            tapDown = true;
        }
        else
        {
            steering.Hands.Confirm(input, false, startPanel: true);
            tapDown = false;
            steering.Reset(input);
        }
        return true;
    }

    private static AbstractPackage? NextBox(TutorialManager.TutorialStep step, Vector3 from)
    {
        AbstractPackage? best = null;
        float bestDistance = float.MaxValue;
        var objects = step.objectToActivateInStep;
        for (int i = 0; i < objects.Length; i++)
        {
            var tracker = objects[i].GetComponent<TutorialStepTracker>();
            if (tracker is null) continue;
            for (int k = 0; k < tracker.packages.Length; k++)
            {
                var p = tracker.packages[k];
                if (p.currentState != PackageState.StockPool || !p.GameObject.ActiveInHierarchy) continue;
                float d = Vector3.DistanceSquared(from, p.Transform.Position);
                if (d < bestDistance) { best = p; bestDistance = d; }
            }
        }
        return best;
    }

    private PackageFood? NearestFood(Vector3 pad, Vector3 from)
    {
        PackageFood? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < pickups.Count; i++)
        {
            var pickup = pickups[i];
            if (pickup.package is not PackageFood food || !pickup.enabledPickup || !food.GameObject.ActiveInHierarchy) continue;
            if (Vector3.Distance(pad, food.Transform.Position) > TakePadReach || food.Transform.Position.Y < -0.5f) continue;
            float d = Vector3.DistanceSquared(from, food.Transform.Position);
            if (d < bestDistance) { best = food; bestDistance = d; }
        }
        return best;
    }

    private static int CountIngradients(DelivererStacker stacker)
    {
        int n = 0;
        var claimed = stacker.transitionPackages;
        for (int i = 0; i < claimed.Count; i++)
            if (claimed[i] is PackageIngradient) n++;
        return n;
    }
}
