using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// Plays the game through the input a person makes: it holds a finger on the screen and drags it
/// to steer the floating joystick, and lifts it to throw. It gathers loose food until it carries a
/// few, walks up to the customers and throws while facing them. Decisions read the scene; actions
/// only go through <see cref="Engine.Input.InputState"/>.
/// </summary>
public sealed class AutoplayBot
{
    private const int CarryBeforeServing = 3;
    private const float ThrowDistance = 10f;
    private const float DragPixels = 90f;
    private const float AimSeconds = 0.35f;
    private const float ThrowPause = 0.7f;

    private readonly List<AbstractPackage> packages = new();
    private readonly List<CustomerBrain> customers = new();
    private Phase phase = Phase.Gather;
    private float timer;
    private bool fingerDown;
    private Vector2 anchor;

    private enum Phase { Gather, Serve, Aim, Release, Pause }

    /// <summary>Feeds this frame's pointer into the host's input; call before each step.</summary>
    public void Drive(GameHost host, float dt)
    {
        var player = PlayerService.Instance?.playerTransform;
        var brain = PlayerService.Instance?.playerBrain;
        if (!player.IsAlive() || brain is null) return;
        if (packages.Count == 0) host.FindObjectsOfType(packages, includeInactive: true);
        if (customers.Count == 0) host.FindObjectsOfType(customers);
        var input = host.Input;
        anchor = input.ScreenSize * new Vector2(0.5f, 0.72f);
        int carried = brain.delivererStacker.stackedPackages.Count;
        timer += dt;

        switch (phase)
        {
            case Phase.Gather:
                var food = NearestLooseFood(player.Position);
                if (carried >= CarryBeforeServing || (food is null && carried > 0)) { phase = Phase.Serve; break; }
                Steer(input, player.Position, food?.Transform.Position ?? player.Position);
                break;
            case Phase.Serve:
                var customer = NearestCustomer(player.Position);
                if (carried == 0 || customer is null) { phase = Phase.Gather; break; }
                var target = customer.Transform.Position;
                Steer(input, player.Position, target);
                if (Vector3.Distance(player.Position, target) < ThrowDistance) { phase = Phase.Aim; timer = 0; }
                break;
            case Phase.Aim:
                var aimAt = NearestCustomer(player.Position);
                Steer(input, player.Position, aimAt?.Transform.Position ?? player.Position, walk: false);
                if (timer >= AimSeconds) { phase = Phase.Release; timer = 0; }
                break;
            case Phase.Release:
                Lift(input);
                phase = Phase.Pause;
                timer = 0;
                break;
            case Phase.Pause:
                if (timer >= ThrowPause) phase = brain.delivererStacker.HasFood() ? Phase.Serve : Phase.Gather;
                break;
        }
    }

    /// <summary>Drags the joystick towards <paramref name="to"/>; aiming drags only a little so the character turns on the spot.</summary>
    private void Steer(Engine.Input.InputState input, Vector3 from, Vector3 to, bool walk = true)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        if (!fingerDown)
        {
            input.SetPointer(anchor, true);
            fingerDown = true;
            return;
        }
        float length = d.Length();
        if (length < 0.05f) { input.SetPointer(anchor, true); return; }
        d /= length;
        // The camera looks along +z: screen right is +x, screen up (y down in pixels) is +z.
        float pixels = walk ? DragPixels : DragPixels * 0.2f;
        input.SetPointer(anchor + new Vector2(d.X, -d.Y) * pixels, true);
    }

    private void Lift(Engine.Input.InputState input)
    {
        input.SetPointer(input.PointerPosition, false);
        fingerDown = false;
    }

    private AbstractPackage? NearestLooseFood(Vector3 from)
    {
        AbstractPackage? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < packages.Count; i++)
        {
            var p = packages[i];
            if (p is not PackageFood || !p.GameObject.ActiveInHierarchy || p.Transform.Parent is not null) continue;
            if (p.currentState != PackageState.Prepare && p.currentState != PackageState.Thrown) continue;
            float d = Vector3.DistanceSquared(from, p.Transform.Position);
            if (d < bestDistance) { best = p; bestDistance = d; }
        }
        return best;
    }

    private CustomerBrain? NearestCustomer(Vector3 from)
    {
        CustomerBrain? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < customers.Count; i++)
        {
            var c = customers[i];
            if (!c.IsActiveAndEnabled) continue;
            float d = Vector3.DistanceSquared(from, c.Transform.Position);
            if (d < bestDistance) { best = c; bestDistance = d; }
        }
        return best;
    }
}
