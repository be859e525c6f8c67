using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FoodFling.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, object space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in object space; scaled by the transform. Components below 0.001 are raised to it.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output)
    {
        var extents = Vector3.Max(Vector3.Abs(size * scale), new Vector3(0.001f));
        var offset = position + Vector3.Transform(Center * scale, rotation);
        output.Add(Place(new BoxShape(extents), offset, rotation));
    }
}
