using FoodFling.Engine.Core;

namespace FoodFling.Game.Traversal;

/// <summary>Marks a collider as sea: the player's sea interaction splashes and returns to land on entering it.</summary>
public sealed class SeaSurface : Behaviour
{
}
