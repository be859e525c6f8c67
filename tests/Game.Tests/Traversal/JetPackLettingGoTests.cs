using System.Numerics;
using FoodFling.Engine.Input;

namespace FoodFling.Game.Tests.Traversal;

/// <summary>
/// The flight lets go as a player expects, by keys as by mouse: letting go of every steering input
/// lands, Space and a mouse release land whatever started the flight, and the new pick-up does not
/// take the cook who is still standing where it appeared.
/// </summary>
public class JetPackLettingGoTests
{
    private static void Release(FlightRig rig)
    {
        rig.Rig.Keys.SetKey(Key.W, false);
        rig.Rig.Keys.SetKey(Key.Space, false);
    }

    /// <summary>Walks into the pick-up with W held and flies on with it until the customers' island is near.</summary>
    private static void FlyByKeys(FlightRig rig, bool withSpace)
    {
        rig.Rig.Keys.SetKey(Key.W, true);
        if (withSpace) rig.Rig.Keys.SetKey(Key.Space, true);
        Assert.True(rig.RunUntil(() => rig.JetPack.IsActive, 5f) < 5f, "no take-off by keys");
        Assert.True(rig.RunUntil(() => rig.Player.Position.Z > FlightRig.CustomerIsland.Z - 4f, 8f) < 8f);
    }

    public static TheoryData<string, bool> KeyFlights => new()
    {
        { "steering keys only", false },
        { "steering keys with Space held", true },
    };

    [Theory]
    [MemberData(nameof(KeyFlights))]
    public void LettingGoOfEverySteeringInputForASecondLands(string how, bool withSpace)
    {
        using var rig = new FlightRig();
        FlyByKeys(rig, withSpace);
        Release(rig);
        rig.RunSeconds(0.9f);
        Assert.True(rig.JetPack.IsActive, $"{how}: landed before the second was over");
        Assert.True(rig.RunUntil(() => !rig.JetPack.IsActive, 0.4f) < 0.4f, $"{how}: the flight went on without input");
        Assert.True(rig.RunUntil(() => !rig.JetPack.GameObject.ActiveSelf, 3f) < 3f, $"{how}: never landed");
    }

    [Fact]
    public void SteeringAgainWithinTheSecondFliesOn()
    {
        using var rig = new FlightRig();
        FlyByKeys(rig, withSpace: false);
        Release(rig);
        rig.RunSeconds(0.5f);
        rig.Rig.Keys.SetKey(Key.D, true);
        rig.RunSeconds(1.5f);
        Assert.True(rig.JetPack.IsActive);
        rig.Rig.Keys.SetKey(Key.D, false);
        Assert.True(rig.RunUntil(() => !rig.JetPack.IsActive, 1.3f) < 1.3f);
    }

    [Fact]
    public void AFlightStartedByKeysEndsWithAMouseRelease()
    {
        using var rig = new FlightRig();
        FlyByKeys(rig, withSpace: false);
        // Still steering with W, the player clicks: the release lands like a finger lifted.
        rig.Rig.Keys.SetPointer(FlightRig.ScreenCentre, true);
        rig.Step();
        rig.Rig.Keys.SetPointer(FlightRig.ScreenCentre, false);
        rig.Step();
        Assert.True(rig.RunUntil(() => !rig.JetPack.IsActive, 1.3f) < 1.3f);
        Release(rig);
    }

    [Fact]
    public void TheNewPickupWaitsUntilTheCookHasLeftItsArea()
    {
        using var rig = new FlightRig();
        FlyByKeys(rig, withSpace: false);
        Release(rig);
        Assert.True(rig.RunUntil(() => !rig.JetPack.GameObject.ActiveSelf, 4f) < 4f);
        var pickup = rig.Pickup;
        Assert.True(pickup.GameObject.ActiveSelf);

        // Standing where it appeared while the bar fills and after: no launch.
        Assert.True(rig.RunUntil(() => pickup.readyToUse, 5f) < 5f);
        rig.RunSeconds(2f);
        Assert.False(rig.JetPack.GameObject.ActiveSelf, "the pick-up took the cook who never left it");

        // Away and back: now it takes the cook.
        rig.Rig.Keys.SetKey(Key.S, true);
        rig.RunSeconds(0.6f);
        rig.Rig.Keys.SetKey(Key.S, false);
        rig.Rig.Keys.SetKey(Key.W, true);
        Assert.True(rig.RunUntil(() => rig.JetPack.GameObject.ActiveSelf, 1.5f) < 1.5f, "walking back into the pick-up did not start the jetpack");
        rig.Rig.Keys.SetKey(Key.W, false);
    }
}
