namespace FoodFling.Game.Content.Characters;

/// <summary>What a figure's body wears.</summary>
public enum Clothing { Shirt, Dress, Apron, Vest, Overalls }
