using FoodFling.Engine.Core;

namespace FoodFling.Game.Core;

/// <summary>
/// The registration rule every singleton of the game follows in its creation step: the first
/// instance wins; a later one destroys its whole scene object at once and does nothing more.
/// An instance whose scene object was destroyed counts as absent, so a new scene registers afresh.
/// </summary>
public static class Singleton
{
    /// <summary>
    /// Registers <paramref name="candidate"/> in <paramref name="instance"/> unless a live instance is
    /// there already, in which case the candidate's scene object is destroyed immediately.
    /// Returns true when the candidate registered and should do its extra creation work.
    /// </summary>
    public static bool Register<T>(ref T? instance, T candidate) where T : Behaviour
    {
        if (instance.IsAlive())
        {
            EngineObject.DestroyImmediate(candidate.GameObject);
            return false;
        }
        instance = candidate;
        return true;
    }
}
