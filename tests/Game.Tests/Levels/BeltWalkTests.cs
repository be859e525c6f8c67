using System.Numerics;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// A player steering straight at the next pad: the line between a shop's two pads runs into the
/// ends of its belt, and the cook stood there against them. He steps round the belt and gets there.
/// </summary>
public sealed class BeltWalkTests : IDisposable
{
    private readonly LevelRig rig = new();

    public void Dispose() => rig.Dispose();

    public static TheoryData<int, bool> Shops()
    {
        var data = new TheoryData<int, bool>();
        for (int shop = 0; shop < 4; shop++)
        {
            data.Add(shop, true);
            data.Add(shop, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void SteeringStraightAtTheOtherPadTheCookWalksRoundTheBeltToIt(int shop, bool toTakePad)
    {
        var site = new Vector3(LevelLayout.First.Shops[shop].X, 0, MainLevel.ShopRow);
        var put = site + ShopPrefab.PutPadPosition;
        var take = site + ShopPrefab.TakePadPosition;
        var (from, to) = toTakePad ? (put, take) : (take, put);
        float away = MathF.Sign(from.X - to.X);
        // From the pad's middle, its edge by the building, and a step back from it towards the building's corner.
        Vector3[] starts = [from, from + new Vector3(0, 0, 0.9f), from + new Vector3(away * -0.8f, 0, 0.9f), from + new Vector3(away * 1.5f, 0, 0.6f)];
        foreach (var start in starts)
        {
            rig.Lift();
            rig.Place(start + new Vector3(0, 0.05f, 0), toTakePad ? 90f : -90f);
            rig.Touch();
            // 9 m at 6 m/s, and round the belt: 3 s is plenty; stopped against it, never.
            Assert.True(rig.WalkTo(to, seconds: 3f, within: 0.6f), $"shop {shop}: from {start} the cook stood at {rig.Player.Position}, short of {to}");
        }
    }
}
