using FoodFling.Engine.Core;
using FoodFling.Engine.Input;

namespace FoodFling.Game.Presentation;

/// <summary>
/// Developer key F3: shows or hides the debug overlay's object. The overlay starts hidden, since its
/// arrow keys (time scale) are also the player's steering keys.
/// </summary>
public sealed class DebugToolToggle : Behaviour
{
    public GameObject debugTool = null!;
    public Key toggleKey = Key.F3;

    protected override void Update()
    {
        if (Keyboard.GetKeyDown(toggleKey)) debugTool.SetActive(!debugTool.ActiveSelf);
    }
}
