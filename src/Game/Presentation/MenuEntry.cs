using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Presentation;

/// <summary>
/// One row of a menu page: a button with a label and, for a setting, its value. Activating runs
/// <see cref="activate"/> (a setting steps forward); left and right step a setting's value.
/// </summary>
public sealed class MenuEntry : Behaviour
{
    // The menus' look of a row, shared with the level selector: a gold row with a dark label is the chosen one.
    public static readonly Color Normal = new(1f, 1f, 1f, 0.1f);
    public static readonly Color Selected = new(0.98f, 0.76f, 0.22f, 0.96f);
    public static readonly Color LabelNormal = Color.White;
    public static readonly Color LabelSelected = new(0.12f, 0.09f, 0.05f);
    public static readonly Color LabelOutlineNormal = new(0f, 0f, 0f, 0.6f);

    public Image background = null!;
    public Text label = null!;
    public Text? valueText;
    public Button button = null!;

    /// <summary>Runs on Enter, gamepad A or a click; null for a row that only steps its value.</summary>
    public Action? activate;

    /// <summary>Steps a setting by −1 or +1; null for a plain button.</summary>
    public Action<int>? change;

    /// <summary>The value shown on the right; read on every refresh.</summary>
    public Func<string>? value;

    private bool selected;

    protected override void Awake()
    {
        UpdateWhilePaused = true;
        button.OnClick.AddListener(Activate);
    }

    /// <summary>Activates the row: its action, or a setting's next value.</summary>
    public void Activate()
    {
        if (activate is not null) activate();
        else change?.Invoke(1);
    }

    /// <summary>Steps a setting's value; plain buttons ignore it.</summary>
    public void Step(int direction) => change?.Invoke(direction);

    public bool IsSetting => change is not null;

    public bool IsSelected => selected;

    public void SetSelected(bool on)
    {
        selected = on;
        Refresh();
    }

    /// <summary>Shows the selection and the current value.</summary>
    public void Refresh()
    {
        background.Color = selected ? Selected : Normal;
        label.Color = selected ? LabelSelected : LabelNormal;
        label.OutlineColor = selected ? default : LabelOutlineNormal;
        if (valueText is null || value is null) return;
        var v = value();
        valueText.Value = selected && IsSetting ? "<  " + v + "  >" : v;
        valueText.Color = label.Color;
        valueText.OutlineColor = label.OutlineColor;
    }
}
