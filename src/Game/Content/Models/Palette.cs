/*
 * Parses the model colours from hex strings into static readonly fields, so the work runs once,
 * when the class initialises, and an exception in one initialiser makes the whole class unusable.
 * The builders in PropModels and SceneryModels pass these fields to ModelParts or its facet
 * writer, which put them into a merged mesh as vertex colours. Those meshes are then cached, so a
 * colour is settled when its model is first built. Several entries are shared by unrelated models,
 * so look up a field's uses before changing it.
 */
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>
/// The models' shared colours: warm, saturated and light, so shapes read under one sun and fog.
/// Each shop owns a main and an accent colour used by its building, its ingredient package and its
/// pads; neutrals are warm (cream instead of white, plum-charcoal instead of black).
/// </summary>
public static class Palette
{
    // Neutrals
    public static readonly Color Cream = Color.ParseHex("#FFF4E0");
    public static readonly Color Paper = Color.ParseHex("#FBE3C0");
    public static readonly Color Charcoal = Color.ParseHex("#3D3444");
    public static readonly Color Steel = Color.ParseHex("#B4BECB");
    /// <summary>
    /// Also the jetpack's back plate and the base of its pick-up.
    /// </summary>
    public static readonly Color DarkSteel = Color.ParseHex("#66707F");

    // Food
    public static readonly Color Bun = Color.ParseHex("#F0A446");
    public static readonly Color BunLight = Color.ParseHex("#FFD08A");
    public static readonly Color Sesame = Color.ParseHex("#FFF6DC");
    public static readonly Color Patty = Color.ParseHex("#7B3F24");
    public static readonly Color Cheese = Color.ParseHex("#FFC72C");
    public static readonly Color Lettuce = Color.ParseHex("#74D13F");
    public static readonly Color Tomato = Color.ParseHex("#F0432F");
    public static readonly Color Sausage = Color.ParseHex("#D0553A");
    public static readonly Color Mustard = Color.ParseHex("#FFE11A");
    public static readonly Color Waffle = Color.ParseHex("#DDA15E");
    /// <summary>
    /// Also the two small balls on the bush.
    /// </summary>
    public static readonly Color Strawberry = Color.ParseHex("#FF8FB8");
    public static readonly Color MintCream = Color.ParseHex("#9DEBCF");
    public static readonly Color Vanilla = Color.ParseHex("#FFF0C4");
    public static readonly Color Cherry = Color.ParseHex("#D8213F");
    /// <summary>
    /// Also the three small balls under the palm's crown.
    /// </summary>
    public static readonly Color Coffee = Color.ParseHex("#6E3F24");
    /// <summary>
    /// Also pier planks 1 and 3 of 0 to 4, between planks in Wood.
    /// </summary>
    public static readonly Color Kraft = Color.ParseHex("#CF9558");
    public static readonly Color PizzaCrust = Color.ParseHex("#F2B95E");
    public static readonly Color PizzaCheese = Color.ParseHex("#FFD94A");
    public static readonly Color Pepperoni = Color.ParseHex("#D93A2B");

    // Shops: main and accent
    public static readonly Color CoffeeShop = Color.ParseHex("#9A5F3C");
    public static readonly Color CoffeeAccent = Color.ParseHex("#F5DDB3");
    public static readonly Color IceCreamShop = Color.ParseHex("#FF9CC8");
    public static readonly Color IceCreamAccent = Color.ParseHex("#8FE6D2");
    public static readonly Color BurgerShop = Color.ParseHex("#EE4B3B");
    /// <summary>
    /// Also the band round each jetpack tank, set against Jetpack red.
    /// </summary>
    public static readonly Color BurgerAccent = Color.ParseHex("#FFC93C");
    public static readonly Color PizzaShop = Color.ParseHex("#3EAF5C");
    public static readonly Color PizzaAccent = Color.ParseHex("#F4F1E6");
    public static readonly Color Brick = Color.ParseHex("#DE7544");
    public static readonly Color BrickDark = Color.ParseHex("#B8573A");

    // Islands and scenery
    public static readonly Color Grass = Color.ParseHex("#82D856");
    public static readonly Color GrassDark = Color.ParseHex("#69C24A");
    public static readonly Color Sand = Color.ParseHex("#F7DC94");
    public static readonly Color SandWet = Color.ParseHex("#E4C27A");
    public static readonly Color Cliff = Color.ParseHex("#C0905F");
    public static readonly Color CliffDark = Color.ParseHex("#94694A");
    public static readonly Color Wood = Color.ParseHex("#C2864F");
    /// <summary>
    /// Alternates with Trunk up the palm: pieces 1, 3 and 5 of 0 to 5 use this.
    /// </summary>
    public static readonly Color WoodDark = Color.ParseHex("#8E5C37");
    public static readonly Color Leaf = Color.ParseHex("#4DBB4C");
    /// <summary>
    /// Every palm frond has this underside; odd-numbered fronds use it on top too, so those show
    /// one colour from both sides.
    /// </summary>
    public static readonly Color LeafDark = Color.ParseHex("#3A9A45");
    public static readonly Color Trunk = Color.ParseHex("#A7743F");
    public static readonly Color Rock = Color.ParseHex("#A3ABB5");
    public static readonly Color RockDark = Color.ParseHex("#858E9A");
    public static readonly Color Fence = Color.ParseHex("#FFF1DC");
    public static readonly Color LampGlow = Color.ParseHex("#FFE9A0");

    // Play props and zones
    public static readonly Color Gold = Color.ParseHex("#FFC93D");
    /// <summary>
    /// The coin's rim and emblem, which need to contrast with Gold to be seen on its disc.
    /// </summary>
    public static readonly Color GoldDark = Color.ParseHex("#E39E1C");
    public static readonly Color Glow = Color.ParseHex("#6FF0FF");
    public static readonly Color Jetpack = Color.ParseHex("#F2533D");
    /// <summary>
    /// Colours the disc that shows 0.005 below each jetpack nozzle. The tutorial arrow's mesh is
    /// built white for its material to tint, so a change here leaves that mesh alone.
    /// </summary>
    public static readonly Color Pointer = Color.ParseHex("#FF8A1F");
    public static readonly Color PutZone = Color.ParseHex("#4EA7FF");
    public static readonly Color TakeZone = Color.ParseHex("#5AD36A");
    public static readonly Color PayZone = Color.ParseHex("#FFB23F");
    /// <summary>
    /// Also the beach umbrella's canopy and knob. It equals Jetpack in value but is a separate
    /// field, so changing one leaves the other.
    /// </summary>
    public static readonly Color Flag = Color.ParseHex("#F2533D");
}
