namespace FoodFling.Engine.Animation;

/// <summary>What an <see cref="Animator"/> does while nobody can see it.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Poses its joints every frame, seen or not.</summary>
    AlwaysAnimate,

    /// <summary>
    /// Out of view (<see cref="Core.GameHost.View"/>) and with nothing hung from its joints, it leaves
    /// the joints where they are: its state machines, times, events and hooks run as ever, so playback
    /// and everything it drives go on exactly as seen; the pose is written again the frame it comes
    /// into view.
    /// </summary>
    CullUpdateTransforms,
}
