using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// Turns the on-screen joystick into a ground-plane direction once per frame and relays the global
/// finger events. Knows nothing of the character; the player brain and the jetpack listen.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    public event Action<Vector3>? GetJoystickDirection;
    public event Action<Finger>? OnFingerDown;
    public event Action<Finger>? OnFingerUp;

    private Joystick? joystick;
    private Camera? mainCamera;
    private Vector3 currentInput;
    private Transform? cameraTransform;
    private Action? readFromJoystickAction;

    private readonly Action<Finger> fingerDownHandler;
    private readonly Action<Finger> fingerUpHandler;

    public PlayerInput()
    {
        fingerDownHandler = FingerDown;
        fingerUpHandler = FingerUp;
    }

    public float GetJoyStickMagnitude() => currentInput.Length();

    /// <summary>True from <see cref="EndDrag"/> until the ended drag (or held keys) is let go.</summary>
    public bool DragEnded => joystick.IsAlive() && joystick.IsHeldOff;

    /// <summary>Ends the joystick's current drag: it steers again after the finger (or the keys) is let go and touches anew.</summary>
    public void EndDrag()
    {
        if (joystick.IsAlive()) joystick.EndDrag();
        currentInput = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        Fingers.OnFingerDown += fingerDownHandler;
        Fingers.OnFingerUp += fingerUpHandler;
    }

    protected override void OnDisable()
    {
        Fingers.OnFingerDown -= fingerDownHandler;
        Fingers.OnFingerUp -= fingerUpHandler;
    }

    protected override void Start()
    {
        joystick = FindObjectOfType<Joystick>(includeInactive: true);
        if (joystick is null) Log.Error("PlayerInput: no joystick in the scene");
        mainCamera = FxService.Instance?.mainCamera;
        cameraTransform = mainCamera?.Transform;
        // Chosen once: a camera turned later keeps the mapping it started with.
        bool unturned = cameraTransform is null || MathUtil.ToEuler(cameraTransform.Rotation).Y == 0f;
        readFromJoystickAction = unturned ? GetNormalCameraInput : GetRotatedCameraInput;
    }

    protected override void Update()
    {
        readFromJoystickAction?.Invoke();
        GetJoystickDirection?.Invoke(currentInput);
    }

    private void FingerDown(Finger finger) => OnFingerDown?.Invoke(finger);

    private void FingerUp(Finger finger) => OnFingerUp?.Invoke(finger);

    private void GetNormalCameraInput()
    {
        ReadJoystick(out float h, out float v);
        currentInput = Vector3.UnitX * h + Vector3.UnitZ * v;
    }

    // The camera's axes flattened onto the ground and not renormalised: a pitched camera gives a
    // forward push of length cos(pitch).
    private void GetRotatedCameraInput()
    {
        ReadJoystick(out float h, out float v);
        var r = cameraTransform!.Right;
        var f = cameraTransform.Forward;
        r.Y = 0f;
        f.Y = 0f;
        currentInput = r * h + f * v;
    }

    private void ReadJoystick(out float h, out float v)
    {
        if (joystick.IsAlive())
        {
            h = joystick.Horizontal;
            v = joystick.Vertical;
        }
        else
        {
            h = 0f;
            v = 0f;
        }
    }
}
