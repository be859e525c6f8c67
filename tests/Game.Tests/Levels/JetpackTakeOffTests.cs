using System.Numerics;
using FoodFling.Engine.Input;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// Letting go as the jetpack lifts off, at every moment from the touch of the pick-up until the
/// flight has been steered for a second and more, by the finger and by the keys, on both levels:
/// the cook never comes down in the sea, and the ring shows ground wherever he is set down.
/// </summary>
public sealed class JetpackTakeOffTests
{
    public static TheoryData<int, bool> Ways => new()
    {
        { 1, false },
        { 1, true },
        { 2, false },
        { 2, true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void LettingGoAtAnyMomentOfTheTakeOffNeverEndsInTheSea(int level, bool keys)
    {
        var layout = level == 1 ? LevelLayout.First : LevelLayout.Second;
        var pickupAt = layout.JetpackPickup;
        // From the touch of the pick-up (frame 0) through the climb (about 1.4 s) and 1.3 s of steering.
        for (int letGo = 0; letGo <= 165; letGo += 15)
        {
            using var rig = new LevelRig(level: level);
            var jetPack = PlayerService.Instance!.playerJetPack!;
            var sea = PlayerService.Instance.playerSeaInteraction!;
            var ring = rig.Host.FindObjectOfType<JetPackLandingMarker>()!;
            int splashes = 0;
            sea.onSplash += () => splashes++;
            rig.Place(pickupAt + new Vector3(-3f, 0f, 0f), yaw: 90f);
            if (keys) rig.Hold(Key.D);
            else rig.Touch();
            for (int i = 0; i < 120 && !jetPack.GameObject.ActiveSelf; i++)
            {
                if (keys) rig.Step();
                else rig.Drag(new Vector2(1, 0));
            }
            Assert.True(jetPack.GameObject.ActiveSelf, $"level {level}: no take-off");
            var rose = rig.Player.Position;
            for (int i = 0; i < letGo; i++)
            {
                if (keys) rig.Step();
                else rig.Drag(new Vector2(1, 0));
            }
            string when = $"level {level}, {(keys ? "keys" : "finger")} let go {letGo / 60f:0.00} s after the take-off at {rig.Player.Position}";
            if (keys) rig.Hold(Key.D, false);
            else rig.Lift();
            rig.Step(12);
            if (jetPack.IsFlying) Assert.True(ring.OverGround, $"{when}: the ring is red at {ring.ring.Transform.Position}");
            for (int i = 0; i < 60 * 10 && jetPack.GameObject.ActiveSelf; i++) rig.Step();
            Assert.False(jetPack.GameObject.ActiveSelf, $"{when}: never landed");
            rig.RunSeconds(1.5f);
            var down = rig.Player.Position;
            Assert.True(splashes == 0, $"{when}: came down in the sea (back at {down})");
            Assert.True(down.Y > LevelEnvironment.SeaLevel && down.Y < 0.3f, $"{when}: stands at {down}");
            // On the island it rose from, by the pick-up.
            Assert.True(down.X < layout.ProductionIslandSize.X / 2f && Vector2.Distance(new Vector2(down.X, down.Z), new Vector2(rose.X, rose.Z)) < 6f,
                $"{when}: rose at {rose}, came down at {down}");
        }
    }
}
