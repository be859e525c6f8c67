using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The trigger volumes of the pads the cook stands on (pay, put and upgrade pads), shaped by what the
/// player sees. The view looks down on the level from the pads' −z side, so a cook standing short of
/// a pad's near edge is drawn over its front, and one just past its far edge is drawn beyond it.
/// Measured from the drawn edge to the cook's feet, a pad answers up to <see cref="NearReach"/> short
/// of its near edge, <see cref="SideReach"/> beside it and <see cref="FarReach"/> past its far edge.
/// The zones test the cook's body (his mover's capsule), whose radius counts towards each reach.
/// </summary>
public static class PadTrigger
{
    /// <summary>How far short of a pad's near (−z, camera) edge the cook's feet may stand, metres.</summary>
    public const float NearReach = 0.8f;

    /// <summary>How far beside a pad the cook's feet may stand, metres.</summary>
    public const float SideReach = 0.45f;

    /// <summary>How far past a pad's far (+z) edge the cook's feet may stand, metres.</summary>
    public const float FarReach = 0.1f;

    private const float Height = 2f;

    /// <summary>
    /// A square pad of side <paramref name="size"/> centred on <paramref name="pad"/>'s origin, answering
    /// <paramref name="sideReach"/> beside it (<see cref="SideReach"/> unless given).
    /// </summary>
    public static BoxCollider Square(GameObject pad, float size, float sideReach = SideReach)
    {
        float half = size / 2f - PlayerPrefab.BodyRadius;
        float near = half + NearReach, far = half + FarReach;
        return pad.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(2f * (half + sideReach), Height, near + far);
            b.Center = new Vector3(0f, Height / 2f, (far - near) / 2f);
        });
    }

    /// <summary>
    /// A round pad of <paramref name="radius"/> centred on <paramref name="pad"/>'s origin: an upright
    /// round volume moved towards the view by half the difference of the near and far reaches.
    /// </summary>
    public static CapsuleCollider Round(GameObject pad, float radius)
    {
        float r = radius + (NearReach + FarReach) / 2f - PlayerPrefab.BodyRadius;
        return pad.AddComponent<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = r;
            // The straight part spans the ground to Height; the caps reach above and below it.
            c.Height = Height + 2f * r;
            c.Center = new Vector3(0f, Height / 2f, -(NearReach - FarReach) / 2f);
        });
    }
}
