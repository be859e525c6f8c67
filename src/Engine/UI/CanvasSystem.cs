using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.UI;

/// <summary>
/// Serves the canvases of a scene: keeps them in draw order for the renderer and, in the frame's
/// input step, turns the pointer into fingers, screen-element pointer steps and joystick values.
/// Only one canvas system per host does the input work in a frame: the active scene's, or the first
/// stepped when the active scene has none (a scene kept across loads, such as the loading panel's,
/// must not take the level's fingers).
/// </summary>
public sealed class CanvasSystem : SceneSystem
{
    private static GameHost? lastHost;
    private static int lastFrame = -1;

    private readonly List<Canvas> canvases = new();
    private readonly List<Joystick> joysticks = new();
    private readonly List<Graphic> scratch = new();
    private readonly List<Behaviour> handlers = new();
    private GameObject? pressedObject;
    private bool pausedPress;
    // Space or A held when a pause ended: the stand-in finger waits for its release, so the press
    // that closed a menu does not also grab or throw.
    private bool keyFingerHeldOver;

    /// <summary>The enabled canvases in draw order (sort order, then enable order). Do not modify.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The enabled joysticks. Do not modify.</summary>
    public IReadOnlyList<Joystick> Joysticks => joysticks;

    internal static CanvasSystem? For(GameObject go) => go.Scene?.GetSystem<CanvasSystem>();

    internal void Register(Canvas canvas)
    {
        int i = canvases.Count;
        while (i > 0 && canvases[i - 1].SortOrder > canvas.SortOrder) i--;
        canvases.Insert(i, canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);
    internal void Register(Joystick joystick) => joysticks.Add(joystick);
    internal void Unregister(Joystick joystick) => joysticks.Remove(joystick);

    /// <summary>The top-most raycast-target graphic under a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        Graphic? hit = null;
        for (int c = 0; c < canvases.Count; c++)
        {
            scratch.Clear();
            canvases[c].GameObject.GetComponentsInChildren(scratch);
            for (int i = 0; i < scratch.Count; i++)
            {
                var g = scratch[i];
                if (g.RaycastTarget && g.IsActiveAndEnabled && g.RectTransform.ContainsScreenPoint(screen)) hit = g;
            }
        }
        scratch.Clear();
        return hit;
    }

    public override void InputFrame()
    {
        var host = GameHost.Current;
        if (host is null) return;
        var preferred = host.ActiveScene?.FindSystem<CanvasSystem>();
        if (preferred is not null && preferred != this) return;
        int frame = host.Clock.FrameCount;
        if (lastHost == host && lastFrame == frame) return;
        if (lastHost != host) Fingers.Reset();
        lastHost = host;
        lastFrame = frame;

        var input = host.Input;
        if (host.Paused)
        {
            PausedPointer(input);
            keyFingerHeldOver = true;
            return;
        }
        pausedPress = false;
        var finger = Fingers.Pointer;
        float dt = host.Clock.UnscaledDeltaTime;
        finger.ScreenPosition = input.PointerPosition;
        bool wentDown = input.PointerPressed && !finger.IsDown;
        if (wentDown)
        {
            var hit = HitTest(finger.ScreenPosition);
            finger.IsDown = true;
            finger.StartScreenPosition = finger.ScreenPosition;
            finger.StartedOverGui = hit is not null;
            finger.Age = 0f;
            pressedObject = hit?.GameObject;
            if (pressedObject is not null) SendPointer(pressedObject, PointerStep.Down);
            Fingers.RaiseDown(finger);
        }
        else if (finger.IsDown) finger.Age += dt;

        for (int i = 0; i < joysticks.Count; i++) joysticks[i].Refresh(input, finger, wentDown);

        if (finger.IsDown && (!input.PointerHeld || input.PointerReleased))
        {
            finger.IsDown = false;
            var pressed = pressedObject;
            pressedObject = null;
            if (pressed.IsAlive())
            {
                SendPointer(pressed, PointerStep.Up);
                var over = HitTest(finger.ScreenPosition);
                if (over is not null && over.GameObject == pressed) SendPointer(pressed, PointerStep.Click);
            }
            for (int i = 0; i < joysticks.Count; i++) joysticks[i].Refresh(input, finger, false);
            Fingers.RaiseUp(finger);
        }

        var keyFinger = Fingers.KeyFinger;
        bool keyHeld = input.GetKey(Input.Key.Space) || input.GamepadSouthHeld;
        if (!keyHeld) keyFingerHeldOver = false;
        if (keyFingerHeldOver && !keyFinger.IsDown) keyHeld = false;
        keyFinger.ScreenPosition = input.ScreenSize * 0.5f;
        if (keyHeld && !keyFinger.IsDown)
        {
            keyFinger.IsDown = true;
            keyFinger.StartScreenPosition = keyFinger.ScreenPosition;
            keyFinger.Age = 0f;
            Fingers.RaiseDown(keyFinger);
        }
        else if (!keyHeld && keyFinger.IsDown)
        {
            keyFinger.IsDown = false;
            Fingers.RaiseUp(keyFinger);
        }
        else if (keyFinger.IsDown) keyFinger.Age += dt;
    }

    // While the host is paused the pointer only presses and clicks screen elements; the fingers and
    // joysticks of the world keep the state they had.
    private void PausedPointer(Input.InputState input)
    {
        var position = input.PointerPosition;
        if (input.PointerPressed && !pausedPress)
        {
            pausedPress = true;
            pressedObject = HitTest(position)?.GameObject;
            if (pressedObject is not null) SendPointer(pressedObject, PointerStep.Down);
        }
        if (pausedPress && (!input.PointerHeld || input.PointerReleased))
        {
            pausedPress = false;
            var pressed = pressedObject;
            pressedObject = null;
            if (!pressed.IsAlive()) return;
            SendPointer(pressed, PointerStep.Up);
            var over = HitTest(position);
            if (over is not null && over.GameObject == pressed) SendPointer(pressed, PointerStep.Click);
        }
    }

    private void SendPointer(GameObject target, PointerStep step)
    {
        handlers.Clear();
        target.GetComponents(handlers);
        for (int i = 0; i < handlers.Count; i++)
        {
            var b = handlers[i];
            if (!b.IsActiveAndEnabled) continue;
            switch (step)
            {
                case PointerStep.Down: b.RunPointerDown(); break;
                case PointerStep.Up: b.RunPointerUp(); break;
                default: b.RunPointerClick(); break;
            }
        }
        handlers.Clear();
    }

    public override void Dispose()
    {
        pressedObject = null;
        canvases.Clear();
        joysticks.Clear();
    }

    private enum PointerStep { Down, Up, Click }
}
