namespace FoodFling.Engine.Physics;

/// <summary>An angular spring of a hinge.</summary>
public struct JointSpring
{
    /// <summary>Stiffness, newton-metres per radian away from <see cref="TargetPosition"/>.</summary>
    public float Spring;
    /// <summary>Damping, newton-metre-seconds per radian of relative angular speed.</summary>
    public float Damper;
    /// <summary>Rest angle in degrees.</summary>
    public float TargetPosition;
}
