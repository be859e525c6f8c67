using FoodFling.Engine.Core;

namespace FoodFling.Engine.Physics;

/// <summary>
/// Sends pointer callbacks for colliders, once per frame after the frame callbacks: a ray from
/// <see cref="PhysicsWorld.PointerRaySource"/> through the pointer finds the collider under it
/// (triggers included, "Ignore Raycast" excluded). The collider's object and the object of its body
/// receive <c>OnPointerEnter</c> / <c>OnPointerOver</c> (every frame while over) / <c>OnPointerExit</c>,
/// <c>OnPointerDown</c> when pressed over it, <c>OnPointerDrag</c> every frame while held after that,
/// <c>OnPointerUp</c> on release, and <c>OnPointerClick</c> when released over the same collider.
/// </summary>
public sealed class PointerEvents : SceneSystem
{
    private readonly List<Behaviour> receivers = new(8);
    private Collider? hovered;
    private Collider? pressed;

    /// <summary>Longest pointer ray, metres.</summary>
    public float MaxDistance { get; set; } = 1000f;

    /// <summary>The collider under the pointer after the last frame, or null.</summary>
    public Collider? Hovered => hovered;

    public override void Frame(float dt)
    {
        var host = GameHost.Current;
        var physics = Scene.FindSystem<PhysicsWorld>();
        if (host is null || physics is null) return;
        var input = host.Input;
        Collider? over = null;
        if (physics.PointerRaySource is { } source && source.TryGetPointerRay(input.PointerPosition, out var origin, out var direction))
        {
            int mask = ~(1 << Layers.IgnoreRaycast);
            if (physics.Raycast(origin, direction, out var hit, MaxDistance, mask, QueryTriggerInteraction.Collide)) over = hit.Collider;
        }
        if (!hovered.IsAlive() || hovered!.World is null) hovered = null;
        if (over != hovered)
        {
            if (hovered is not null) Send(hovered, Kind.Exit);
            hovered = over;
            if (over is not null) Send(over, Kind.Enter);
        }
        if (hovered is not null) Send(hovered, Kind.Over);
        if (input.PointerPressed && hovered is not null)
        {
            pressed = hovered;
            Send(pressed, Kind.Down);
        }
        if (pressed.IsAlive() && input.PointerHeld && !input.PointerPressed) Send(pressed!, Kind.Drag);
        if (input.PointerReleased && pressed is not null)
        {
            var wasPressed = pressed;
            pressed = null;
            if (wasPressed.IsAlive())
            {
                Send(wasPressed, Kind.Up);
                if (wasPressed == hovered) Send(wasPressed, Kind.Click);
            }
        }
    }

    private enum Kind { Enter, Over, Exit, Down, Drag, Up, Click }

    private void Send(Collider target, Kind kind)
    {
        receivers.Clear();
        Collect(target.GameObject);
        var body = target.AttachedRigidbody?.GameObject;
        if (body is not null && body != target.GameObject) Collect(body);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case Kind.Enter: b.RunPointerEnter(); break;
                case Kind.Over: b.RunPointerOver(); break;
                case Kind.Exit: b.RunPointerExit(); break;
                case Kind.Down: b.RunPointerDown(); break;
                case Kind.Drag: b.RunPointerDrag(); break;
                case Kind.Up: b.RunPointerUp(); break;
                default: b.RunPointerClick(); break;
            }
        }
    }

    private void Collect(GameObject go)
    {
        if (!go.IsAlive() || !go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) receivers.Add(b);
    }
}
