using System.Numerics;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// Off an ingredient island's bridge the way south runs straight into the back of its shop (it
/// fades while the cook is behind it): walked into square on, the cook goes round it instead of
/// standing pressed against a wall he cannot see.
/// </summary>
public sealed class ShopBackWalkTests
{
    public static TheoryData<int, string, float> Shops => new()
    {
        // level, shop, its x
        { 1, "coffee stand", -21f },
        { 1, "ice cream stand", -7f },
        { 2, "ice cream stand", -27f },
        { 2, "pizza oven", 9f },
    };

    [Theory]
    [MemberData(nameof(Shops))]
    public void WalkingSouthFromTheBridgeIntoTheBackOfTheShopTheCookGoesRoundIt(int level, string shop, float x)
    {
        using var rig = new LevelRig(level: level);
        foreach (float beside in (ReadOnlySpan<float>)[0f, 0.8f, -1.5f])
        {
            // Behind the building's back (z 4.5), in line with the bridge.
            rig.Place(new Vector3(x + beside, 0.05f, 8f), 180f);
            rig.Touch();
            for (int i = 0; i < 60 * 4 && rig.Player.Position.Z > 0f; i++)
            {
                rig.Drag(new Vector2(0f, -1f));
                Assert.False(PlayerService.Instance!.playerSeaInteraction!.IsReturning);
            }
            Assert.True(rig.Player.Position.Z <= 0f, $"level {level}, {shop}, {beside} m beside its middle: held at {rig.Player.Position}");
            rig.Lift();
            rig.Step(10);
        }
    }
}
