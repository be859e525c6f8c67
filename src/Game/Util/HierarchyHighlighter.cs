using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Util;

/// <summary>How the editor draws this object's row in the scene's object tree; no effect in the game.</summary>
public sealed class HierarchyHighlighter : Component
{
    /// <summary>Light grey.</summary>
    public static readonly Color DEFAULT_BACKGROUND_COLOR = new(0.76f, 0.76f, 0.76f, 1f);

    /// <summary>Greyish blue.</summary>
    public static readonly Color DEFAULT_BACKGROUND_COLOR_INACTIVE = new(0.306f, 0.396f, 0.612f, 1f);

    public static readonly Color DEFAULT_TEXT_COLOR = new(0f, 0f, 0f, 1f);

    public Color Text_Color = DEFAULT_TEXT_COLOR;
    public FontStyle TextStyle = FontStyle.Normal;
    public Color Background_Color = DEFAULT_BACKGROUND_COLOR;

    /// <summary>When false the inactive row uses the active colours.</summary>
    public bool Custom_Inactive_Colors;

    public Color Text_Color_Inactive = DEFAULT_TEXT_COLOR;
    public FontStyle TextStyle_Inactive = FontStyle.Normal;
    public Color Background_Color_Inactive = DEFAULT_BACKGROUND_COLOR_INACTIVE;

    public HierarchyHighlighter() { }

    public HierarchyHighlighter(Color inBackgroundColor)
    {
        Background_Color = inBackgroundColor;
    }

    public HierarchyHighlighter(Color inBackgroundColor, Color inTextColor, FontStyle inFontStyle)
    {
        Background_Color = inBackgroundColor;
        Text_Color = inTextColor;
        TextStyle = inFontStyle;
    }
}
