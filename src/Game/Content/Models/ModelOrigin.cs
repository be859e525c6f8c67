namespace FoodFling.Game.Content.Models;

/// <summary>Where a finished model's origin goes relative to its bounds.</summary>
internal enum ModelOrigin
{
    /// <summary>Keep the coordinates as built.</summary>
    AsBuilt,

    /// <summary>The middle of the bounds: packages, whose physics box is centred.</summary>
    Centre,

    /// <summary>The middle of the bounds' bottom face: things that stand on the ground.</summary>
    BottomCentre,
}
