using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Cameras;

/// <summary>
/// A perspective camera looking along its transform's forward (+z). Screen points are pixels with
/// the origin at the top-left corner and y down, the same as the pointer; the screen size is the
/// host's <see cref="Input.InputState.ScreenSize"/>. The renderer draws the view of <see cref="Main"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> enabledCameras = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane, in world units (&gt; 0).</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane, in world units.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>
    /// The first enabled, active camera tagged <see cref="MainCameraTag"/> of the current host, or
    /// null. Cameras count in the order they were enabled.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var host = GameHost.Current;
            for (int i = 0; i < enabledCameras.Count; i++)
            {
                var c = enabledCameras[i];
                if (c.GameObject.Host == host && c.CompareTag(MainCameraTag)) return c;
            }
            return null;
        }
    }

    /// <summary>Screen size in pixels, from the current host's input (1280×720 without a host).</summary>
    public Vector2 ScreenSize => GameHost.Current?.Input.ScreenSize ?? new Vector2(1280, 720);

    /// <summary>Screen width in pixels.</summary>
    public int PixelWidth => (int)ScreenSize.X;

    /// <summary>Screen height in pixels.</summary>
    public int PixelHeight => (int)ScreenSize.Y;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect
    {
        get
        {
            var s = ScreenSize;
            return s.Y > 0 ? s.X / s.Y : 1f;
        }
    }

    /// <summary>World to camera space (left-handed, the camera looks along +z), ignoring scale.</summary>
    /// <remarks>Worked out again only after the camera's transform moved (the HUD asks many times a frame).</remarks>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            int version = Transform.Version;
            if (!viewKnown || version != viewVersion)
            {
                view = Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));
                viewVersion = version;
                viewKnown = true;
            }
            return view;
        }
    }

    private Matrix4x4 view, projection;
    private int viewVersion;
    private bool viewKnown, projectionKnown;
    private float projectionFov, projectionAspect, projectionNear, projectionFar;

    /// <summary>Camera space to clip space; depth maps to 0 at the near plane and 1 at the far plane.</summary>
    /// <remarks>Worked out again only after the lens or the screen's shape changed.</remarks>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Aspect;
            if (!projectionKnown || FieldOfView != projectionFov || aspect != projectionAspect
                || NearClipPlane != projectionNear || FarClipPlane != projectionFar)
            {
                projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, aspect, NearClipPlane, FarClipPlane);
                projectionFov = FieldOfView;
                projectionAspect = aspect;
                projectionNear = NearClipPlane;
                projectionFar = FarClipPlane;
                projectionKnown = true;
            }
            return projection;
        }
    }

    /// <summary>
    /// Projects a world point to the screen: x and y in pixels (top-left origin), z the distance in
    /// front of the camera along its forward axis. A point behind the camera has z ≤ 0 and its x, y
    /// are meaningless: test z before using them.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        if (view.Z <= 1e-6f) return new Vector3(0, 0, view.Z);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var size = ScreenSize;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, view.Z);
    }

    /// <summary>True when <paramref name="world"/> is in front of the camera and inside the screen.</summary>
    public bool IsOnScreen(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        var size = ScreenSize;
        return p.Z > NearClipPlane && p.X >= 0 && p.X <= size.X && p.Y >= 0 && p.Y <= size.Y;
    }

    /// <summary>
    /// The ray from the near plane through a screen point (pixels, top-left origin) into the scene;
    /// the inverse of <see cref="WorldToScreenPoint"/>.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = ScreenSize;
        float nx = size.X > 0 ? screen.X / size.X * 2f - 1f : 0f;
        float ny = size.Y > 0 ? 1f - screen.Y / size.Y * 2f : 0f;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dirCamera = new Vector3(nx * tanHalf * Aspect, ny * tanHalf, 1f);
        var rotation = Transform.Rotation;
        var dir = Vector3.Transform(dirCamera, rotation);
        var origin = Transform.Position + dir * NearClipPlane;
        return new Ray(origin, dir);
    }

    /// <summary>The world point at <paramref name="depth"/> units in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth)
    {
        var ray = ScreenPointToRay(screen);
        float cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return Transform.Position + ray.Direction * (cos > 1e-6f ? depth / cos : depth);
    }

    protected override void OnEnable() => enabledCameras.Add(this);

    protected override void OnDisable() => enabledCameras.Remove(this);
}
