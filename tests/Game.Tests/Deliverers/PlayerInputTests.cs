/*
 * Checks how PlayerInput turns the joystick into a world direction and passes finger presses on.
 * Build puts the component into an InputRig and attaches a Listener before the first frame, so
 * nothing raised is missed. Tests then set keys or the pointer on the scene's host input, step,
 * and compare what the listener heard. The direction is raised in each enabled frame, even when it
 * is zero, and the choice between world axes and camera axes is made when the component starts.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Tests.Deliverers;

public class PlayerInputTests
{
    private sealed class Listener
    {
        public readonly List<Vector3> Directions = new();
        public int Downs, Ups;

        public void Attach(PlayerInput input)
        {
            input.GetJoystickDirection += d => Directions.Add(d);
            input.OnFingerDown += _ => Downs++;
            input.OnFingerUp += _ => Ups++;
        }
    }

    /// <summary>
    /// The input variable is filled while the InputRig constructor runs, so it can be used right
    /// after. The caller owns the rig and must dispose it.
    /// </summary>
    private static (InputRig Rig, PlayerInput Input, Listener Heard) Build(Vector3 cameraEuler)
    {
        PlayerInput input = null!;
        var rig = new InputRig(cameraEuler, (scene, _) =>
            input = new GameObject("PlayerInput", scene).AddComponent<PlayerInput>());
        var heard = new Listener();
        heard.Attach(input);
        return (rig, input, heard);
    }

    /// <summary>
    /// With the camera turned, the stick follows its forward and right vectors with the height
    /// dropped and the length not restored: at pitch 30° and yaw 45°, W gives 0.86603 × 0.70711 =
    /// 0.61237 on x and z. With no yaw the push keeps its full length of 1 at either pitch.
    /// </summary>
    [Theory]
    // camera pitch, yaw, key, expected direction
    [InlineData(30f, 0f, Key.W, 0f, 0f, 1f)]          // unturned camera: straight onto the world axes, any pitch
    [InlineData(60f, 0f, Key.D, 1f, 0f, 0f)]
    [InlineData(30f, 45f, Key.W, 0.61237f, 0f, 0.61237f)] // cos 30° long, 45° right of world forward
    [InlineData(30f, 45f, Key.D, 0.70711f, 0f, -0.70711f)] // the right vector has no pitch: full length
    [InlineData(0f, 90f, Key.S, -1f, 0f, 0f)]
    public void FullPushMapsThroughTheCamera(float pitch, float yaw, Key key, float x, float y, float z)
    {
        var (rig, input, heard) = Build(new Vector3(pitch, yaw, 0));
        using var _ = rig;
        rig.Scene.Host.Input.SetKey(key, true);
        rig.Step(2);
        var d = heard.Directions[^1];
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
        Assert.Equal(z, d.Z, 4);
        // The magnitude is that of the mapped direction, not of the stick, so it falls below 1
        // under a pitched, turned camera.
        Assert.Equal(d.Length(), input.GetJoyStickMagnitude(), 5);
    }

    [Fact]
    public void ForwardPushUnderAPitchedTurnedCameraIsCosPitchLong()
    {
        var (rig, input, _) = Build(new Vector3(30f, 45f, 0));
        using var __ = rig;
        rig.Scene.Host.Input.SetKey(Key.W, true);
        rig.Step(2);
        Assert.Equal(MathF.Cos(30f * MathUtil.Deg2Rad), input.GetJoyStickMagnitude(), 5);
    }

    [Fact]
    public void MappingIsChosenOnceWhenTheComponentStarts()
    {
        var (rig, _, heard) = Build(Vector3.Zero);
        using var __ = rig;
        // This frame lets the component start under the unturned camera; turning the camera
        // earlier would select the other mapping. Had the choice been made anew, W would now give
        // +X.
        rig.Step();
        rig.Camera.Rotation = MathUtil.Euler(0, 90, 0); // turned later: still the world axes
        rig.Scene.Host.Input.SetKey(Key.W, true);
        rig.Step(2);
        Assert.Equal(Vector3.UnitZ, heard.Directions[^1]);
    }

    [Fact]
    public void ReleasedJoystickStillRaisesZeroEveryFrame()
    {
        var (rig, _, heard) = Build(new Vector3(30f, 45f, 0));
        using var __ = rig;
        rig.Step(5);
        // Five frames, five events: the count also shows that the very first frame raises one.
        Assert.Equal(5, heard.Directions.Count);
        Assert.All(heard.Directions, d => Assert.Equal(Vector3.Zero, d));
    }

    [Fact]
    public void FingersAreRelayedOnlyWhileEnabled()
    {
        var (rig, input, heard) = Build(Vector3.Zero);
        using var __ = rig;
        var pointer = rig.Scene.Host.Input;
        pointer.SetPointer(new Vector2(640, 360), true);
        rig.Step();
        pointer.SetPointer(new Vector2(700, 360), false);
        rig.Step();
        Assert.Equal((1, 1), (heard.Downs, heard.Ups));

        input.Enabled = false;
        int frames = heard.Directions.Count;
        // Press and lift both happen while disabled, so no finger is left down when the component
        // is enabled again.
        pointer.SetPointer(new Vector2(640, 360), true);
        rig.Step();
        pointer.SetPointer(new Vector2(640, 360), false);
        rig.Step();
        Assert.Equal((1, 1), (heard.Downs, heard.Ups));
        Assert.Equal(frames, heard.Directions.Count); // no direction while disabled

        input.Enabled = true;
        pointer.SetPointer(new Vector2(640, 360), true);
        rig.Step();
        // One more than before: subscribing twice on enabling would count this press double and
        // give 3.
        Assert.Equal(1 + 1, heard.Downs);
    }
}
