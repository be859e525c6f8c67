using System.Numerics;
using FoodFling.Desktop.Rendering;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Scenes;

namespace FoodFling.Desktop.Tests;

public class ViewFrustumTests
{
    // A camera at (0, 2, -5), turned 20° to the right and 10° down, 60° high view, 16:9, near 0.3, far 100.
    private static (GameHost, Camera) MainCamera()
    {
        Camera? camera = null;
        var host = new GameHost();
        host.LoadScene(new SceneDefinition("Frustum", _ =>
        {
            var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            go.Transform.SetPositionAndRotation(new Vector3(0, 2, -5), MathUtil.Euler(10, 20, 0));
            camera = go.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClipPlane = 100f; });
        }));
        host.Input.ScreenSize = new Vector2(1280, 720);
        return (host, camera!);
    }

    // Points in the camera's own space (x right, y up, z ahead) and a sphere radius.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]       // straight ahead
    [InlineData(0f, 0f, -3f, 1f, false)]        // behind
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]     // before the near plane
    [InlineData(0f, 0f, 0.1f, 0.3f, true)]      // reaching through the near plane
    [InlineData(0f, 0f, 120f, 10f, false)]      // past the far plane
    [InlineData(0f, 0f, 105f, 10f, true)]       // reaching back over it
    [InlineData(19f, 0f, 20f, 1f, true)]        // just inside the right edge (half width at 20 m: 20.5)
    [InlineData(23f, 0f, 20f, 1f, false)]       // outside it
    [InlineData(-22f, 0f, 20f, 2f, true)]       // outside the left edge, the sphere overlapping it
    [InlineData(0f, 13f, 20f, 1f, false)]       // above the top edge (half height at 20 m: 11.5)
    [InlineData(0f, -11f, 20f, 1f, true)]       // just inside the bottom edge
    public void ASphereIsSeenWhenAnyOfItIsInTheView(float x, float y, float z, float radius, bool seen)
    {
        var (host, camera) = MainCamera();
        using (host)
        {
            var frustum = ViewFrustum.Of(camera, 16f / 9f);
            var centre = camera.Transform.TransformPoint(new Vector3(x, y, z));
            Assert.Equal(seen, frustum.Sees(centre, radius));
            // A box of that radius's size, moved and scaled by a matrix, agrees.
            var box = new Bounds(new Vector3(-radius / 2), new Vector3(radius / 2));
            var world = Matrix4x4.CreateScale(2f / MathF.Sqrt(3f)) * Matrix4x4.CreateTranslation(centre);
            Assert.Equal(seen, frustum.Sees(box, world));
        }
    }
}
