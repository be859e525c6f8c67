namespace FoodFling.Engine.Input;

/// <summary>Static keyboard and pointer access on the current host.</summary>
public static class Keyboard
{
    private static InputState? State => Core.GameHost.Current?.Input;

    public static bool GetKey(Key key) => State?.GetKey(key) ?? false;
    public static bool GetKeyDown(Key key) => State?.GetKeyDown(key) ?? false;
    public static bool GetKeyUp(Key key) => State?.GetKeyUp(key) ?? false;
}
