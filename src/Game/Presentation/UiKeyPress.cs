using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Presentation;

/// <summary>Presses the button on its object with Space, Enter or the gamepad's A while the button is shown.</summary>
public sealed class UiKeyPress : Behaviour
{
    private Button? button;
    private bool gamepadWasDown = true;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void OnEnable() => gamepadWasDown = true;

    protected override void Update()
    {
        var input = GameHost.Current?.Input;
        if (input is null || button is null || !button.Interactable) return;
        bool gamepad = input.GamepadSouthHeld;
        bool pressed = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || (gamepad && !gamepadWasDown);
        gamepadWasDown = gamepad;
        if (pressed) button.OnClick.Invoke();
    }
}
