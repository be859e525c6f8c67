using System.Numerics;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// The cook with a full column walks into every kind of obstacle of the level (shop, belt, pad
/// board, palm, lamp post, bench, a customer, loose packages, the pier's railing) and always walks
/// away again, the column swaying but upright.
/// </summary>
public sealed class CookObstacleTests : IDisposable
{
    private const float SwayTilt = 45f;
    private readonly LevelRig rig = new();

    public void Dispose() => rig.Dispose();

    public static TheoryData<string, Vector3, Vector2> Obstacles => new()
    {
        // name, where the cook starts, the way it walks into the obstacle (x right, z away)
        { "coffee shop's side wall", new Vector3(-27.5f, 0.05f, 2f), new Vector2(1, 0) },
        { "coffee shop's belt", new Vector3(-21f, 0.05f, -5f), new Vector2(0, 1) },
        { "coffee take pad's board", new Vector3(-12f, 0.05f, -1.4f), new Vector2(-1, 0) },
        { "palm", MainLevel.CustomerIslandCentre + new Vector3(-9f, 0.05f, -8f), new Vector2(0, -1) },
        { "lamp post by the pier", new Vector3(23f, 0.05f, -9.3f), new Vector2(1, 0) },
        { "bench", MainLevel.CustomerIslandCentre + new Vector3(2f, 0.05f, 9f), new Vector2(0, 1) },
        // Railed: the way away runs back across the deck and along it.
        { "pier's railing", new Vector3(40f, 0.08f, MainLevel.PierZ), new Vector2(1, 1) },
        { "bridge to the burger island", new Vector3(7f, 0.08f, 13f), new Vector2(1, 1f) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void TheCookWalksIntoItAndAwayAgainWithTheColumnUpright(string obstacle, Vector3 start, Vector2 into)
    {
        rig.Place(start);
        rig.FillStack();
        Assert.True(rig.Stacker.stackedPackages.Count == 5, obstacle);
        rig.Touch();
        float worst = 0f;
        for (int i = 0; i < 90; i++)
        {
            rig.Drag(into);
            if (!Returning) worst = MathF.Max(worst, rig.ColumnTilt());
        }

        while (Returning) rig.Step();
        rig.RunSeconds(0.3f);
        var from = rig.Player.Position;
        for (int i = 0; i < 60; i++)
        {
            rig.Drag(-into);
            worst = MathF.Max(worst, rig.ColumnTilt());
        }
        float away = Vector3.Distance(from, rig.Player.Position);
        Assert.True(away > 3f, $"{obstacle}: walked only {away:F2} m away in 1 s");
        Assert.True(worst < SwayTilt, $"{obstacle}: the column leant {worst:F0}°");
        Assert.Equal(5, rig.Stacker.stackedPackages.Count);
    }

    [Fact]
    public void TheCookWalksIntoACustomerAndAwayAgain()
    {
        var customers = new List<CustomerBrain>();
        rig.Host.FindObjectsOfType(customers);
        var customer = customers[0].Transform;
        rig.Place(MainLevel.CustomerIslandCentre + new Vector3(-6f, 0.05f, -10f));
        rig.FillStack();
        rig.Touch();
        for (int i = 0; i < 90; i++)
        {
            var d = customer.Position - rig.Player.Position;
            rig.Drag(new Vector2(d.X, d.Z));
        }
        var from = rig.Player.Position;
        var back = from - customer.Position;
        for (int i = 0; i < 60; i++) rig.Drag(new Vector2(back.X, back.Z));
        Assert.True(Vector3.Distance(from, rig.Player.Position) > 3f);
        Assert.True(rig.ColumnTilt() < SwayTilt);
    }

    [Fact]
    public void TwoLoosePackagesAgainstTheCookDoNotFenceItInWhenItsStackIsFull()
    {
        // As found on the pizza island: two dropped ingredients touching the cook, one on its side and
        // one on its back; with a full stack it cannot take them, and as walls they held it for good.
        var cook = new Vector3(23.6885f, 0.02f, 18.4006f);
        rig.Place(cook);
        rig.FillStack();
        rig.Place(cook, 0f);
        var pool = new List<PackageIngradient>();
        rig.Host.FindObjectsOfType(pool, includeInactive: true);
        Lay(pool, PackageType.Pizza, new Vector3(23.888165f, 0.29431424f, 17.802479f), new Quaternion(-0.567534f, 0.5701417f, 0.42305303f, -0.41697702f));
        Lay(pool, PackageType.Pizza, new Vector3(23.371727f, 0.21687736f, 19.033556f), new Quaternion(0.26643866f, -0.0019117851f, -0.96384895f, -0.0014629017f));
        rig.Step(2);
        rig.Touch();
        var target = new Vector3(17.955078f, 0f, 14.486255f);
        for (int i = 0; i < 60; i++)
        {
            var d = target - rig.Player.Position;
            rig.Drag(new Vector2(d.X, d.Z));
        }
        Assert.True(Vector3.Distance(cook, rig.Player.Position) > 3f, $"the cook is still at {rig.Player.Position}");
    }

    private static AbstractPackage Lay(List<PackageIngradient> pool, PackageType type, Vector3 at, Quaternion rotation)
    {
        foreach (var p in pool)
        {
            if (p.type != type || p.GameObject.ActiveSelf) continue;
            p.Transform.SetParent(null);
            p.Transform.Position = at;
            p.Transform.Rotation = Quaternion.Normalize(rotation);
            p.GameObject.SetActive(true);
            p.packageCollider.Enabled = true;
            p.packageRigidBody.IsKinematic = false;
            return p;
        }
        throw new InvalidOperationException("no free ingredient");
    }

    private static bool Returning => PlayerService.Instance!.playerSeaInteraction!.IsReturning;
}
