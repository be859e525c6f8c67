using System.Numerics;
using FoodFling.Engine.Rendering;
using static Raylib_cs.Raylib;
using Camera = FoodFling.Engine.Cameras.Camera;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// The window's view for <see cref="Engine.Core.GameHost.View"/>: the main camera's frustum over the
/// drawn area, the one the renderer culls with. Worked out again when the camera, its pose, lens or
/// the window's shape changed since the last question, so it answers for the camera of that moment.
/// </summary>
internal sealed class CameraView : IViewVolume
{
    private ViewFrustum frustum;
    private Camera? camera;
    private int version;
    private float aspect, fieldOfView, near, far;

    public bool Sees(Vector3 centre, float radius)
    {
        var main = Camera.Main;
        // Without a main camera the window draws no scene.
        if (main is null) return false;
        int w = GetRenderWidth(), h = GetRenderHeight();
        float a = h > 0 ? (float)w / h : 1f;
        int v = main.Transform.Version;
        if (main != camera || v != version || a != aspect || main.FieldOfView != fieldOfView
            || main.NearClipPlane != near || main.FarClipPlane != far)
        {
            camera = main;
            version = v;
            aspect = a;
            fieldOfView = main.FieldOfView;
            near = main.NearClipPlane;
            far = main.FarClipPlane;
            frustum = ViewFrustum.Of(main, a);
        }
        return frustum.Sees(centre, radius);
    }
}
