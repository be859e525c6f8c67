using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// A flat coloured shape in the world, drawn blended after opaque geometry: facing the camera, or
/// lying in the transform's local x/y plane when <see cref="FaceCamera"/> is false.
/// </summary>
public sealed class Billboard : Behaviour
{
    /// <summary>Colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>0..1, multiplies the alpha drawn (scenery fading out of the player's way sets it).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Width and height in world units (times the transform's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Round (a disc) instead of a quad.</summary>
    public bool Round { get; set; }

    /// <summary>Turn towards the camera every frame.</summary>
    public bool FaceCamera { get; set; } = true;

    protected override void OnEnable() => RenderRegistry.For(GameObject)?.Billboards.Add(this);

    protected override void OnDisable() => RenderRegistry.For(GameObject)?.Billboards.Remove(this);
}
