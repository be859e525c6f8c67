/*
 * Checks how AnimationClip samples rotation keys, before, between and after them, and that
 * Animator.StringToHash gives usable ids. Angles are compared as signed pitch.
 */
using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Tests.Animation;

public class AnimationClipTests
{
    private static float Pitch(Quaternion q)
    {
        // Brings angles above 180° below zero, so 330° reads as the -30° that was keyed.
        float x = MathUtil.ToEuler(q).X;
        return x > 180f ? x - 360f : x;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 40f)]
    [InlineData(0.25f, 20f)]
    public void KeysAreHitAndInterpolatedBetween(float time, float expected)
    {
        var clip = new AnimationClip("Swing", 1f, loop: false).Rotation("Arm", 0f, 0, 0, 0).Rotation("Arm", 0.5f, 40, 0, 0);
        // Precision 0 compares whole degrees; 0.25 is halfway between the keys, hence 20.
        Assert.Equal(expected, Pitch(clip.SampleRotation("Arm", time)), 0);
    }

    [Fact]
    public void LoopWrapsSmoothlyAndOneShotHoldsItsEnd()
    {
        var loop = new AnimationClip("Loop", 1f, loop: true).Rotation("Arm", 0f, -30, 0, 0).Rotation("Arm", 0.5f, 30, 0, 0);
        // No key stands at the end, so the loop must blend from 30 back to the first key's -30.
        Assert.Equal(Pitch(loop.SampleRotation("Arm", 0f)), Pitch(loop.SampleRotation("Arm", 0.999f)), 0);
        // 2.25 is two full loops plus 0.25.
        Assert.Equal(Pitch(loop.SampleRotation("Arm", 0.25f)), Pitch(loop.SampleRotation("Arm", 2.25f)), 2);

        var once = new AnimationClip("Once", 1f, loop: false).Rotation("Arm", 0f, -30, 0, 0).Rotation("Arm", 0.5f, 30, 0, 0);
        Assert.Equal(30f, Pitch(once.SampleRotation("Arm", 3f)), 1);
        Assert.Equal(Quaternion.Identity, once.SampleRotation("Unkeyed", 0.3f));
    }

    [Fact]
    public void StringToHashIsStableAndDistinguishesTheControllerNames()
    {
        string[] names = { "Move", "Throw", "MoveTree", "HoldHeavy", "JumpFrontUp", "JumpLeftDown", "JumpRightDown", "JumpRoll", "RunCode", "IdleCode" };
        var seen = new HashSet<int>();
        // Add returns false on a clash, and the message names the culprit.
        foreach (var n in names) Assert.True(seen.Add(Animator.StringToHash(n)), n);
        // A separate string object shows that the hash depends on the characters.
        Assert.Equal(Animator.StringToHash("Move"), Animator.StringToHash(new string("Move".ToCharArray())));
    }
}
