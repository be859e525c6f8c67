/*
 * Loads the first level and measures a camera shake as the distance between the shaken transform
 * and the camera brain's output. The brain's output is the unshaken reference, so zero distance
 * means no shake. The same call is then repeated with the player's setting off.
 */
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Presentation;

public class CameraShakeTests
{
    [Fact]
    public void TheViewShakesBrieflyAndNotAtAllWithTheSettingOff()
    {
        Prefs.DeleteAll();
        PlayerSettings.ResetOverrides();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        using var host = new GameHost(GameScenes.Create(), 4);
        host.LoadScene(GameScenes.FirstLevel);
        host.Run(10);
        var shake = host.FindObjectOfType<CameraShake>()!;
        var brain = host.FindObjectOfType<CameraBrain>()!;

        shake.Shake(0.35f, 0.6f);
        float largest = 0f;
        for (int i = 0; i < 20; i++)
        {
            host.Step(1f / 60f);
            largest = MathF.Max(largest, (shake.Transform.Position - brain.Output.Position).Length());
        }
        // Full strength on both axes at once gives 0.35 × √2 ≈ 0.495, just inside the upper bound.
        Assert.InRange(largest, 0.05f, 0.5f); // up to the strength on each of two axes
        host.RunSeconds(1f);
        Assert.False(shake.IsShaking);
        Assert.Equal(brain.Output.Position, shake.Transform.Position); // nothing left over

        PlayerSettings.SetCameraShake(false);
        shake.Shake(0.35f, 0.6f);
        host.Run(10);
        Assert.Equal(brain.Output.Position, shake.Transform.Position);
        PlayerSettings.SetCameraShake(true);
    }
}
