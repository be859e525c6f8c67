using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// The food a shop's belt knocks onto its green take pad stays on the pad until it is picked up: while
/// it lands and piles up, and while the cook walks over the pile taking what the stack has room for.
/// </summary>
public sealed class TakePadTests
{
    private const int Made = 5;
    private const float PadRadius = ZoneModels.TakePadSize / 2f;

    /// <summary>The level with the first two shops bought (no helpers yet), the shop's belt fed <see cref="Made"/> ingredients.</summary>
    private static (LevelRig rig, Vector3 centre, List<PackageFood> made) Produce(int shop, int seed = 7)
    {
        var rig = new LevelRig(seed, shopsBought: 2);
        var conveyors = new List<ProducerConveyor>();
        rig.Host.FindObjectsOfType(conveyors);
        var conveyor = conveyors[shop];
        var type = conveyor.producer.shopPackageType;
        var ingredients = new List<PackageIngradient>();
        rig.Host.FindObjectsOfType(ingredients, includeInactive: true);
        int fed = 0;
        for (int i = 0; i < ingredients.Count && fed < Made; i++)
        {
            var p = ingredients[i];
            if (p.type != type) continue;
            // Handed over as a deliverer does: the put area flies it onto its pile.
            p.Transform.SetParent(null);
            p.GameObject.SetActive(true);
            p.Transform.Position = conveyor.putArea.Transform.Position + new Vector3(0f, 1f, 0f);
            conveyor.putArea.AddToStack(p);
            fed++;
            rig.Step(10);
        }
        Assert.Equal(Made, fed);

        var centre = conveyor.takeArea!.center.Position;
        var made = new List<PackageFood>();
        var foods = new List<PackageFood>();
        // One every 3.85 s; the last lands well within 30 s.
        Assert.True(rig.Host.RunUntil(() =>
        {
            foods.Clear();
            rig.Host.FindObjectsOfType(foods);
            made.Clear();
            foreach (var f in foods)
                if (f.type == type && f.currentState == PackageState.Prepare && f.packageRigidBody is { IsKinematic: false }) made.Add(f);
            return made.Count == Made;
        }, 40f, LevelRig.Dt), "the belt did not make its food");
        rig.RunSeconds(2f);
        return (rig, centre, made);
    }

    private static float FromCentre(AbstractPackage p, Vector3 centre) =>
        Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Z), new Vector2(centre.X, centre.Z));

    /// <summary>Fails when any loose package of <paramref name="made"/> lies off the pad.</summary>
    private static void AssertOnPad(List<PackageFood> made, Vector3 centre, string when)
    {
        foreach (var p in made)
        {
            if (p.currentState != PackageState.Prepare || p.Transform.Parent is not null) continue; // taken
            float r = FromCentre(p, centre);
            var d = p.Transform.Position - centre;
            Assert.True(r <= PadRadius, $"{when}: a {p.type} lies {r:F2} m from the pad's centre ({d.X:F2}, {d.Z:F2}; pad radius {PadRadius})");
        }
    }

    [Theory]
    [InlineData(0, 7)] // coffee: cups
    [InlineData(0, 8)]
    [InlineData(0, 9)]
    [InlineData(0, 10)]
    [InlineData(1, 7)] // ice cream: cones
    [InlineData(1, 8)]
    [InlineData(1, 9)]
    public void FoodKnockedOffTheBeltLandsAndStaysOnThePad(int shop, int seed)
    {
        var (rig, centre, made) = Produce(shop, seed);
        using (rig)
        {
            for (int i = 0; i < 5 * 60; i++)
            {
                AssertOnPad(made, centre, $"{i / 60f:F1} s after the last landing");
                rig.Step();
            }
        }
    }

    [Theory]
    [InlineData(0, 0)] // a full stack takes nothing and walks through the pile
    [InlineData(0, 3)] // room for two
    [InlineData(1, 3)]
    public void TheCookWalkingOverThePileTakesWhatFitsAndLeavesTheRestOnThePad(int shop, int stacked)
    {
        var (rig, centre, made) = Produce(shop);
        using (rig)
        {
            int full = rig.Stacker.StackLimit;
            if (stacked == 0) stacked = full;
            rig.FillStack(stacked, PackageType.Burger);
            Assert.Equal(stacked, rig.Stacker.stackedPackages.Count);

            // Across the pad and back over its middle, by finger.
            rig.Place(centre + new Vector3(0f, 0.1f, -3f));
            rig.Touch();
            void Walk(Vector3 to)
            {
                for (int i = 0; i < 3f / LevelRig.Dt; i++)
                {
                    var d = new Vector2(to.X - rig.Player.Position.X, to.Z - rig.Player.Position.Z);
                    if (d.Length() < 0.3f) break;
                    rig.Drag(d);
                    AssertOnPad(made, centre, "while the cook walks over the pad");
                }
            }
            Walk(centre + new Vector3(0f, 0f, 3f));
            Walk(centre);
            Walk(centre + new Vector3(-3f, 0f, 0f));
            rig.Lift();
            for (int i = 0; i < 3 * 60; i++)
            {
                AssertOnPad(made, centre, "after the cook walked over the pad");
                rig.Step();
            }
            Assert.Equal(full, rig.Stacker.stackedPackages.Count);
        }
    }
}
