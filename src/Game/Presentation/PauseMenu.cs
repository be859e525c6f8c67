using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Scenes;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>
/// The pause menu. Escape, P or the gamepad's Start (or the window losing focus) opens it and
/// freezes the world (<see cref="GameHost.Paused"/>); its pages (main, settings, controls, the
/// reset confirmation) are navigated with the mouse (hover selects, click activates), the keys
/// (arrows or WS, Enter, Escape) or the gamepad (d-pad or left stick, A, B). Left and right step a
/// setting. Escape or B goes back a page and closes from the main page; P and Start close from any.
/// F11 and Alt+Enter switch full screen, open or not.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public enum Page
    {
        Main = 0,
        Settings = 1,
        Controls = 2,
        ConfirmReset = 3,
        ConfirmQuit = 4,
    }

    private const float StickThreshold = 0.5f;
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.15f;

    /// <summary>The menu's root (backdrop and pages), shown while open.</summary>
    public GameObject root = null!;

    /// <summary>One object per <see cref="Page"/>, in enumeration order.</summary>
    public GameObject[] pages = [];

    /// <summary>The rows of each page, top to bottom, in enumeration order of the pages.</summary>
    public MenuEntry[][] entries = [];

    /// <summary>The row a page selects when it opens (the confirmation starts on "Cancel").</summary>
    public int[] firstSelected = [];

    /// <summary>
    /// Asked first when Escape or B is pressed while the menu is closed; true when it went back
    /// itself (the level selector returns to the level), so the menu stays closed. Escape opens the
    /// menu otherwise.
    /// </summary>
    public Func<bool>? backWhileClosed;

    private Page page;
    private int selected;
    // Per page, the row selected when it was left for a deeper page: going back selects it again.
    private readonly int[] leftAt = new int[(int)Page.ConfirmQuit + 1];
    private Vector2 lastPointer;
    private int heldDirection;
    private float repeatTimer;

    public bool IsOpen { get; private set; }

    public Page CurrentPage => page;

    public int SelectedIndex => selected;

    public MenuEntry SelectedEntry => entries[(int)page][selected];

    /// <summary>Raised when the menu opens (true) or closes (false).</summary>
    public event Action<bool>? OnOpenChanged;

    private Action? settingsChanged;
    private Func<bool>? windowClosing;

    protected override void Awake()
    {
        UpdateWhilePaused = true;
        root.SetActive(false);
        settingsChanged = RefreshValues;
        windowClosing = WindowClosing;
    }

    protected override void Start()
    {
        PlayerSettings.Changed += settingsChanged;
        Application.WantsToQuit += windowClosing;
    }

    protected override void OnDestroy()
    {
        PlayerSettings.Changed -= settingsChanged;
        Application.WantsToQuit -= windowClosing;
        if (IsOpen && GameHost.Current is { } host) host.Paused = false;
    }

    /// <summary>Closes the menu and opens the level selector.</summary>
    public void OpenLevelSelector()
    {
        Close();
        var loader = LevelLoader.Instance;
        if (loader.IsAlive()) loader!.LoadLevelSelector();
        else SceneManager.LoadScene(LevelLoader.LevelSelectorScene);
    }

    /// <summary>
    /// Quits the game; during a first play it asks first, since an unfinished tutorial starts over
    /// at the next launch (its progress is kept only once it is finished).
    /// </summary>
    public void Quit()
    {
        if (page != Page.ConfirmQuit && SaveData.Instance is { } save && save.IsFirstPlay())
        {
            ShowPage(Page.ConfirmQuit);
            return;
        }
        Application.Quit();
    }

    // The window's close button asks as the menu's Quit does; closing it again on the question quits.
    private bool WindowClosing()
    {
        if (IsOpen && page == Page.ConfirmQuit) return true;
        if (SaveData.Instance is not { } save || !save.IsFirstPlay()) return true;
        Open();
        ShowPage(Page.ConfirmQuit);
        return false;
    }

    /// <summary>
    /// Wipes the saved progress (the settings stay), closes the menu and loads the level anew, which
    /// then starts as a first play.
    /// </summary>
    public void ResetProgress()
    {
        SaveData.Instance?.ClearSaves();
        Close();
        // A loader left from an earlier scene is gone: only a live one loads.
        var loader = LevelLoader.Instance;
        if (loader.IsAlive()) loader!.Load();
        else SceneManager.LoadScene(LevelLoader.FirstLevelScene);
    }

    // The window losing focus opens the menu, so the player comes back to a paused game.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !IsOpen) Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        if (GameHost.Current is { } host)
        {
            host.Paused = true;
            lastPointer = host.Input.PointerPosition;
        }
        root.SetActive(true);
        Array.Clear(leftAt);
        page = Page.Main;
        ShowPage(Page.Main);
        OnOpenChanged?.Invoke(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        root.SetActive(false);
        if (GameHost.Current is { } host) host.Paused = false;
        OnOpenChanged?.Invoke(false);
    }

    public void ShowPage(Page next)
    {
        // Main leads to Settings and Controls, Settings to the confirmation.
        bool goingBack = next == Page.Main || (next == Page.Settings && page == Page.ConfirmReset);
        if (!goingBack && page != next) leftAt[(int)page] = selected;
        page = next;
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == (int)next);
        var rows = entries[(int)next];
        int first = goingBack ? leftAt[(int)next] : (int)next < firstSelected.Length ? firstSelected[(int)next] : 0;
        Select(Math.Clamp(first, 0, rows.Length - 1));
    }

    /// <summary>One page back; closes the menu from the main page.</summary>
    public void Back()
    {
        if (page == Page.Main) Close();
        else ShowPage(page == Page.ConfirmReset ? Page.Settings : Page.Main);
    }

    public void Select(int index)
    {
        var rows = entries[(int)page];
        selected = index;
        for (int i = 0; i < rows.Length; i++) rows[i].SetSelected(i == index);
    }

    /// <summary>Shows every row's current value again (after a setting changed).</summary>
    public void RefreshValues()
    {
        if (!IsOpen) return;
        var rows = entries[(int)page];
        for (int i = 0; i < rows.Length; i++) rows[i].Refresh();
    }

    protected override void Update()
    {
        var host = GameHost.Current;
        if (host is null) return;
        var input = host.Input;
        if (input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt))))
        {
            PlayerSettings.SetFullscreen(!PlayerSettings.Fullscreen);
            return;
        }
        bool toggle = input.GetKeyDown(Key.P) || input.GetGamepadButtonDown(GamepadButton.Start);
        bool back = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);
        if (!IsOpen)
        {
            if (back && backWhileClosed is not null && backWhileClosed()) return;
            if (toggle || input.GetKeyDown(Key.Escape)) Open();
            return;
        }
        if (toggle) { Close(); return; }
        if (back) { Back(); return; }

        HoverSelect(input);
        int vertical = Direction(input, Key.Up, Key.W, GamepadButton.DpadUp, input.GamepadLeftStick.Y > StickThreshold)
            - Direction(input, Key.Down, Key.S, GamepadButton.DpadDown, input.GamepadLeftStick.Y < -StickThreshold);
        int horizontal = Direction(input, Key.Right, Key.D, GamepadButton.DpadRight, input.GamepadLeftStick.X > StickThreshold)
            - Direction(input, Key.Left, Key.A, GamepadButton.DpadLeft, input.GamepadLeftStick.X < -StickThreshold);
        int direction = vertical != 0 ? -vertical * 2 : horizontal;
        // A fresh press acts at once, also when the same key was pressed in the frame before.
        if (Pressed(input)) heldDirection = 0;
        if (!Repeats(direction, host.Clock.RealDeltaTime)) direction = 0;

        var rows = entries[(int)page];
        if (direction is 2 or -2) Select((selected + direction / 2 + rows.Length) % rows.Length);
        else if (direction != 0) SelectedEntry.Step(direction);

        if (input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            SelectedEntry.Activate();
        }
    }

    // The pointer moving over a row selects it, as a hover would.
    private void HoverSelect(InputState input)
    {
        var pointer = input.PointerPosition;
        if (pointer == lastPointer) return;
        lastPointer = pointer;
        var rows = entries[(int)page];
        for (int i = 0; i < rows.Length; i++)
        {
            if (i == selected || !rows[i].background.RectTransform.ContainsScreenPoint(pointer)) continue;
            Select(i);
            return;
        }
    }

    private static bool Pressed(InputState input) =>
        input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S)
        || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)
        || input.GetGamepadButtonDown(GamepadButton.DpadUp) || input.GetGamepadButtonDown(GamepadButton.DpadDown)
        || input.GetGamepadButtonDown(GamepadButton.DpadLeft) || input.GetGamepadButtonDown(GamepadButton.DpadRight);

    private static int Direction(InputState input, Key arrow, Key letter, GamepadButton pad, bool stick) =>
        input.GetKey(arrow) || input.GetKey(letter) || input.GetGamepadButton(pad) || stick ? 1 : 0;

    // A held direction acts once, then again after a delay at a steady pace.
    private bool Repeats(int direction, float dt)
    {
        if (direction == 0 || direction != heldDirection)
        {
            heldDirection = direction;
            repeatTimer = RepeatDelay;
            return direction != 0;
        }
        repeatTimer -= dt;
        if (repeatTimer > 0f) return false;
        repeatTimer += RepeatInterval;
        return true;
    }
}
