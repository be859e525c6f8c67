using System.Numerics;

namespace FoodFling.Engine.Rendering;

/// <summary>Views every host may use.</summary>
public static class ViewVolume
{
    /// <summary>A host without a screen (a headless run): nothing is ever seen.</summary>
    public static IViewVolume Nothing { get; } = new NothingSeen();

    private sealed class NothingSeen : IViewVolume
    {
        public bool Sees(Vector3 centre, float radius) => false;
    }
}
