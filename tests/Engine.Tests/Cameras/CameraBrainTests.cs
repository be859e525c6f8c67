/*
 * Checks how the camera brain picks a virtual camera and moves the main camera to its view. Build
 * makes a scene with a main camera, a player, a follow camera of priority 10 and an island camera
 * of priority 0, and hands them out through a Rig. The tests then change priorities, damping or
 * the enabled flag, step the scene, and read the brain's state and transform. A change shows only
 * after a step.
 */
using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// Carries the objects out of the scene callback. Its fields are null until Build has run, so a
    /// test must call Build before it touches them.
    /// </summary>
    private sealed class Rig
    {
        public CameraBrain Brain = null!;
        public VirtualCamera Follow = null!;
        public VirtualCamera Island = null!;
        public Transform Player = null!;
    }

    private static TestScene Build(Rig rig, float blendSeconds)
    {
        return new TestScene(_ =>
        {
            var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            main.AddComponent<Camera>();
            rig.Brain = main.AddComponent<CameraBrain>(b => b.DefaultBlend = CameraBlend.EaseInOut(blendSeconds));
            var player = new GameObject("Player");
            rig.Player = player.Transform;
            rig.Follow = new GameObject("Follow").AddComponent<VirtualCamera>(v =>
            {
                v.Follow = player.Transform;
                v.FollowOffset = new Vector3(0, 5, -10);
                v.Priority = 10;
            });
            var island = new GameObject("Island");
            island.Transform.Position = new Vector3(40, 20, 0);
            rig.Island = island.AddComponent<VirtualCamera>(v => v.Priority = 0);
        });
    }

    [Fact]
    public void BlendsToHigherPriorityOverItsDurationThenCutsBack()
    {
        var rig = new Rig();
        using var scene = Build(rig, blendSeconds: 1f);
        scene.Step();
        var main = rig.Brain.Transform;
        Assert.Same(rig.Follow, rig.Brain.ActiveVirtualCamera);
        // The player stands at the origin, so the view is the bare follow offset. The first camera
        // is taken at once, with no blend into it.
        Assert.Equal(new Vector3(0, 5, -10), main.Position);

        // Priority 1000 for 5 s: an eased blend of 1 s to the island view.
        rig.Island.Priority = 1000;
        scene.Step();
        Assert.Same(rig.Island, rig.Brain.ActiveVirtualCamera);
        Assert.True(rig.Brain.IsBlending);
        scene.RunSeconds(0.25f);
        // The share of the whole path covered so far. The eased curve 3t² − 2t³ gives 0.156 at t =
        // 0.25, while a linear blend would give 0.25 and fail the range.
        float quarter = Vector3.Distance(main.Position, new Vector3(0, 5, -10)) / Vector3.Distance(new Vector3(40, 20, 0), new Vector3(0, 5, -10));
        Assert.InRange(quarter, 0.1f, 0.2f);   // ease in: 0.156 at a quarter of the time
        scene.RunSeconds(0.25f);
        Assert.InRange(rig.Brain.BlendWeight, 0.45f, 0.55f);
        // Brings the time since the switch to more than 1.05 s, just past the 1 s blend.
        scene.RunSeconds(0.55f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(40, 20, 0), main.Position);
        scene.RunSeconds(4f);

        // Priority −1000: back to the follow camera, cut because it blends in by cutting.
        rig.Follow.BlendIn = CameraBlend.Cut;
        rig.Island.Priority = -1000;
        scene.Step();
        Assert.Same(rig.Follow, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(0, 5, -10), main.Position);
    }

    [Fact]
    public void FollowWithDampingClosesTheGapGradually()
    {
        var rig = new Rig();
        using var scene = Build(rig, 1f);
        rig.Follow.Damping = 0.5f;
        scene.Step();
        rig.Player.Position = new Vector3(10, 0, 0);
        scene.RunSeconds(0.5f);
        // After one damping time the camera has covered 10 × 0.632 ≈ 6.3 of the 10 units. After 5
        // s more the gap is about 10 × e^−11, which vanishes at two decimals.
        float x = rig.Brain.Transform.Position.X;
        Assert.InRange(x, 5.5f, 7f);   // 1 − e^−1 ≈ 63 % after one damping time
        scene.RunSeconds(5f);
        Assert.Equal(10f, rig.Brain.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADampedFollowTurnsTowardsAMovingTargetUnlessItHoldsItsBearing(bool holdBearing)
    {
        var rig = new Rig();
        using var scene = Build(rig, 0f);
        rig.Follow.LookAt = rig.Player;
        rig.Follow.Damping = 0.15f;
        rig.Follow.HoldBearing = holdBearing;
        // Settles the camera behind the resting player, so the angles measured below come from the
        // walk alone.
        scene.Step();
        // The target walks sideways at 8 m/s: the damped position lags about 1.2 m behind.
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.Player.Position += new Vector3(8f / 60f, 0f, 0f);
            scene.Step();
            var forward = rig.Brain.Transform.Forward;
            // The turn about the vertical axis in degrees, without the downward pitch. A lag of 8
            // × 0.15 = 1.2 at a distance of 10 gives atan(0.12) ≈ 6.8°, above the 5° asked of a
            // camera that turns.
            widest = MathF.Max(widest, MathF.Abs(MathF.Atan2(forward.X, forward.Z)) * 180f / MathF.PI);
        }
        Assert.InRange(rig.Brain.Transform.Position.X, rig.Player.Position.X - 1.6f, rig.Player.Position.X - 0.8f);
        if (holdBearing) Assert.True(widest < 1e-3f, $"turned {widest:F3} degrees");
        else Assert.True(widest > 5f, $"turned only {widest:F3} degrees");
    }

    [Fact]
    public void DisabledVirtualCameraIsNotLive()
    {
        var rig = new Rig();
        using var scene = Build(rig, 0f);
        rig.Island.Priority = 50;
        scene.Step();
        Assert.Same(rig.Island, rig.Brain.ActiveVirtualCamera);
        // Its priority of 50 still beats the follow camera's 10, so only the disabled state can
        // take it out of the choice.
        rig.Island.Enabled = false;
        scene.Step();
        Assert.Same(rig.Follow, rig.Brain.ActiveVirtualCamera);
    }
}
