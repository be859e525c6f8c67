using FoodFling.Engine.Core;

namespace FoodFling.Game.Customers;

/// <summary>Marks a point where customers appear and leave; placed under the <see cref="CustomerService"/>.</summary>
public sealed class CustomerStartingPoint : Component
{
}
