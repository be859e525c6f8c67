/*
 * Checks the look-at solver on a chest and head without an animator. Nothing else writes the
 * joints, so a turn that the solver failed to take back would pile up from frame to frame. Figure
 * builds the joints and sets up the solver before the first step; tests let the smoothing settle
 * over many frames, then measure angles in degrees against +Z, the direction the figure faces at
 * rest.
 */
using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Tests.Animation;

public class LookAtIKTests
{
    private sealed class Figure : IDisposable
    {
        public readonly TestScene Scene;
        public Transform Head = null!, Chest = null!, Target = null!;
        public LookAtIK Solver = null!;

        public Figure(Vector3 target, float weight, float maxAngle = 70f)
        {
            Scene = new TestScene(scene =>
            {
                var body = new GameObject("Body", scene);
                var chest = new GameObject("Chest", scene);
                chest.Transform.SetParent(body.Transform);
                // With the head 0.4 above, the head rests at height 1.6; targets at that height
                // ask for a turn without any tilt.
                chest.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
                var head = new GameObject("Head", scene);
                head.Transform.SetParent(chest.Transform);
                head.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
                var t = new GameObject("Target", scene);
                t.Transform.Position = target;
                Head = head.Transform;
                Chest = chest.Transform;
                Target = t.Transform;
                Solver = body.AddComponent<LookAtIK>(s =>
                {
                    s.Head = head.Transform;
                    s.Chest = chest.Transform;
                    s.Target = t.Transform;
                    s.Weight = weight;
                    s.MaxAngle = maxAngle;
                });
            });
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void FullWeightPointsTheHeadAtATargetInFront()
    {
        var target = new Vector3(1.5f, 2.2f, 3f);
        using var f = new Figure(target, 1f);
        f.Scene.Step(60);
        // The chest's turn also moves the head, so the direction is taken from where the head
        // ended up.
        var toTarget = Vector3.Normalize(target - f.Head.Position);
        Assert.True(MathUtil.Angle(f.Head.Forward, toTarget) < 1f);
        Assert.True(MathUtil.Angle(f.Chest.Forward, Vector3.UnitZ) > 3f, "the chest takes part of the turn");
    }

    [Fact]
    public void ZeroWeightLeavesThePoseUntouched()
    {
        using var f = new Figure(new Vector3(2, 2, 2), 0f);
        f.Scene.Step(30);
        Assert.Equal(Quaternion.Identity, f.Head.LocalRotation);
        Assert.Equal(Quaternion.Identity, f.Chest.LocalRotation);
    }

    [Fact]
    public void TargetBehindIsClampedToTheLimitAndNothingAccumulates()
    {
        // The target lies about 174° from straight ahead, far beyond the 60° limit. Its small x
        // offset gives the turn a definite side.
        using var f = new Figure(new Vector3(0.3f, 1.6f, -3f), 1f, maxAngle: 60f);
        f.Scene.Step(120);
        float angle = MathUtil.Angle(f.Head.Forward, Vector3.UnitZ);
        Assert.InRange(angle, 55f, 60.5f);
        // Another half second on a still target must leave the head where it was.
        var settled = f.Head.Rotation;
        f.Scene.Step(30);
        Assert.True(MathUtil.Angle(settled, f.Head.Rotation) < 0.5f);
    }

    [Fact]
    public void WeightFadesTheTurnAndDisablingRestoresThePose()
    {
        // The target is 45° to the side, within the default limit, so weight and not clamping
        // decides the angle.
        using var f = new Figure(new Vector3(3f, 1.6f, 3f), 0.5f);
        f.Scene.Step(60);
        float half = MathUtil.Angle(f.Head.Forward, Vector3.UnitZ);
        f.Solver.Weight = 1f;
        // Two frames are enough, as the direction has already settled and the new weight applies
        // at once.
        f.Scene.Step(2);
        float full = MathUtil.Angle(f.Head.Forward, Vector3.UnitZ);
        // Half the weight should give about half the turn, near 22° of 45°; the margin allows for
        // chest and head sharing it.
        Assert.InRange(half, full * 0.35f, full * 0.65f);
        f.Solver.Enabled = false;
        f.Scene.Step();
        Assert.True(MathUtil.Angle(f.Head.Forward, Vector3.UnitZ) < 0.01f);
    }
}
