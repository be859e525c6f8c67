using System.Numerics;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// A full column in the cook's arms on the level, while the level goes on around it (pools drop
/// ingredients, belts make food, customers come and go): it sways but stays upright.
/// </summary>
public sealed class CarriedColumnTests : IDisposable
{
    // At rest each of the five hinges leans 2° (its lower limit): about 10° at the top.
    private const float RestTilt = 16f;
    private const float SwayTilt = 45f;

    private readonly LevelRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void AFullColumnSwaysButStaysUprightWhileTheCookWalksTurnsAndStops()
    {
        rig.FillStack();
        rig.RunSeconds(2f);
        Assert.InRange(rig.ColumnTilt(), 0f, RestTilt);

        // Square and diagonal legs of 0.67 s on the production island: starts, stops and sharp turns.
        rig.Touch();
        Vector2[] legs = [new(1, 0), new(0, 1), new(-1, 0), new(0, -1), new(1, 1), new(-1, -1)];
        float worst = 0f;
        for (int k = 0; k < 24; k++)
            for (int i = 0; i < 40; i++)
            {
                rig.Drag(legs[k % legs.Length]);
                worst = MathF.Max(worst, rig.ColumnTilt());
            }
        rig.Lift();
        Assert.InRange(worst, 0f, SwayTilt);

        // Standing for 20 s while the level's bodies come and go.
        rig.RunSeconds(20f);
        Assert.Equal(5, rig.Stacker.stackedPackages.Count);
        Assert.InRange(rig.ColumnTilt(), 0f, RestTilt);
    }
}
