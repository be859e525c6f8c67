/*
 * Wires the clips of CharacterClips into the state machines that the brains steer through named
 * parameters. Deliverers share one controller, built when first read, while each call to Customer
 * builds a new one. Layers are numbered in the order they are added, so moving an AddLayer call
 * shifts the indices; layer 2 is the throw for deliverers but the catching reach for customers.
 * Both builders finish with AddJumpLayer, which makes the jump the last layer in each.
 */
using FoodFling.Engine.Animation;
using R = FoodFling.Engine.Animation.HumanoidRig;
using Mode = FoodFling.Engine.Animation.AnimatorConditionMode;
using Kind = FoodFling.Engine.Animation.AnimatorControllerParameterType;

namespace FoodFling.Game.Content.Characters;

/// <summary>
/// The animation controllers of the deliverers and the customers. Layers: 0 base movement, 1 hold
/// (arms and chest), 2 throw (upper body), 3 jump (whole body); layers 1–3 start at weight 0 and
/// the brains fade them in.
/// </summary>
public static class CharacterControllers
{
    /// <summary>
    /// Leaves out hips, legs and head, so a character carrying food still walks and looks around
    /// with the base layer.
    /// </summary>
    private static readonly AvatarMask HoldMask = new(R.LeftUpperArm, R.LeftLowerArm, R.LeftHand, R.RightUpperArm, R.RightLowerArm, R.RightHand, R.Chest, R.Spine);
    private static readonly AvatarMask UpperBodyMask = new(R.UpperBody);
    private static readonly Lazy<AnimatorController> deliverer = new(BuildDeliverer);

    /// <summary>The deliverers' controller (shared by every deliverer).</summary>
    public static AnimatorController Deliverer => deliverer.Value;

    /// <summary>
    /// A customers' controller; <paramref name="jumpStateHook"/> makes the hook placed on the jump
    /// state (one per customer). Build one and share it between customers.
    /// </summary>
    public static AnimatorController Customer(Func<StateMachineBehaviour>? jumpStateHook = null)
    {
        var c = new AnimatorController("Customer");
        c.AddParameter("Move", Kind.Bool);
        c.AddParameter("RunCode", Kind.Int);
        c.AddParameter("IdleCode", Kind.Int);
        c.AddParameter("JumpRoll", Kind.Trigger);

        var baseLayer = c.AddLayer("Base");
        for (int i = 0; i < 9; i++)
        {
            var idle = baseLayer.AddState($"Idle{i}", CharacterClips.Idle(i));
            // Taken from any state, so each idle and run needs no links to the others. The two
            // conditions make the choice unique: Move off with IdleCode 6 leads only to Idle6.
            // With a code outside 0 to 8 no idle transition matches.
            baseLayer.AddAnyStateTransition(idle).When("Move", Mode.IfNot).When("IdleCode", Mode.Equals, i).Fade(0.25f);
        }
        for (int i = 0; i < 5; i++)
        {
            var run = baseLayer.AddState($"Run{i}", CharacterClips.Run(i));
            baseLayer.AddAnyStateTransition(run).When("Move", Mode.If).When("RunCode", Mode.Equals, i).Fade(0.2f);
        }

        var hold = c.AddLayer("Hold");
        hold.DefaultWeight = 0f;
        hold.Mask = HoldMask;
        hold.AddState("Carry", CharacterClips.Carry);

        var reach = c.AddLayer("Catch");
        reach.DefaultWeight = 0f;
        reach.Mask = UpperBodyMask;
        reach.AddState("CatchReach", CharacterClips.CatchReach);

        // Customers have a single jump trigger, and the returned state is the roll itself, so the
        // hook sits on the jump and not on the empty state.
        var jumpState = AddJumpLayer(c, new[] { "JumpRoll" });
        if (jumpStateHook is not null) jumpState.AddBehaviour(jumpStateHook);
        return c;
    }

    private static AnimatorController BuildDeliverer()
    {
        var c = new AnimatorController("Deliverer");
        c.AddParameter("Move", Kind.Bool);
        c.AddParameter("Throw", Kind.Trigger);
        c.AddParameter("MoveTree", Kind.Float);
        c.AddParameter("HoldHeavy", Kind.Bool);
        c.AddParameter("JumpFrontUp", Kind.Trigger);
        c.AddParameter("JumpLeftDown", Kind.Trigger);
        c.AddParameter("JumpRightDown", Kind.Trigger);
        c.AddParameter("JumpRoll", Kind.Trigger);

        var baseLayer = c.AddLayer("Base");
        var idle = baseLayer.AddState("Idle", CharacterClips.Idle(0));
        // Blends by the MoveTree parameter between neighbouring thresholds: 0.45 is the pure walk,
        // and 0.725 is halfway between walk and jog. At 0 it plays the same clip as the Idle
        // state, so starting to move slowly barely changes the pose.
        var tree = new BlendTree1D("MoveTree", "MoveTree")
            .Add(CharacterClips.Idle(0), 0f)
            .Add(CharacterClips.Walk, 0.45f)
            .Add(CharacterClips.Run(1), 1f);
        var move = baseLayer.AddState("MoveTree", tree);
        idle.AddTransition(move).When("Move", Mode.If).Fade(0.15f);
        move.AddTransition(idle).When("Move", Mode.IfNot).Fade(0.2f);

        var hold = c.AddLayer("Hold");
        hold.DefaultWeight = 0f;
        hold.Mask = HoldMask;
        var light = hold.AddState("Hold", CharacterClips.Carry);
        var heavy = hold.AddState("HoldHeavy", CharacterClips.CarryHeavy);
        // The two transitions test opposite values of one flag, so the stance can change in the
        // middle of a carry and settles on whichever matches.
        light.AddTransition(heavy).When("HoldHeavy", Mode.If).Fade(0.25f);
        heavy.AddTransition(light).When("HoldHeavy", Mode.IfNot).Fade(0.25f);

        var throwLayer = c.AddLayer("Throw");
        throwLayer.DefaultWeight = 0f;
        throwLayer.Mask = UpperBodyMask;
        var empty = throwLayer.AddState("Empty");
        var throwing = throwLayer.AddState("Throw", CharacterClips.Throw);
        // Shortens the 0.6 second clip to 0.5, which brings the release at 0.45 of the clip to
        // about 0.23 seconds after the start.
        throwing.Speed = 1.2f;
        empty.AddTransition(throwing).When("Throw", Mode.If).Fade(0.06f);
        // The exit at 0.9 comes well after the release at 0.45, so the throw event is reached
        // before the state starts to fade out.
        throwing.AddTransition(empty).AtExitTime(0.9f).Fade(0.15f);

        AddJumpLayer(c, new[] { "JumpRoll", "JumpFrontUp", "JumpLeftDown", "JumpRightDown" });
        return c;
    }

    private static AnimatorState AddJumpLayer(AnimatorController c, string[] triggers)
    {
        // Sets no mask, unlike the layers below it, because the roll turns the hips and moves
        // every limb.
        var jump = c.AddLayer("Jump");
        jump.DefaultWeight = 0f;
        var empty = jump.AddState("Empty");
        var roll = jump.AddState("JumpRoll", CharacterClips.JumpRoll);
        // Every trigger leads to the same roll, and only from Empty, so a trigger set during a
        // roll can't restart it from within.
        foreach (var trigger in triggers) empty.AddTransition(roll).When(trigger, Mode.If).Fade(0.1f);
        roll.AddTransition(empty).AtExitTime(0.95f).Fade(0.2f);
        return roll;
    }
}
