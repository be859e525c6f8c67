namespace FoodFling.Engine.Navigation;

/// <summary>The outline kind of a <see cref="NavShape"/>.</summary>
public enum NavShapeKind
{
    /// <summary>A convex polygon on the ground plane.</summary>
    Polygon,

    /// <summary>A circle on the ground plane.</summary>
    Circle,
}
