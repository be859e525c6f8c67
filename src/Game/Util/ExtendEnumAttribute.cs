namespace FoodFling.Game.Util;

/// <summary>Marks a serialised enumeration field for the editor's inspector; the game never reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ExtendEnumAttribute : Attribute
{
    /// <summary>Whether the inspector shows the values beside the names.</summary>
    public readonly bool display;

    public ExtendEnumAttribute(bool displayValues)
    {
        display = displayValues;
    }
}
