using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Physics;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Traversal;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Traversal;

public class SeaInteractionTests
{
    [Fact]
    public void WalkingIntoTheSeaStopsTheCameraAndOneSecondLaterStandsOnTheLastGroundPointOrInlandOfIt()
    {
        using var rig = new FlightRig();
        rig.Rig.Keys.SetKey(Key.D, true); // towards the slab's edge at x = 20
        Assert.True(rig.RunUntil(() => rig.Sea.IsReturning, 6f) < 6f);
        rig.Rig.Keys.SetKey(Key.D, false);
        var ground = rig.Sea.lastPlayerPositionOnGround;
        Assert.InRange(ground.X, 8f, 20f);       // sampled on the way, a second apart
        Assert.Equal(0f, ground.Y, 2);
        Assert.Null(rig.Camera.Follow);
        Assert.Null(rig.Camera.LookAt);
        Assert.True(rig.Player.Position.Y < TraversalPrefabs.SeaTriggerTop + 0.1f);

        rig.RunSeconds(0.98f);
        Assert.Null(rig.Camera.Follow);
        rig.RunSeconds(0.04f);
        Assert.Same(rig.Player, rig.Camera.Follow);
        Assert.Same(rig.Player, rig.Camera.LookAt);
        rig.Step();
        // The remembered point, or straight inland of it when it lies within 2.5 m of the water,
        // facing away from it.
        var back = ground with { X = MathF.Min(ground.X, 20f - 2.5f) };
        Assert.InRange(Vector3.Distance(rig.Player.Position, back + Vector3.UnitY), 0f, 0.3f);
        Assert.True(rig.Player.Forward.X < -0.9f, $"put back facing {rig.Player.Forward}");
        Assert.True(rig.Mover.Enabled);
        rig.RunSeconds(1f);
        Assert.InRange(rig.Player.Position.Y, -0.05f, 0.1f);
        Assert.InRange(Vector3.Distance(back, rig.Sea.lastPlayerPositionOnGround), 0f, 0.3f); // the sea was never sampled
    }

    [Fact]
    public void ASecondSeaTouchWhileReturningNeitherSplashesAgainNorMovesThePlayerTwice()
    {
        using var rig = new FlightRig();
        rig.RunSeconds(1.2f);
        var ground = rig.Sea.lastPlayerPositionOnGround;
        rig.Player.Position = new Vector3(30, -0.2f, 0); // drops into open sea
        Assert.True(rig.RunUntil(() => rig.Sea.IsReturning, 1f) < 1f);
        var splash = rig.Sea.splash!;
        Assert.True(splash.IsPlaying);
        int splashCount = splash.ParticleCount;

        // A second sea volume under the sinking player, half a second later.
        rig.RunSeconds(0.5f);
        var second = new GameObject("SecondSea", rig.Player.GameObject.Scene!) { Layer = GameLayers.Sea };
        second.Transform.Position = rig.Player.Position;
        second.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(4, 4, 4); });
        second.AddComponent<SeaSurface>();
        rig.Step(3);
        Assert.InRange(splash.ParticleCount, 0, splashCount);

        rig.RunSeconds(0.6f);
        Assert.False(rig.Sea.IsReturning);
        Assert.InRange(Vector3.Distance(rig.Player.Position, ground + Vector3.UnitY), 0f, 1f);
        Assert.Same(rig.Player, rig.Camera.Follow);

        // Walking on after the return is not undone by a late second return.
        rig.Rig.Keys.SetKey(Key.S, true);
        rig.RunSeconds(1f);
        Assert.True(rig.Player.Position.Z < ground.Z - 4f);
    }

    [Fact]
    public void AFallBeforeTheFirstSampleReturnsAboveTheZeroPoint()
    {
        using var rig = new FlightRig();
        rig.Step(5);
        rig.Player.Position = new Vector3(30, -0.2f, 0);
        Assert.True(rig.RunUntil(() => !rig.Sea.IsReturning && rig.Player.Position.X < 1f, 2f) < 2f);
        rig.Step();
        Assert.InRange(Vector3.Distance(rig.Player.Position, Vector3.UnitY), 0f, 0.1f);
    }

    [Theory]
    [InlineData(5f, 3f, 2f, true)]     // 3 above the production island: the point itself
    [InlineData(0f, 3f, 50f, true)]    // 3 above the customer island
    [InlineData(30f, 3f, 0f, false)]   // over open sea: the last ground point
    [InlineData(0f, 3f, 30f, false)]   // over the strait between the islands
    public void SafePositionIsThePointOverGroundAndTheLastGroundPointOverWater(float x, float y, float z, bool overGround)
    {
        using var rig = new FlightRig();
        rig.Step(2);
        rig.Sea.lastPlayerPositionOnGround = new Vector3(-4, 0, -6);
        var from = new Vector3(x, y, z);
        Assert.Equal(overGround ? from : new Vector3(-4, 0, -6), rig.Sea.GetSafePosition(from));
    }
}
