using FoodFling.Engine.Animation;

namespace FoodFling.Game.Tests.Deliverers;

/// <summary>Small animation controllers with the deliverer's parameters and layers.</summary>
internal static class TestControllers
{
    /// <summary>Seconds of the test throw clip; its release event fires halfway.</summary>
    public const float ThrowLength = 0.4f;

    /// <summary>
    /// Base (walk/idle on "Move", blend on "MoveTree"), Hold, Throw (a one-shot throw on the trigger
    /// "Throw" whose release event calls ANIM_EVENT_THROW) and Jump, at layer indices 0 to 3.
    /// </summary>
    public static AnimatorController Deliverer()
    {
        var c = new AnimatorController("TestDeliverer");
        c.AddParameter("Move", AnimatorControllerParameterType.Bool);
        c.AddParameter("Throw", AnimatorControllerParameterType.Trigger);
        c.AddParameter("MoveTree", AnimatorControllerParameterType.Float);
        c.AddParameter("HoldHeavy", AnimatorControllerParameterType.Bool);
        c.AddParameter("JumpRoll", AnimatorControllerParameterType.Trigger);

        var baseLayer = c.AddLayer("Base");
        var idle = baseLayer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var walk = baseLayer.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        idle.AddTransition(walk).When("Move", AnimatorConditionMode.If);
        walk.AddTransition(idle).When("Move", AnimatorConditionMode.IfNot);

        var hold = c.AddLayer("Hold");
        hold.DefaultWeight = 0f;
        hold.AddState("Hold", new AnimationClip("Hold", 1f, loop: true));

        var throwLayer = c.AddLayer("Throw");
        throwLayer.DefaultWeight = 0f;
        var empty = throwLayer.AddState("Empty", new AnimationClip("Empty", 1f, loop: true));
        var throwState = throwLayer.AddState("Throw",
            new AnimationClip("Throw", ThrowLength, loop: false).AddEvent(0.5f, "ANIM_EVENT_THROW"));
        empty.AddTransition(throwState).When("Throw", AnimatorConditionMode.If).Fade(0f);
        throwState.AddTransition(empty).AtExitTime(1f).Fade(0.05f);

        var jump = c.AddLayer("Jump");
        jump.DefaultWeight = 0f;
        jump.AddState("Empty", new AnimationClip("JumpEmpty", 1f, loop: true));
        return c;
    }
}
