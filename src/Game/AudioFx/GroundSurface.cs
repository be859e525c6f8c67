using FoodFling.Engine.Core;

namespace FoodFling.Game.AudioFx;

/// <summary>Marks a ground collider's object with what it is made of, for footsteps.</summary>
public sealed class GroundSurface : Component
{
    public enum Kind
    {
        Grass = 0,
        Sand = 1,
        Wood = 2,
    }

    public Kind kind;
}
