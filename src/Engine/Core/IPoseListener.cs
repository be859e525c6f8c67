namespace FoodFling.Engine.Core;

/// <summary>
/// Told when a <see cref="Transform"/> it listens to may have a new world pose: its own pose, a
/// parent's or its parent changed since the pose was last worked out. Called once per change of a
/// worked-out pose (not again until something reads the pose), on the thread that changed it.
/// </summary>
internal interface IPoseListener
{
    void PoseMayChange(Transform transform);
}
