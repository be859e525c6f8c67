namespace FoodFling.Game.Util;

/// <summary>Text style of an entry in the editor's object tree.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
