using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Presentation;

/// <summary>
/// Lets keys and the gamepad choose one of the selector's level buttons:
/// Up / Down (W / S, d-pad, left stick) move the highlight, Enter or A opens the level; the mouse
/// clicks a button directly. Locked levels are passed over; the level being played is chosen first.
/// </summary>
public sealed class LevelSelectorNav : Behaviour
{
    private const float StickThreshold = 0.5f;


    /// <summary>The container the selector puts its buttons in.</summary>
    public Transform container = null!;

    /// <summary>A button's colour, and the chosen one's: the pause menu's rows.</summary>
    public Color normalColor = MenuEntry.Normal;
    public Color selectedColor = MenuEntry.Selected;

    /// <summary>The text child under a button's pill (not on it): it keeps its colour.</summary>
    public string belowPillText = "Unlock";

    private readonly List<Button> buttons = new();
    private readonly List<Text> texts = new();
    private int selected = -1;
    private int lastStick;

    public int SelectedIndex => selected;

    public IReadOnlyList<Button> LevelButtons => buttons;

    // Escape or B on the selector goes back to the level being played, as saved; on a selector
    // that is the game's first screen there is nothing to go back to, and Escape opens the menu.
    protected override void Start()
    {
        var menu = FindObjectOfType<PauseMenu>();
        if (menu is not null) menu.backWhileClosed = GoBack;
    }

    private static bool GoBack()
    {
        var loader = Game.Core.LevelLoader.Instance;
        if (loader is null || loader.manualLoad) return false;
        loader.ResumeRound = true;
        loader.Load();
        return true;
    }

    protected override void Update()
    {
        if (buttons.Count != container.Children.Count) Collect();
        if (buttons.Count == 0) return;
        var input = GameHost.Current!.Input;
        int stick = input.GamepadLeftStick.Y > StickThreshold ? 1 : input.GamepadLeftStick.Y < -StickThreshold ? -1 : 0;
        int move = 0;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GetGamepadButtonDown(GamepadButton.DpadUp) || (stick == 1 && lastStick != 1)) move = -1;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.GetGamepadButtonDown(GamepadButton.DpadDown) || (stick == -1 && lastStick != -1)) move = 1;
        lastStick = stick;
        if (move != 0) Select(Next(selected, move));
        if (selected >= 0 && (input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South)) && buttons[selected].Interactable)
            buttons[selected].OnClick.Invoke();
    }

    private void Collect()
    {
        buttons.Clear();
        var children = container.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var b = children[i].GameObject.GetComponentInChildren<Button>(includeInactive: true);
            if (b is null) continue;
            buttons.Add(b);
        }
        // The chosen row starts on the level being played: Enter goes back to it, not to a replay.
        int playing = FindObjectOfType<LevelSelectorUI>()?.PlayingButtonIndex ?? -1;
        Select(playing >= 0 && playing < buttons.Count && buttons[playing].Interactable ? playing : Next(-1, 1));
    }

    // The next interactable button from <paramref name="from"/> in <paramref name="direction"/>, wrapping; the same one when none.
    private int Next(int from, int direction)
    {
        for (int step = 1; step <= buttons.Count; step++)
        {
            int i = ((from + direction * step) % buttons.Count + buttons.Count) % buttons.Count;
            if (buttons[i].Interactable) return i;
        }
        return from;
    }

    private void Select(int index)
    {
        selected = index;
        for (int i = 0; i < buttons.Count; i++)
        {
            bool on = i == index;
            if (buttons[i].TargetGraphic is { } g) g.Color = on ? selectedColor : normalColor;
            // The labels on the pill read as the pause menu's: dark on the chosen row, outlined white on the others.
            texts.Clear();
            buttons[i].GameObject.GetComponentsInChildren(texts, includeInactive: true);
            for (int t = 0; t < texts.Count; t++)
            {
                if (texts[t].GameObject.Name == belowPillText) continue;
                texts[t].Color = on ? MenuEntry.LabelSelected : MenuEntry.LabelNormal;
                texts[t].OutlineColor = on ? default : MenuEntry.LabelOutlineNormal;
            }
        }
    }
}
