using FoodFling.Engine.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Customers;

/// <summary>The customer's hand: the parent a caught package is attached to.</summary>
public sealed class CustomerHand : Behaviour
{
    public List<AbstractPackage> caughtFoods = new(4);

    public void Catch(AbstractPackage lastInteractionPackage) => lastInteractionPackage.GetCaught(this);
}
