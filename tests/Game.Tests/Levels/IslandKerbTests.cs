using System.Numerics;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// A new player picking up beans walked off the small ingredient island's edge into the sea: its
/// kerb holds the cook on the island every way but over its bridge.
/// </summary>
public sealed class IslandKerbTests
{
    [Theory]
    [InlineData(1, -21f)]
    [InlineData(1, 7f)]
    [InlineData(2, -27f)]
    public void WalkingOffAnIngredientIslandTheKerbHoldsTheCookOnIt(int level, float x)
    {
        using var rig = new LevelRig(level: level);
        var sea = PlayerService.Instance!.playerSeaInteraction!;
        var centre = new Vector3(x, 0.05f, 19f);
        // Every way round but south (the bridge), from the middle, from a spot off it, and along the edge.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var walk = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (walk.Y < -0.8f) continue;
            foreach (var start in (ReadOnlySpan<Vector3>)[centre, centre + new Vector3(-walk.Y, 0f, walk.X) * 2f])
            {
                rig.Place(start);
                rig.RunSeconds(1.2f);
                rig.Touch();
                for (int f = 0; f < 60 * 3; f++)
                {
                    rig.Drag(walk);
                    Assert.False(sea.IsReturning, $"level {level}, the island at x {x}, walking {walk} from {start}: into the sea at {rig.Player.Position}");
                }
                rig.Lift();
                Assert.True(Vector2.Distance(new Vector2(rig.Player.Position.X, rig.Player.Position.Z), new Vector2(centre.X, centre.Z)) < 7f,
                    $"walking {walk} the cook left the island for {rig.Player.Position}");
            }
        }
    }
}
