using FoodFling.Engine.Core;

namespace FoodFling.Game.AudioFx;

/// <summary>Marks a scene object; it has no behaviour.</summary>
public sealed class PosFixer : Component
{
}
