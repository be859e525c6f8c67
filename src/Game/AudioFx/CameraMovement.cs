using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Game.AudioFx;

/// <summary>Circles its object around the world origin about the world up axis, 75° per second of game time.</summary>
public sealed class CameraMovement : Behaviour
{
    private const float DegreesPerSecond = 75f;

    protected override void Update() => Transform.RotateAround(Vector3.Zero, Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}
