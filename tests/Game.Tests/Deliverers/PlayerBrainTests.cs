/*
 * Plays the player's character from raw input to visible result. Each test builds a DelivererRig,
 * sets keys, pointer or gamepad on rig.Keys, steps frames, and then reads the character's pose,
 * the animator and the stack of packages. Input stays as set until the test changes it, so letting
 * go is a separate call followed by at least one frame. Throwing tests first lay food beside the
 * character and wait for it to be picked up, since letting go with an empty stack just ends the
 * walk.
 */
using System.Numerics;
using FoodFling.Engine.Input;
using FoodFling.Engine.Physics;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Deliverers;

public class PlayerBrainTests
{
    private static readonly Vector2 ScreenCentre = new(640, 360);

    private static float MoveTree(DelivererRig rig) => rig.Brain.animator.GetFloat(BrainStateAnimator.MoveTree);

    [Fact]
    public void JoystickWalksAtMoveSpeedAndTurnsTheCharacterTowardsTheDirection()
    {
        using var rig = new DelivererRig();
        rig.Step(2);
        rig.Keys.SetKey(Key.D, true);
        rig.RunSeconds(1f);
        var p = rig.Player.Position;
        // After one second the distance equals the speed; the margin of 10% below and 5% above
        // leaves room for the start and for frame rounding.
        Assert.InRange(p.X, DelivererRig.MoveSpeed * 0.9f, DelivererRig.MoveSpeed * 1.05f);
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.05f);
        Assert.InRange(Vector3.Dot(rig.Player.Forward, Vector3.UnitX), 0.999f, 1.001f);
        Assert.Equal(1f, MoveTree(rig), 4);
    }

    [Fact]
    public void ReleasedJoystickStillMovesUnderGravityButNeitherTurnsNorBlends()
    {
        using var rig = new DelivererRig();
        // Lifted 2 m so that gravity has something to do; the rotation is compared exactly because
        // no input may turn it.
        rig.Player.Position = new Vector3(0, 2f, 0);
        var facing = rig.Player.Rotation;
        rig.RunSeconds(1f);
        Assert.InRange(rig.Player.Position.Y, 0f, 0.05f); // fell onto the ground
        Assert.Equal(facing, rig.Player.Rotation);
        Assert.Equal(0f, MoveTree(rig));
    }

    /// <summary>
    /// The share of the turn made in one frame is turnSpeed / 60, capped at 1: 10 gives 0.17, 60
    /// gives 1, and 600 would give 10 but counts as 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.15f)]   // 10 × 1/60: a sixth of the way per frame
    [InlineData(60f, 1f)]      // turnSpeed × frame time = 1: faces the direction at once
    [InlineData(600f, 1f)]     // capped at 1
    public void OneFrameTurnsByTurnSpeedTimesFrameTime(float turnSpeed, float expectedMin)
    {
        using var rig = new DelivererRig(turnSpeed: turnSpeed);
        rig.Step(2);
        rig.Keys.SetKey(Key.S, true); // straight behind: 180°
        rig.Step();
        float facing = Vector3.Dot(rig.Player.Forward, -Vector3.UnitZ);
        // The value picks the check: 1 demands that the character already faces backwards, a
        // smaller one that it has not got there yet.
        if (expectedMin >= 1f) Assert.InRange(facing, 0.9999f, 1.0001f);
        else Assert.InRange(facing, -1f, 0.99f);
    }

    [Fact]
    public void FingerDownWalksAndLiftingItWithAnEmptyStackOnlyStands()
    {
        using var rig = new DelivererRig();
        rig.Step(2);
        // Pressed and lifted at the same point, so there is no drag; the finger alone has to
        // switch the walk animation on and off.
        rig.Keys.SetPointer(ScreenCentre, true);
        rig.Step();
        Assert.True(rig.Brain.animator.GetBool(BrainStateAnimator.Move));
        rig.Keys.SetPointer(ScreenCentre, false);
        rig.Step();
        Assert.False(rig.Brain.animator.GetBool(BrainStateAnimator.Move));
        Assert.Equal(0f, rig.Brain.animator.GetLayerWeight(BrainStateAnimator.ThrowLayer));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeysOrTheStickAloneWalkWithTheWalkAnimationAndStandWhenLetGo(bool gamepad)
    {
        using var rig = new DelivererRig();
        rig.Step(2);
        // The second argument is the A button, kept up here so that letting go of the stick is the
        // sole release.
        if (gamepad) rig.Keys.SetGamepad(new Vector2(1f, 0f), false);
        else rig.Keys.SetKey(Key.D, true);
        rig.RunSeconds(0.5f);
        Assert.True(rig.Player.Position.X > 1f);
        Assert.True(rig.Brain.animator.GetBool(BrainStateAnimator.Move), "the character slid along in its idle pose");
        if (gamepad) rig.Keys.SetGamepad(Vector2.Zero, false);
        else rig.Keys.SetKey(Key.D, false);
        rig.Step(2);
        Assert.False(rig.Brain.animator.GetBool(BrainStateAnimator.Move));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapOfSpaceOrOfTheGamepadsAThrowsTheLowestFood(bool gamepad)
    {
        using var rig = new DelivererRig();
        var food = rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
        // Half a second lets the food, laid within reach, join the stack before the button is
        // touched.
        rig.RunSeconds(0.5f);
        if (gamepad) rig.Keys.SetGamepad(Vector2.Zero, true);
        else rig.Keys.SetKey(Key.Space, true);
        // A single frame between press and release: even the shortest tap must count as a throw.
        rig.Step();
        if (gamepad) rig.Keys.SetGamepad(Vector2.Zero, false);
        else rig.Keys.SetKey(Key.Space, false);
        rig.RunSeconds(0.6f);
        Assert.Empty(rig.Stacker.stackedPackages);
        // The food was laid at z = 0.3 and the character faces +Z, so passing 1.5 means it flew
        // forwards and did not just drop.
        Assert.True(food.Transform.Position.Z > 1.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SpaceOrAHeldThrowsWhenLetGoNotBefore(bool gamepad)
    {
        using var rig = new DelivererRig();
        var food = rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(0.5f);
        if (gamepad) rig.Keys.SetGamepad(Vector2.Zero, true);
        else rig.Keys.SetKey(Key.Space, true);
        // Much longer than the 0.6 s a throw gets below, so a throw started by the press would
        // have emptied the stack by now.
        rig.RunSeconds(1.5f);
        Assert.Single(rig.Stacker.stackedPackages); // held: still carried
        if (gamepad) rig.Keys.SetGamepad(Vector2.Zero, false);
        else rig.Keys.SetKey(Key.Space, false);
        rig.RunSeconds(0.6f);
        Assert.Empty(rig.Stacker.stackedPackages);
        Assert.True(food.Transform.Position.Z > 1.5f);
    }

    [Fact]
    public void LiftingTheFingerThrowsTheLowestFoodAtTheClipsReleaseEvent()
    {
        using var rig = new DelivererRig();
        var food = rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(0.5f);
        rig.Keys.SetPointer(ScreenCentre, true);
        rig.Step();
        rig.Keys.SetPointer(ScreenCentre, false);
        rig.Step();
        // The throw pose is on in the very frame of the release, while the package leaves the
        // stack later, when the clip reaches its event. Code that reacts to the release must not
        // expect the stack to have shrunk yet.
        Assert.Equal(1f, rig.Brain.animator.GetLayerWeight(BrainStateAnimator.ThrowLayer));
        Assert.Contains(food, rig.Stacker.stackedPackages); // still held until the release moment
        rig.RunSeconds(0.6f);
        Assert.Empty(rig.Stacker.stackedPackages);
        Assert.True(food.Transform.Position.Z > 1.5f);
    }

    [Fact]
    public void LiftingTheFingerInAProductionIslandOnlyStands()
    {
        using var rig = new DelivererRig();
        var food = rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(0.5f);
        // Set after the pick-up and before the finger goes down, so the flag is what keeps the
        // food in the stack.
        rig.Brain.playerIsInProductionIsland = true;
        rig.Keys.SetPointer(ScreenCentre, true);
        rig.Step();
        rig.Keys.SetPointer(ScreenCentre, false);
        // A full second, longer than a throw takes, so a late release event would be noticed as
        // well.
        rig.RunSeconds(1f);
        Assert.Equal(new[] { food }, rig.Stacker.stackedPackages);
        Assert.False(rig.Brain.animator.GetBool(BrainStateAnimator.Move));
    }

    [Fact]
    public void ColumnSwaysWhileWalkingAndTurningAndSettlesOnceStill()
    {
        using var rig = new DelivererRig();
        for (int i = 0; i < 3; i++)
        {
            rig.LayFood(PackageType.Burger, new Vector3(0.4f, 0, 0.3f));
            // The burgers are laid one at a time, each with 0.3 s to be picked up before the next
            // takes the same spot.
            rig.RunSeconds(0.3f);
        }
        Assert.Equal(3, rig.Stacker.stackedPackages.Count);
        var top = rig.Stacker.stackedPackages[2];
        // Sideways distance of the top package from the stack's axis. It is measured in the stack
        // base's own space, so the character's walking and turning do not count as lean; height is
        // ignored.
        float Lean()
        {
            var local = rig.StackBase.InverseTransformPoint(top.Transform.Position);
            return new Vector2(local.X, local.Z).Length();
        }

        float peakLean = 0f, worstGap = 0f;
        rig.Keys.SetKey(Key.W, true);
        // Frames 0 to 59 push forward, 60 to 119 forward and right, 120 to 179 right alone, so the
        // column meets a start and two changes of direction.
        for (int frame = 0; frame < 180; frame++) // 3 s: forward, then a curve to the right
        {
            if (frame == 60) rig.Keys.SetKey(Key.D, true);
            if (frame == 120) rig.Keys.SetKey(Key.W, false);
            rig.Step();
            peakLean = MathF.Max(peakLean, Lean());
            foreach (var p in rig.Stacker.stackedPackages)
            {
                var joint = p.GetComponent<HingeJoint>()!;
                // Both anchors mark the same hinge point, seen from either body. They coincide in
                // a perfect joint, so their distance shows how far the solver lets the column come
                // apart.
                worstGap = MathF.Max(worstGap, Vector3.Distance(joint.WorldAnchor, joint.WorldConnectedAnchor));
            }
        }
        rig.Keys.SetKey(Key.D, false);
        rig.RunSeconds(2f);

        Assert.InRange(peakLean, 0.02f, 0.6f);   // visibly sways, never swings loose
        Assert.InRange(worstGap, 0f, 0.12f);     // the hinges hold the column together
        Assert.InRange(Lean(), 0f, 0.12f);       // settled within the hinge limits
        Assert.Equal(3, rig.Stacker.stackedPackages.Count);
    }

    [Fact]
    public void SeaReturnPlacesTheCharacterAfterOneFrameWithItsCollidersOff()
    {
        using var rig = new DelivererRig();
        rig.Step(2);
        var mover = rig.Player.GameObject.GetComponent<CharacterController>()!;
        var target = new Vector3(3, 1, 4);
        rig.Brain.OnSeaInteraction(target);
        // The controller goes off within the call itself and comes back on in the next frame, once
        // the character has been placed. Moving it with the collider active could let the
        // controller interfere with the new position.
        Assert.False(mover.Enabled);
        rig.Step();
        Assert.True(mover.Enabled);
        // The tolerance of 0.3 m allows for movement, such as falling from y = 1, in the same
        // frame.
        Assert.InRange(Vector3.Distance(rig.Player.Position, target), 0f, 0.3f);
        Assert.False(rig.Brain.animator.GetBool(BrainStateAnimator.Move));
    }
}
