namespace FoodFling.Engine.Cameras;

/// <summary>How the brain moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump to the new view in one frame.</summary>
    Cut,
    /// <summary>Move over the blend's duration with an ease in and out.</summary>
    EaseInOut,
    /// <summary>Move over the blend's duration at constant speed.</summary>
    Linear,
}
