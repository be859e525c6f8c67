/*
 * Builds a full-screen canvas at sort order 0 with a stretched child that carries the Joystick,
 * and returns that component so that PlayerPrefab.AddInput can put a JoystickInput on the same
 * object.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>The floating on-screen joystick over the whole screen, under the HUD.</summary>
public static class JoystickPrefab
{
    public static Joystick Add(Scene scene)
    {
        var canvasObject = new GameObject("JoystickCanvas", scene);
        canvasObject.AddComponent<Canvas>(c => c.SortOrder = 0);
        canvasObject.AddComponent<RectTransform>(r => r.Stretch());
        var stick = new GameObject("Joystick", scene);
        stick.Transform.SetParent(canvasObject.Transform, false);
        stick.AddComponent<RectTransform>(r => r.Stretch());
        return stick.AddComponent<Joystick>();
    }
}
