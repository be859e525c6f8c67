using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// A horizontal bar drawn on the screen over a world point showing <see cref="Value"/> 0..1,
/// filled from the left; hidden behind the camera, and at 0 when <see cref="HideWhenEmpty"/>.
/// </summary>
public sealed class WorldProgressBar : Behaviour
{
    private float value;

    /// <summary>Fill fraction 0..1 (clamped; NaN reads as 0).</summary>
    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>World offset from the transform's position.</summary>
    public Vector3 Offset { get; set; } = new(0, 2.5f, 0);

    /// <summary>Bar size in pixels at a 720-pixel-high screen.</summary>
    public Vector2 Size { get; set; } = new(90, 14);

    /// <summary>Colour of the filled part.</summary>
    public Color FillColor { get; set; } = new(0.35f, 0.85f, 0.35f);

    /// <summary>Colour of the background.</summary>
    public Color BackColor { get; set; } = new(0.1f, 0.1f, 0.12f, 0.7f);

    /// <summary>Not drawn while the value is 0.</summary>
    public bool HideWhenEmpty { get; set; }

    /// <summary>The anchor point in world space.</summary>
    public Vector3 WorldPosition => Transform.Position + Offset;

    protected override void OnEnable() => RenderRegistry.For(GameObject)?.ProgressBars.Add(this);

    protected override void OnDisable() => RenderRegistry.For(GameObject)?.ProgressBars.Remove(this);
}
