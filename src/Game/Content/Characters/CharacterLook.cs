using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Characters;

/// <summary>
/// How one character looks. <paramref name="Girth"/> scales the torso's width (1 average),
/// <paramref name="Belly"/> pushes the belly forward (0 none), <paramref name="HeadSize"/> scales the head.
/// </summary>
public sealed record CharacterLook(
    string Name,
    float Girth,
    float Belly,
    float HeadSize,
    Color Skin,
    Color Top,
    Color Bottom,
    Color Shoes,
    Color HairColor,
    HairStyle Hair,
    HatStyle Hat,
    Clothing Clothes,
    Color Accent);
