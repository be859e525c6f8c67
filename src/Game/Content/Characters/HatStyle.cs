namespace FoodFling.Game.Content.Characters;

/// <summary>Head wear of the figures.</summary>
public enum HatStyle { None, Cap, Beanie, ChefHat, Bowler }
