using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Game.Traversal;

/// <summary>Spins the pick-up about world up and bobs it around <see cref="initialPosition"/> while it is ready.</summary>
public sealed class CollectableBobbing : Behaviour
{
    public float rotationSpeed;
    public float bobbingSpeed;
    public float bobbingHeight;
    public Vector3 initialPosition;
    public CollectableCollision colllectableCollision = null!;

    /// <summary>Sets the point the bob oscillates around.</summary>
    public void Activate(Vector3 pos) => initialPosition = pos;

    protected override void Update()
    {
        if (!colllectableCollision.readyToUse) return;
        Transform.Rotate(new Vector3(0f, rotationSpeed * Time.DeltaTime, 0f), Space.World);
        Transform.Position = initialPosition + Vector3.UnitY * (MathF.Sin(Time.TimeSinceStart * bobbingSpeed) * bobbingHeight);
    }
}
