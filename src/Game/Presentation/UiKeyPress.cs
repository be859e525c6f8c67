using FoodFling.Engine.Core;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Presentation;

/// <summary>Presses the button on its object with Space, Enter or the gamepad's A while the button is shown.</summary>
public sealed class UiKeyPress : Behaviour
{
    private Button? button;
    private ConfirmPress confirm;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void OnEnable() => confirm = default;

    protected override void Update()
    {
        var input = GameHost.Current?.Input;
        if (input is null || button is null || !button.Interactable) return;
        if (confirm.Poll(input)) button.OnClick.Invoke();
    }
}
