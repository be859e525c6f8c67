using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Tweens;

namespace FoodFling.Game.Presentation;

/// <summary>Small screen effects for any transform.</summary>
public static class UiEffects
{
    /// <summary>
    /// A punch of the scale toward its current x scale + <paramref name="scale"/> in every axis over
    /// <paramref name="duration"/>, settling back on the starting scale; cancels the object's tweens first.
    /// </summary>
    public static void ShakeScale(Transform t, float scale, float duration)
    {
        float s = t.LocalScale.X;
        Tween.Kill(t);
        Tween.Kill(t.GameObject);
        t.LocalScale = new Vector3(s);
        Tween.PunchScale(t, new Vector3(scale), duration);
    }
}
