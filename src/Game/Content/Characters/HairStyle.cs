namespace FoodFling.Game.Content.Characters;

/// <summary>Hair cuts of the figures.</summary>
public enum HairStyle { None, Short, Long, Bun, Spiky }
