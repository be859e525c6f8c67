using System.Numerics;

namespace FoodFling.Engine.Cameras;

/// <summary>A camera pose and lens: what a virtual camera asks the main camera to show.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Interpolates position, rotation (spherically) and field of view by <paramref name="t"/> in 0..1.</summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}
