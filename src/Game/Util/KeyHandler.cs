using FoodFling.Engine.Core;
using FoodFling.Engine.Input;

namespace FoodFling.Game.Util;

/// <summary>Relays one keyboard key to events the scene sets, each frame: down, then held, then up.</summary>
public sealed class KeyHandler : Behaviour
{
    public Key key;

    /// <summary>The frame the key went down.</summary>
    public readonly SceneEvent onKeyDown = new();

    /// <summary>Every frame the key is held, the frame it went down included.</summary>
    public readonly SceneEvent onKey = new();

    /// <summary>The frame the key was released.</summary>
    public readonly SceneEvent onKeyUp = new();

    protected override void Update()
    {
        if (Keyboard.GetKeyDown(key)) onKeyDown.Invoke();
        if (Keyboard.GetKey(key)) onKey.Invoke();
        if (Keyboard.GetKeyUp(key)) onKeyUp.Invoke();
    }
}
