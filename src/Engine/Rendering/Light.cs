using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// A light. A directional light shines along its transform's forward; a point light from its
/// position with a smooth fall-off to zero at <see cref="Range"/>. The renderer uses one sun and
/// the nearest few point lights.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>Directional or point.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Light colour.</summary>
    public Color Color { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Brightness multiplier (1 nominal).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Unit vector from the lit surface towards a directional light.</summary>
    public Vector3 DirectionToLight => -Transform.Forward;

    protected override void OnEnable() => RenderRegistry.For(GameObject)?.Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.For(GameObject)?.Lights.Remove(this);
}
