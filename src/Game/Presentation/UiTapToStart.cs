using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>
/// A screen area that starts the round on the first touch (or Space, Enter or the gamepad's A), then
/// moves behind the HUD's elements and stops reacting. It hears every finger that goes down (not
/// only presses on its own image, which takes none), so the touch that starts the round already
/// steers the joystick.
/// </summary>
public sealed class UiTapToStart : Behaviour
{
    public Transform hud = null!;

    private ConfirmPress confirm;
    private bool started;
    private readonly Action<Finger> onFingerDown;

    public UiTapToStart() => onFingerDown = _ => TapToStart();

    protected override void OnEnable() => Fingers.OnFingerDown += onFingerDown;

    protected override void OnDisable() => Fingers.OnFingerDown -= onFingerDown;

    protected override void Update()
    {
        var input = GameHost.Current?.Input;
        if (input is null) return;
        if (confirm.Poll(input)) TapToStart();
    }

    protected override void OnPointerDown() => TapToStart();

    private void TapToStart()
    {
        if (started) return;
        started = true;
        UIService.Instance?.uiPanelStart?.OnStartBtnClicked();
        Transform.SetParent(hud, worldPositionStays: true);
        Transform.SetAsFirstSibling();
        var graphic = GetComponent<Graphic>();
        if (graphic is not null) graphic.RaycastTarget = false;
        Destroy(this);
    }
}
