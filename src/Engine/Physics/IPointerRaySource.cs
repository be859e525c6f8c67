using System.Numerics;

namespace FoodFling.Engine.Physics;

/// <summary>Gives the world ray under the pointer; the main camera implements it.</summary>
public interface IPointerRaySource
{
    /// <summary>
    /// The ray through screen point <paramref name="screenPosition"/> (pixels, top-left origin):
    /// world origin and unit direction. False when there is no camera to cast from.
    /// </summary>
    bool TryGetPointerRay(Vector2 screenPosition, out Vector3 origin, out Vector3 direction);
}
