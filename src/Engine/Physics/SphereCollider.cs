using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FoodFling.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in object space, scaled by the largest axis of the lossy scale.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output)
    {
        var s = Vector3.Abs(scale);
        float r = MathF.Max(0.001f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        output.Add(Place(new SphereShape(r), position + Vector3.Transform(Center * scale, rotation), rotation));
    }
}
