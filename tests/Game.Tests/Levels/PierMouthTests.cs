using System.Numerics;
using FoodFling.Engine.Input;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// Walking straight at the next island from beside a pier's mouth: the railings of the mouth and
/// along the deck take the cook onto the pier and over it, where he stepped off the beach beside
/// it into the sea. Further along the shore the sea is still open.
/// </summary>
public sealed class PierMouthTests
{
    private static bool Returning => PlayerService.Instance!.playerSeaInteraction!.IsReturning;

    public static TheoryData<int, string, Vector3, Key, bool> Walks()
    {
        float z = MainLevel.PierZ;
        return new TheoryData<int, string, Vector3, Key, bool>
        {
            // level, walk, start, key held, onto the pier (else into the sea)
            { 1, "east, 1 m south of the pier's line", new Vector3(24f, 0.05f, z - 1f), Key.D, true },
            { 1, "east, 1.7 m north (beside the deck)", new Vector3(24f, 0.05f, z + 1.7f), Key.D, true },
            { 1, "east, 2 m north", new Vector3(24f, 0.05f, z + 2f), Key.D, true },
            { 1, "east, 3 m north", new Vector3(24f, 0.05f, z + 3f), Key.D, true },
            { 1, "east, 6 m north", new Vector3(24f, 0.05f, z + 6f), Key.D, false },
            { 1, "west from the customers, 3 m south", new Vector3(58f, 0.05f, z - 3f), Key.A, true },
            { 1, "west from the customers, 2 m north", new Vector3(58f, 0.05f, z + 2f), Key.A, true },
            { 1, "west from the customers, 3 m north", new Vector3(58f, 0.05f, z + 3f), Key.A, true },
            { 1, "west from the customers, 5 m north", new Vector3(58f, 0.05f, z + 5f), Key.A, false },
            { 1, "north to the coffee island, 3 m west", new Vector3(-24f, 0.05f, 6f), Key.W, true },
            { 1, "north to the coffee island, 3 m east", new Vector3(-18f, 0.05f, 6f), Key.W, true },
            { 1, "north to the coffee island, 1.5 m east (beside the deck)", new Vector3(-19.5f, 0.05f, 6f), Key.W, true },
            { 1, "south off the coffee island, 1.5 m west (beside the deck)", new Vector3(-22.5f, 0.05f, 21.5f), Key.S, true },
            { 1, "north beside the coffee island's bridge, 6 m east", new Vector3(-15f, 0.05f, 6f), Key.W, false },
            { 2, "east off the stepping island, 3 m south", new Vector3(61f, 0.05f, z - 3f), Key.D, true },
            { 2, "east off the stepping island, 3 m north", new Vector3(61f, 0.05f, z + 3f), Key.D, true },
            { 2, "west off the stepping island, 3 m south", new Vector3(63f, 0.05f, z - 3f), Key.A, true },
            { 2, "west from the customers, 3 m north", new Vector3(90f, 0.05f, z + 3f), Key.A, true },
        };
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void BesideAPiersMouthTheWayStraightOnLeadsOntoThePier(int level, string walk, Vector3 start, Key key, bool ontoPier)
    {
        using var rig = new LevelRig(level: level);
        var step = key switch { Key.D => Vector3.UnitX, Key.A => -Vector3.UnitX, Key.S => -Vector3.UnitZ, _ => Vector3.UnitZ };
        rig.Place(start, key switch { Key.D => 90, Key.A => -90, Key.S => 180, _ => 0 });
        rig.RunSeconds(1.2f); // a ground point to come back to
        rig.Hold(key);
        float travelled = 0f;
        // Beside the mouth, over a pier of 14 m or more, and onto the far side: 16 m at 6 m/s.
        for (int i = 0; i < 60 * 4 && !Returning && travelled < 16f; i++)
        {
            rig.Step();
            travelled = Vector3.Dot(rig.Player.Position - start, step);
        }
        if (ontoPier)
        {
            Assert.False(Returning, $"level {level}, {walk}: the cook walked into the sea at {rig.Player.Position}");
            Assert.True(travelled >= 16f, $"level {level}, {walk}: the cook stood at {rig.Player.Position}");
        }
        else
        {
            Assert.True(Returning, $"level {level}, {walk}: the shore is walled, the cook stood at {rig.Player.Position}");
        }
    }
}
