/*
 * Tests the mapping between world and screen, the upkeep of the camera's projection and the choice
 * of the main camera. MainCamera builds a scene with one tagged camera at a given pose and a 1280
 * × 720 screen. The projection test compares the camera's answers with FreshScreenPoint, which
 * computes the same mapping without using the camera's own matrices.
 */
using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it; the tests wrap it in a using block
    /// because it comes out of a tuple.
    /// </summary>
    private static (TestScene, Camera) MainCamera(Vector3 position, Quaternion rotation)
    {
        Camera? camera = null;
        var scene = new TestScene(_ =>
        {
            var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            go.Transform.SetPositionAndRotation(position, rotation);
            camera = go.AddComponent<Camera>(c => c.FieldOfView = 60f);
        });
        scene.Host.Input.ScreenSize = new Vector2(1280, 720);
        return (scene, camera!);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, 1f, 8f)]
    [InlineData(-4f, -2f, 20f)]
    public void WorldToScreenAndRayRoundTrip(float x, float y, float z)
    {
        var (scene, camera) = MainCamera(new Vector3(0, 2, -5), MathUtil.Euler(10, 20, 0));
        using (scene)
        {
            // The test data is in camera space, so z is the depth straight ahead whatever the
            // camera's pose, and has to be positive to lie in front.
            var world = camera.Transform.TransformPoint(new Vector3(x, y, z));
            var screen = camera.WorldToScreenPoint(world);
            // Screen Z is the distance along the view axis in world units, not a depth value
            // between 0 and 1.
            Assert.InRange(screen.Z, z - 1e-3f, z + 1e-3f);
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            var toPoint = Vector3.Normalize(world - ray.Origin);
            // Compares directions from the ray's own origin, so the test does not depend on where
            // along the view the ray starts. The bound allows about 0.26° of error.
            Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
            Assert.Same(camera, Camera.Main);
        }
    }

    [Fact]
    public void TheProjectionFollowsEveryMoveOfTheCameraItsParentItsLensAndTheScreen()
    {
        var (scene, camera) = MainCamera(Vector3.Zero, Quaternion.Identity);
        using (scene)
        {
            var point = new Vector3(1f, 0.5f, 10f);
            // Recomputed at each call from the camera's current state. The comparisons are exact,
            // so a change to the order of the camera's arithmetic can fail them through rounding
            // alone.
            Vector3 Fresh() => FreshScreenPoint(camera, point);
            Assert.Equal(Fresh(), camera.WorldToScreenPoint(point));
            camera.Transform.Position = new Vector3(0.5f, 0f, 1f);
            Assert.Equal(Fresh(), camera.WorldToScreenPoint(point));
            var rig = new GameObject("Rig");
            camera.Transform.SetParent(rig.Transform);
            // Only the parent turns here; the camera's local pose stays the same, yet its view has
            // to change.
            rig.Transform.Rotation = MathUtil.Euler(0, 15, 0);
            Assert.Equal(Fresh(), camera.WorldToScreenPoint(point));
            camera.FieldOfView = 40f;
            Assert.Equal(Fresh(), camera.WorldToScreenPoint(point));
            scene.Host.Input.ScreenSize = new Vector2(800, 800);
            Assert.Equal(Fresh(), camera.WorldToScreenPoint(point));
            camera.NearClipPlane = 1f;
            camera.FarClipPlane = 50f;
            // The aspect of 1 comes from the 800 × 800 screen, and the 40° from the field of view
            // set earlier.
            Assert.Equal(Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(40f * MathF.PI / 180f, 1f, 1f, 50f), camera.ProjectionMatrix);
        }
    }

    // The projection worked out from scratch, as the camera did before it kept its matrices.
    private static Vector3 FreshScreenPoint(Camera camera, Vector3 world)
    {
        var t = camera.Transform;
        // The inverse of the camera's pose: move by −position first, then turn back. With row
        // vectors the left matrix applies first, and the conjugate inverts a unit quaternion.
        var view = Vector3.Transform(world, Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation)));
        var clip = Vector4.Transform(new Vector4(view, 1f),
            Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(camera.FieldOfView * MathF.PI / 180f, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane));
        var size = camera.ScreenSize;
        // Maps −1..1 to pixels. Y is flipped because screen y grows downwards: clip y = 1 lands on
        // row 0.
        return new Vector3((clip.X / clip.W + 1f) * 0.5f * size.X, (1f - clip.Y / clip.W) * 0.5f * size.Y, view.Z);
    }

    [Fact]
    public void PointAheadIsOnScreenAndBehindReportsNegativeDepth()
    {
        var (scene, camera) = MainCamera(Vector3.Zero, Quaternion.Identity);
        using (scene)
        {
            var ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
            Assert.Equal(640f, ahead.X, 2);
            Assert.Equal(360f, ahead.Y, 2);
            Assert.True(camera.IsOnScreen(new Vector3(0, 0, 10)));
            // +x is right, +y is up (smaller screen y).
            var right = camera.WorldToScreenPoint(new Vector3(2, 1, 10));
            Assert.True(right.X > 640f && right.Y < 360f);
            // This point also projects to the centre of the screen, as x and y are 0, so only the
            // sign of the depth tells it from the one ahead.
            var behind = camera.WorldToScreenPoint(new Vector3(0, 0, -10));
            Assert.True(behind.Z < 0f);
            Assert.False(camera.IsOnScreen(new Vector3(0, 0, -10)));
        }
    }

    [Fact]
    public void MainIsTheTaggedEnabledCamera()
    {
        using var scene = new TestScene(_ =>
        {
            new GameObject("Other").AddComponent<Camera>();
        });
        // An enabled camera without the tag is not taken as a substitute.
        Assert.Null(Camera.Main);
        var main = new GameObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
