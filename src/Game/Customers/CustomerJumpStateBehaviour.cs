using FoodFling.Engine.Animation;

namespace FoodFling.Game.Customers;

/// <summary>The hook on the jump state of a customer's animation controller; it adds no behaviour.</summary>
public sealed class CustomerJumpStateBehaviour : StateMachineBehaviour
{
}
