using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// The lighting of a scene: fog, hemisphere ambient and the sun. The sun is <see cref="Sun"/> when
/// set, else the first enabled directional <see cref="Light"/>, else <see cref="DefaultSunDirection"/>
/// with white light. The sky behind everything is the fog colour.
/// </summary>
public sealed class RenderSettings : SceneSystem
{
    /// <summary>Exponential distance fog.</summary>
    public Fog Fog { get; } = new();

    /// <summary>Sky and ground ambient.</summary>
    public AmbientLight Ambient { get; } = new();

    /// <summary>The sun; null picks the first directional light.</summary>
    public Light? Sun { get; set; }

    /// <summary>Direction towards the sun, in world space, when the scene has no directional light.</summary>
    public Vector3 DefaultSunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.5f, 1f, -0.35f));

    /// <summary>The settings of the active scene of the current host, or null.</summary>
    public static RenderSettings? Current => GameHost.Current?.ActiveScene?.GetSystem<RenderSettings>();

    /// <summary>The sun to light with: <see cref="Sun"/> if alive and enabled, else the first directional light, else null.</summary>
    public Light? ResolveSun()
    {
        if (Sun.IsAlive() && Sun.IsActiveAndEnabled) return Sun;
        var lights = Scene?.FindSystem<RenderRegistry>()?.Lights;
        if (lights is null) return null;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Directional) return lights[i];
        return null;
    }
}
