namespace FoodFling.Engine.UI;

/// <summary>How a filled <see cref="Image"/> shows <see cref="Image.FillAmount"/>.</summary>
public enum ImageFillMethod
{
    /// <summary>No fill: the whole image.</summary>
    None,
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,
    /// <summary>A pie around the centre starting at the origin side (0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}
