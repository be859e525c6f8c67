/*
 * Builds the small scene in which player input is tested without a character. The constructor
 * hands TestScene a callback that creates services, camera, canvas and joystick in that order and
 * then runs the caller's additions. Tests set input on the scene's host and advance it with Step;
 * disposing the rig disposes the scene.
 */
using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Tests;
using FoodFling.Engine.UI;
using FoodFling.Game.Content;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Deliverers;

/// <summary>
/// The core services, a main camera, a full-screen floating joystick on a 1280×720 canvas, and
/// whatever <paramref name="build"/> adds after them.
/// </summary>
internal sealed class InputRig : IDisposable
{
    public InputRig(Vector3 cameraEuler, Action<Scene, InputRig>? build = null)
    {
        Scene = new TestScene(scene =>
        {
            Services = SceneBootstrap.AddCoreServices(scene);
            var cam = new GameObject("Main Camera", scene) { Tag = FxService.MainCameraTag };
            cam.Transform.Rotation = MathUtil.Euler(cameraEuler);
            cam.AddComponent<Camera>();
            Camera = cam.Transform;

            var canvas = new GameObject("Canvas", scene);
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var stick = new GameObject("Joystick", scene);
            stick.Transform.SetParent(canvas.Transform, false);
            stick.AddComponent<RectTransform>(r => r.Stretch());
            Joystick = stick.AddComponent<Joystick>();
            // Runs last, so Services, Camera and Joystick are set by now. Scene is still null,
            // because the TestScene constructor has not returned; use the scene argument instead.
            build?.Invoke(scene, this);
        });
        Scene.Host.Input.ScreenSize = new Vector2(1280, 720);
    }

    public TestScene Scene { get; }
    /// <summary>
    /// Filled in by the callback in the constructor, like Camera and Joystick, hence the null!
    /// start values.
    /// </summary>
    public CoreServices Services { get; private set; } = null!;
    public Transform Camera { get; private set; } = null!;
    public Joystick Joystick { get; private set; } = null!;

    public void Step(int frames = 1) => Scene.Step(frames);

    public void Dispose() => Scene.Dispose();
}
