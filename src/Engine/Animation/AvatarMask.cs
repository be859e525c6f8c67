namespace FoodFling.Engine.Animation;

/// <summary>The set of joints, by name, that a layer may move; joints outside it keep the lower layers' pose.</summary>
public sealed class AvatarMask
{
    private readonly HashSet<string> joints;

    public AvatarMask(params string[] jointNames) => joints = new HashSet<string>(jointNames, StringComparer.Ordinal);

    /// <summary>True when the mask lets the layer move <paramref name="joint"/>.</summary>
    public bool Contains(string joint) => joints.Contains(joint);

    /// <summary>The joint names. Do not modify.</summary>
    public IReadOnlySet<string> Joints => joints;
}
