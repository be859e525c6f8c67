/*
 * Pins the default colours and text styles of the hierarchy highlighter by building it through its
 * three constructors and comparing the properties.
 */
using FoodFling.Engine.Rendering;
using FoodFling.Game.Util;

namespace FoodFling.Game.Tests.Util;

public class HierarchyHighlighterTests
{
    [Fact]
    public void ConstructorsStartFromTheDefaultsAndSetOnlyWhatTheyTake()
    {
        var red = new Color(1, 0, 0, 1);
        var white = new Color(1, 1, 1, 1);
        var plain = new HierarchyHighlighter();
        var background = new HierarchyHighlighter(red);
        var full = new HierarchyHighlighter(red, white, FontStyle.BoldAndItalic);

        Assert.Equal(new Color(0.76f, 0.76f, 0.76f, 1), plain.Background_Color);
        // The one-colour constructor must leave the text black and normal, as tuples compare all
        // three values at once.
        Assert.Equal((red, Color.Black, FontStyle.Normal), (background.Background_Color, background.Text_Color, background.TextStyle));
        Assert.Equal((red, white, FontStyle.BoldAndItalic), (full.Background_Color, full.Text_Color, full.TextStyle));
        // None of the constructors takes an inactive value, so these defaults must hold for all
        // three objects.
        foreach (var h in new[] { plain, background, full })
        {
            Assert.False(h.Custom_Inactive_Colors);
            Assert.Equal(Color.Black, h.Text_Color_Inactive);
            Assert.Equal(FontStyle.Normal, h.TextStyle_Inactive);
            Assert.Equal(new Color(0.306f, 0.396f, 0.612f, 1), h.Background_Color_Inactive);
        }
    }
}
