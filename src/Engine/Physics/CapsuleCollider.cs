using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FoodFling.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length including
/// both caps, along the object axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Cap radius in object space, scaled by the larger of the two cross axes.</summary>
    public float Radius { get => radius; set { if (radius == value) return; radius = value; ShapeChanged(); } }

    /// <summary>Full length including the caps; never less than twice the radius.</summary>
    public float Height { get => height; set { if (height == value) return; height = value; ShapeChanged(); } }

    /// <summary>The object axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), "0 = x, 1 = y, 2 = z");
            if (direction == value) return;
            direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output)
    {
        var s = Vector3.Abs(scale);
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(0.001f, radius * across);
        float length = MathF.Max(0, height * along - 2 * r);
        // The library's capsule lies along y; turn it onto the chosen axis.
        var axisTurn = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        var offset = position + Vector3.Transform(Center * scale, rotation);
        output.Add(Place(new CapsuleShape(r, length), offset, rotation * axisTurn));
    }
}
