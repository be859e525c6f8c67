using FoodFling.Engine.Rendering;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>The colours the prefabs share.</summary>
public static class Palette
{
    public static readonly Color Gold = Color.FromRgb(255, 196, 48);
    public static readonly Color GoldDark = Color.FromRgb(214, 140, 20);
    public static readonly Color HudPanel = new(0.08f, 0.1f, 0.16f, 0.72f);

    /// <summary>The signature colour of each food, used for placeholder looks and ingredient crates.</summary>
    public static Color Food(PackageType type) => type switch
    {
        PackageType.CupCoffee => Color.FromRgb(140, 90, 60),
        PackageType.IceCream => Color.FromRgb(255, 170, 200),
        PackageType.Burger => Color.FromRgb(230, 150, 60),
        PackageType.Pizza => Color.FromRgb(225, 70, 50),
        _ => Color.FromRgb(240, 200, 90),
    };
}
