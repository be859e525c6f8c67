using System.Numerics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Models;

namespace FoodFling.Game.Tests.Content;

/// <summary>Where a model's documentation puts its origin.</summary>
internal enum OriginRule
{
    /// <summary>The middle of the bounds.</summary>
    Centre,

    /// <summary>The middle of the bounds' bottom face.</summary>
    BottomCentre,

    /// <summary>On the ground (lowest point at y = 0) inside the footprint, not necessarily its middle.</summary>
    Foot,

    /// <summary>The jetpack's back contact: its largest z is 0, centred across x.</summary>
    BackContact,

    /// <summary>The top of a deck: its highest point at y = 0, centred in x and z.</summary>
    DeckTop,
}

/// <summary>
/// One model as documented: how to get it, its stated size and where its origin is. A limit size
/// is a box the model must fit in and mostly fill; otherwise the size is what the model measures.
/// </summary>
internal sealed record ModelCase(Func<Mesh> Get, Vector3 Size, OriginRule Origin, bool SizeIsLimit = false)
{
    public static readonly IReadOnlyDictionary<string, ModelCase> All = new Dictionary<string, ModelCase>
    {
        ["CupCoffee"] = new(FoodModels.CupCoffee, new(0.41f, 0.44f, 0.39f), OriginRule.Centre),
        ["IceCream"] = new(FoodModels.IceCream, new(0.28f, 0.45f, 0.27f), OriginRule.Centre),
        ["Burger"] = new(FoodModels.Burger, new(0.57f, 0.43f, 0.57f), OriginRule.Centre),
        ["Pizza"] = new(FoodModels.Pizza, new(0.59f, 0.4f, 0.59f), OriginRule.Centre),
        ["HotDog"] = new(FoodModels.HotDog, new(0.6f, 0.34f, 0.44f), OriginRule.Centre),
        ["CoffeeBeans"] = new(IngredientModels.CoffeeBeans, new(0.55f, 0.44f, 0.59f), OriginRule.Centre),
        ["Cream"] = new(IngredientModels.Cream, new(0.57f, 0.42f, 0.54f), OriginRule.Centre),
        ["Meat"] = new(IngredientModels.Meat, new(0.59f, 0.45f, 0.59f), OriginRule.Centre),
        ["Tomatoes"] = new(IngredientModels.Tomatoes, new(0.59f, 0.45f, 0.59f), OriginRule.Centre),
        ["CoffeeStand"] = new(ShopModels.CoffeeStand, ShopModels.Footprint, OriginRule.BottomCentre, SizeIsLimit: true),
        ["IceCreamKiosk"] = new(ShopModels.IceCreamKiosk, ShopModels.Footprint, OriginRule.BottomCentre, SizeIsLimit: true),
        ["BurgerStall"] = new(ShopModels.BurgerStall, ShopModels.Footprint, OriginRule.BottomCentre, SizeIsLimit: true),
        ["PizzaShop"] = new(ShopModels.PizzaShop, ShopModels.Footprint, OriginRule.BottomCentre, SizeIsLimit: true),
        ["ConveyorFrame"] = new(ConveyorModels.Frame, new(ConveyorModels.Length, ConveyorModels.TopHeight, ConveyorModels.Width), OriginRule.BottomCentre),
        ["PutPad"] = new(ZoneModels.PutPad, new(ZoneModels.PadSize, ZoneModels.PadHeight, ZoneModels.PadSize), OriginRule.BottomCentre),
        ["TakePad"] = new(ZoneModels.TakePad, new(ZoneModels.TakePadSize, ZoneModels.PadHeight, ZoneModels.TakePadSize), OriginRule.BottomCentre),
        ["PayPad"] = new(ZoneModels.PayPad, new(ZoneModels.PadSize, ZoneModels.PadHeight, ZoneModels.PadSize), OriginRule.BottomCentre),
        ["Lock"] = new(ZoneModels.Lock, new(0.6f, 0.7f, 0.28f), OriginRule.Centre),
        ["Coin"] = new(PropModels.Coin, new(0.5f, 0.5f, 0.08f), OriginRule.Centre),
        ["Jetpack"] = new(PropModels.Jetpack, new(0.5f, 0.72f, 0.28f), OriginRule.BackContact),
        ["JetpackPickup"] = new(PropModels.JetpackPickup, new(1.24f, 1.12f, 1.24f), OriginRule.BottomCentre),
        ["Arrow"] = new(PropModels.Arrow, new(0.65f, 1.25f, 0.65f), OriginRule.BottomCentre),
        ["Flag"] = new(PropModels.Flag, new(0.95f, 1.96f, 0.4f), OriginRule.Foot),
        ["PalmTree"] = new(SceneryModels.PalmTree, new(3.7f, 4.3f, 3.7f), OriginRule.Foot),
        ["Bush"] = new(SceneryModels.Bush, new(1.7f, 1.05f, 1.0f), OriginRule.BottomCentre),
        ["Rock"] = new(SceneryModels.Rock, new(1.0f, 0.7f, 0.9f), OriginRule.BottomCentre),
        ["FenceSegment"] = new(SceneryModels.FenceSegment, new(SceneryModels.FenceLength, 0.9f, 0.12f), OriginRule.Foot),
        ["PierSection"] = new(SceneryModels.PierSection, new(1.6f, 1.5f, SceneryModels.PierLength), OriginRule.DeckTop),
        ["BeachUmbrella"] = new(SceneryModels.BeachUmbrella, new(2.2f, 2.76f, 2.2f), OriginRule.BottomCentre),
        ["Bench"] = new(SceneryModels.Bench, new(1.6f, 0.9f, 0.45f), OriginRule.BottomCentre),
        ["LampPost"] = new(SceneryModels.LampPost, new(0.4f, 3.4f, 0.4f), OriginRule.BottomCentre),
    };

    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (string name in All.Keys)
            names.Add(name);
        return names;
    }
}
