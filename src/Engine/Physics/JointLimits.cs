namespace FoodFling.Engine.Physics;

/// <summary>Hinge limits in degrees about the hinge axis, relative to the pose when the joint was made.</summary>
public struct JointLimits
{
    /// <summary>Lowest angle, degrees.</summary>
    public float Min;
    /// <summary>Highest angle, degrees.</summary>
    public float Max;
    /// <summary>0 to 1: share of the approach speed kept when the hinge hits a limit.</summary>
    public float Bounciness;
}
