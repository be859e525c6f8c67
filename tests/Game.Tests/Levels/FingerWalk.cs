using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Levels;

/// <summary>The player walked by a finger dragged on the screen, as a person walks it.</summary>
internal static class FingerWalk
{
    /// <summary>Holds the finger and drags towards <paramref name="target"/> until the player stands on it (20 s at most); the finger stays down.</summary>
    public static void To(GameHost host, Vector3 target, float dt = 1f / 60f)
    {
        var input = host.Input;
        var anchor = input.ScreenSize * new Vector2(0.5f, 0.7f);
        var player = PlayerService.Instance!.playerTransform;
        // The joystick appears where the finger goes down; dragging away from there steers.
        input.SetPointer(anchor, true);
        host.Step(dt);
        for (int i = 0; i < 20 / dt; i++)
        {
            var d = new Vector2(target.X - player.Position.X, target.Z - player.Position.Z);
            if (d.Length() < 0.4f) break;
            d = Vector2.Normalize(d);
            input.SetPointer(anchor + new Vector2(d.X, -d.Y) * 90f, true);
            host.Step(dt);
        }
        input.SetPointer(anchor, true);
    }
}
