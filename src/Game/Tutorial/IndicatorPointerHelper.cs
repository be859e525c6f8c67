using System.Numerics;
using FoodFling.Engine.Cameras;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// Screen geometry of the off-screen indicator. Screen points are in pixels with the origin at the
/// bottom-left and y up, and carry the depth in front of the camera in z (negative behind it).
/// </summary>
public static class IndicatorPointerHelper
{
    /// <summary>
    /// The camera's screen point of <paramref name="targetPosition"/>. A point behind the camera is
    /// projected through the camera's centre (mirrored), with a negative z.
    /// </summary>
    public static Vector3 GetScreenPosition(Camera mainCamera, Vector3 targetPosition)
    {
        var view = Vector3.Transform(targetPosition, mainCamera.ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), mainCamera.ProjectionMatrix);
        var size = mainCamera.ScreenSize;
        // w is the depth: dividing by a negative w mirrors a point behind the camera, as a projection does.
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3((nx + 1f) * 0.5f * size.X, (ny + 1f) * 0.5f * size.Y, view.Z);
    }

    /// <summary>True exactly when the point is in front of the camera and strictly inside a screen of <paramref name="screenSize"/>.</summary>
    public static bool IsTargetVisible(Vector3 screenPosition, Vector2 screenSize) =>
        screenPosition.Z > 0 && screenPosition.X > 0 && screenPosition.Y > 0
        && screenPosition.X < screenSize.X && screenPosition.Y < screenSize.Y;

    /// <summary>
    /// Moves <paramref name="screenPosition"/> to where the ray from <paramref name="screenCentre"/>
    /// toward it leaves the rectangle of half-size <paramref name="screenBounds"/>, and sets
    /// <paramref name="angle"/> (radians) to the ray's direction. A point behind the camera is
    /// mirrored first, so the ray points the way the target lies.
    /// </summary>
    public static void GetArrowIndicatorPositionAndAngle(ref Vector3 screenPosition, ref float angle, Vector3 screenCentre, Vector3 screenBounds)
    {
        screenPosition -= screenCentre;
        if (screenPosition.Z < 0) screenPosition = -screenPosition;
        float centredY = screenPosition.Y;
        angle = MathF.Atan2(screenPosition.Y, screenPosition.X);
        float m = MathF.Tan(angle);
        float x = screenPosition.X > 0 ? screenBounds.X : -screenBounds.X;
        float y = m * x;
        // Beyond the top or bottom: that side, chosen by where the target lies (a target straight
        // below the centre has x 0 and would otherwise land on the top side).
        if (MathF.Abs(y) > screenBounds.Y)
        {
            y = centredY >= 0 ? screenBounds.Y : -screenBounds.Y;
            x = y / m;
        }
        screenPosition = new Vector3(screenCentre.X + x, screenCentre.Y + y, screenCentre.Z);
    }
}
