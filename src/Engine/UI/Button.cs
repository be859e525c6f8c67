using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.UI;

/// <summary>
/// A clickable element: a press on its raycast-target graphic followed by a release over it calls
/// <see cref="OnClick"/>. While pressed the target graphic is tinted <see cref="PressedColor"/>;
/// when not interactable, <see cref="DisabledColor"/>, and presses do nothing.
/// </summary>
public sealed class Button : Behaviour
{
    private bool pressed;

    /// <summary>Listeners called on a click.</summary>
    public ButtonClickedEvent OnClick { get; } = new();

    /// <summary>False: no clicks, disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that is tinted; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed => pressed;

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        UpdateWhilePaused = true;
    }

    protected override void Update()
    {
        if (TargetGraphic.IsAlive())
            TargetGraphic.Tint = !Interactable ? DisabledColor : pressed ? PressedColor : Color.White;
    }

    protected override void OnPointerDown()
    {
        if (Interactable) pressed = true;
    }

    protected override void OnPointerUp() => pressed = false;

    protected override void OnPointerClick()
    {
        if (Interactable) OnClick.Invoke();
    }

    protected override void OnDisable()
    {
        pressed = false;
        if (TargetGraphic.IsAlive()) TargetGraphic.Tint = Color.White;
    }
}
