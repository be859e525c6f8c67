using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.UI;

/// <summary>
/// A drawn canvas element. Needs a <see cref="UI.RectTransform"/> on its object (added at creation
/// when missing). A raycast target takes pointer presses: the canvas gives pointer down, up and
/// click steps to the behaviours of the top-most target under the pointer, and a finger that went
/// down on one does not steer the joystick.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;

    /// <summary>The element's colour (multiplied with its texture or glyphs).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True when pointer presses stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by a <see cref="Button"/> for its pressed or disabled look; white otherwise.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour the renderer uses: <see cref="Color"/> × <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = RectTransform;
}
