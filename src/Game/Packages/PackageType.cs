namespace FoodFling.Game.Packages;

/// <summary>The kind of food; an ingredient carries the type of the food its shop makes.</summary>
public enum PackageType
{
    Burger = 0,
    CupCoffee = 1,
    HotDog = 2,
    IceCream = 3,
    Pizza = 4,
}
