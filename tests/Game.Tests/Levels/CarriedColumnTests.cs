using System.Numerics;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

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

    [Fact]
    public void AnIngredientTakenWhileItGrowsStaysSoftOnTheColumnAndTheColumnHolds()
    {
        // Three coffees in the arms, then an ingredient taken the moment its pool drops it: it grows
        // for 0.5 s and turned solid when grown, on the column too. A solid body among the column's
        // hinged ones struck them: in a soak a walking cook's column flew apart at up to 120 m/s,
        // and food was lost below the sea's catcher and a kilometre out.
        rig.FillStack(3);
        var pool = FindPool(PackageType.CupCoffee);
        // Waiting on the bridge, clear of what lies on the island, until the column has settled.
        rig.Place(pool.Transform.Position + new Vector3(0f, 0.05f, -7f));
        rig.RunSeconds(2f);
        var lying = new List<PackageIngradient>(pool.spawnedPackages);
        PackageIngradient? fresh = null;
        for (int i = 0; i < 600 && fresh is null; i++)
        {
            rig.Step();
            fresh = pool.spawnedPackages.Find(p => !lying.Contains(p));
        }
        Assert.NotNull(fresh);
        // Dropped at the cook's feet instead, still growing.
        fresh.Transform.Position = rig.Player.Position + new Vector3(0f, 0.3f, 0f);
        for (int i = 0; i < 20 && !rig.Stacker.transitionPackages.Contains(fresh); i++) rig.Step();
        Assert.Contains(fresh, rig.Stacker.transitionPackages);

        // From a third of a second after it joined (the column's settling push is over) until 3 s later.
        float fastest = 0f;
        for (int i = 0; i < 180; i++)
        {
            rig.Step();
            if (i < 20) continue;
            foreach (var p in rig.Stacker.stackedPackages) fastest = MathF.Max(fastest, p.packageRigidBody.Velocity.Length());
        }
        Assert.Contains(fresh, rig.Stacker.stackedPackages);
        Assert.False(fresh.packageCollider.Enabled, "the carried ingredient turned solid");
        Assert.Equal(4, rig.Stacker.stackedPackages.Count);
        Assert.InRange(fastest, 0f, 5f);
        Assert.InRange(rig.ColumnTilt(), 0f, RestTilt);
    }

    [Fact]
    public void FoodStackedWhileTheCookWalksAndTurnsSitsInTheCooksHands()
    {
        // A tight circle: the hands, ahead of the cook, sweep fast while each package lands.
        rig.Touch();
        int frame = 0;
        rig.FillStack(3, frame: () =>
        {
            float a = frame++ * 0.12f;
            rig.Drag(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        });
        rig.Lift();
        rig.RunSeconds(2f);

        Assert.Equal(3, rig.Stacker.stackedPackages.Count);
        var hands = rig.Stacker.stackParent.Position;
        var lowest = rig.Stacker.stackedPackages[0].Transform.Position;
        Assert.InRange(Vector2.Distance(new(hands.X, hands.Z), new(lowest.X, lowest.Z)), 0f, 0.03f);
    }

    private IngradientPool FindPool(PackageType type)
    {
        var pools = new List<IngradientPool>();
        rig.Host.FindObjectsOfType(pools);
        return pools.First(p => p.ingradientType == type);
    }
}
