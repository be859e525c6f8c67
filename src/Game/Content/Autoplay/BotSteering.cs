using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// The bot's steering: walks the character along a route of the navigation mesh's corners, so it
/// never walks off the ground into the sea, and around the jetpack pick-up unless the walk leads to
/// it (walking into it takes off), through its <see cref="BotHands"/> (a finger dragging the floating
/// joystick, the keys or a gamepad's stick). The camera looks along +z: screen right is world +x,
/// screen up is world +z.
/// </summary>
internal sealed class BotSteering(BotHands hands)
{
    private const float CornerReached = 0.3f;
    private const float RepathSeconds = 0.5f;
    private const float TargetMoved = 0.5f;
    private const float SlowDownDistance = 0.8f;
    private const float StuckSeconds = 1.5f;
    private const float StuckDistance = 0.3f;
    private const float SidestepSeconds = 0.5f;
    // The pick-up's trigger (0.9) and the cook's capsule, with room to spare; looked out for this far ahead.
    private const float PickupClearance = 1.6f;
    private const float PickupLookAhead = 3.5f;

    // How far outside the mesh the bot looks for it: the sand between the mesh and the water is up to about 4 m wide.
    private const float RejoinReach = 8f;

    private readonly NavPath path = new(32);
    private Vector3? rejoin;
    private Vector3 pathTarget;
    private int corner;
    private float repathTimer;
    private Vector3 stuckFrom;
    private float stuckTimer;
    private float sidestepTimer;
    private bool sidestepLeft;

    /// <summary>The device the steering presses.</summary>
    public BotHands Hands => hands;

    /// <summary>The screen's size this frame and the joystick's full drag on it, in pixels (a finger touches at a place on it).</summary>
    public void SetScreen(Vector2 screenSize, float fullDragPixels) => hands.SetScreen(screenSize, fullDragPixels);

    /// <summary>Forgets the route and lets go of the device (a new scene or a new plan).</summary>
    public void Reset(InputState input)
    {
        path.Clear();
        rejoin = null;
        repathTimer = 0f;
        hands.Reset(input);
    }

    /// <summary>
    /// Walks towards <paramref name="to"/> along the mesh; true once within <paramref name="tolerance"/>
    /// (on the ground plane), where the finger rests on the joystick's centre and the character stands.
    /// </summary>
    public bool MoveTo(InputState input, NavMesh? mesh, Vector3 from, Vector3 to, float tolerance, float dt)
    {
        if (!PressFirst(input)) return false;
        if (Flat(to - from).Length() <= tolerance)
        {
            Hold(input);
            return true;
        }

        repathTimer -= dt;
        stuckTimer += dt;
        if (stuckTimer >= StuckSeconds)
        {
            // Pushed against something the mesh does not know (a customer, a stand): route again from
            // where it stands and step aside for a moment, each time to the other side.
            if (Flat(from - stuckFrom).Length() < StuckDistance)
            {
                repathTimer = 0f;
                sidestepTimer = SidestepSeconds;
                sidestepLeft = !sidestepLeft;
            }
            stuckFrom = from;
            stuckTimer = 0f;
        }
        if (repathTimer <= 0f || Flat(to - pathTarget).Length() > TargetMoved) Route(mesh, from, to);

        var waypoint = rejoin ?? to;
        if (path.CornerCount > 1)
        {
            var corners = path.Corners;
            while (corner < corners.Length - 1 && Flat(corners[corner] - from).Length() < CornerReached) corner++;
            // The route's end is the target snapped onto the mesh; the last stretch heads for the target itself.
            waypoint = corner < corners.Length - 1 ? corners[corner] : to;
        }
        float remaining = Flat(to - from).Length();
        if (sidestepTimer > 0f)
        {
            sidestepTimer -= dt;
            var ahead = Flat(waypoint - from);
            var side = sidestepLeft ? new Vector3(-ahead.Z, 0f, ahead.X) : new Vector3(ahead.Z, 0f, -ahead.X);
            Drag(input, side, 1f);
            return false;
        }
        Drag(input, AroundPickup(mesh, from, Flat(waypoint - from), to), MathF.Min(1f, MathF.Max(0.35f, remaining / SlowDownDistance)));
        return false;
    }

    // Bends a heading that would brush the jetpack pick-up off to its side, where the mesh allows.
    private static Vector3 AroundPickup(NavMesh? mesh, Vector3 from, Vector3 heading, Vector3 to)
    {
        var pickup = PlayerService.Instance?.jetPackCollectable;
        if (!pickup.IsAlive() || !pickup!.GameObject.ActiveInHierarchy || heading.LengthSquared() < 1e-6f) return heading;
        var at = pickup.Transform.Position;
        var toPickup = Flat(at - from);
        float distance = toPickup.Length();
        if (distance > PickupLookAhead || Flat(to - at).Length() < PickupClearance) return heading;
        var ahead = Vector3.Normalize(heading);
        float along = Vector3.Dot(toPickup, ahead);
        if (along <= 0f) return heading;
        var lateral = toPickup - ahead * along;
        float off = lateral.Length();
        if (off >= PickupClearance) return heading;
        var away = off > 1e-3f ? -lateral / off : new Vector3(-ahead.Z, 0f, ahead.X);
        var bent = Vector3.Normalize(ahead + away * (2f * (PickupClearance - off) / PickupClearance));
        // Only with open ground on that side (not on a pier or bridge beside the pick-up): else
        // through it, and off by jetpack, rather than into the sea.
        if (mesh is null || !IsOnMesh(mesh, from + bent * 1.2f) || !IsOnMesh(mesh, from + away * PickupClearance)) return heading;
        return bent;
    }

    private static bool IsOnMesh(NavMesh mesh, Vector3 point) =>
        mesh.SamplePosition(point, out var hit, 0.3f, NavMesh.AllAreas) && Flat(hit.Position - point).LengthSquared() < 0.01f;

    /// <summary>Turns the character, now facing <paramref name="forward"/>, towards <paramref name="to"/> (it creeps while turning).</summary>
    public void Face(InputState input, Vector3 from, Vector3 to, Vector3 forward)
    {
        if (!PressFirst(input)) return;
        var d = Flat(to - from);
        var f = Flat(forward);
        if (d.LengthSquared() < 1e-6f || f.LengthSquared() < 1e-6f)
        {
            hands.Stand(input);
            return;
        }
        d = Vector3.Normalize(d);
        f = Vector3.Normalize(f);
        hands.Turn(input, new Vector2(d.X, d.Z), new Vector2(f.X, f.Z));
    }

    /// <summary>Keeps still on the device (a finger rests on the joystick's centre): the character stands.</summary>
    public void Hold(InputState input)
    {
        if (!PressFirst(input)) return;
        hands.Stand(input);
    }

    /// <summary>Lets go (a throw when food is held, a landing in flight).</summary>
    public void Lift(InputState input) => hands.Release(input);

    private bool PressFirst(InputState input)
    {
        if (!DragEnded) return hands.Ready(input);
        hands.LetGo(input);
        return false;
    }

    /// <summary>True while the joystick ignores a drag the sea's return ended: the hands let go and touch again.</summary>
    public static bool DragEnded => PlayerService.Instance?.playerInput is { } input && input.IsAlive() && input.DragEnded;

    private void Route(NavMesh? mesh, Vector3 from, Vector3 to)
    {
        pathTarget = to;
        repathTimer = RepathSeconds;
        corner = 1;
        rejoin = null;
        if (mesh is null || !mesh.CalculatePath(from, to, NavMesh.AllAreas, path)) path.Clear();
        else return;
        // No route from outside the mesh (the sand by the water, where the sea may put the cook
        // back): straight at the target may lead over the water. Back onto the mesh first when the
        // target lies on it; the next route starts there.
        if (mesh is not null && !mesh.SamplePosition(from, out _, mesh.PathEndSearchDistance, NavMesh.AllAreas)
            && mesh.SamplePosition(to, out _, mesh.PathEndSearchDistance, NavMesh.AllAreas)
            && mesh.SamplePosition(from, out var near, RejoinReach, NavMesh.AllAreas))
            rejoin = near.Position;
    }

    private void Drag(InputState input, Vector3 direction, float strength)
    {
        float length = direction.Length();
        if (length < 1e-3f)
        {
            hands.Stand(input);
            return;
        }
        hands.Steer(input, new Vector2(direction.X, direction.Z) / length, strength);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
