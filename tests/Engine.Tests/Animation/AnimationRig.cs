/*
 * Builds a small jointed figure driven by an Animator inside a test scene, so that animation tests
 * can step frames and read joint angles. The constructor makes the joints, then adds the Animator
 * with the caller's controller. Tests step the scene and compare pitches in degrees, often against
 * the constant clips that Pose makes. Disposing the rig disposes its scene.
 */
using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Tests.Animation;

/// <summary>A three-joint figure (Hips → Arm, Hips → Leg) with an animator, in a test scene.</summary>
public sealed class AnimationRig : IDisposable
{
    public AnimationRig(AnimatorController controller)
    {
        Scene = new TestScene(scene =>
        {
            var root = new GameObject("Figure", scene);
            var hips = new GameObject("Hips", scene);
            hips.Transform.SetParent(root.Transform);
            hips.Transform.LocalPosition = new Vector3(0, 1, 0);
            var arm = new GameObject("Arm", scene);
            arm.Transform.SetParent(hips.Transform);
            arm.Transform.LocalPosition = new Vector3(0.3f, 0.4f, 0);
            var leg = new GameObject("Leg", scene);
            leg.Transform.SetParent(hips.Transform);
            Root = root;
            Hips = hips.Transform;
            Arm = arm.Transform;
            Leg = leg.Transform;
            // The joints are in place before the Animator is added, and the controller is set in
            // the configuring callback. A controller that cannot bind therefore throws out of this
            // constructor, which the transition tests rely on.
            Animator = root.AddComponent<Animator>(a => a.Controller = controller);
        });
    }

    public TestScene Scene { get; }
    public GameObject Root { get; private set; } = null!;
    public Transform Hips { get; private set; } = null!;
    public Transform Arm { get; private set; } = null!;
    public Transform Leg { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;

    public void Step(int frames = 1, float dt = TestScene.Frame) => Scene.Step(frames, dt);

    /// <summary>The arm's local rotation about x in degrees (−180…180).</summary>
    public float ArmPitch => Pitch(Arm);
    public float LegPitch => Pitch(Leg);

    public static float Pitch(Transform t)
    {
        float x = MathUtil.ToEuler(t.LocalRotation).X;
        // Angles above 180 wrap to their negative twin, so a −60° pose read as 300 comes back as
        // −60, while exactly 180 stays.
        return x > 180f ? x - 360f : x;
    }

    /// <summary>A clip holding <paramref name="joint"/> at <paramref name="pitch"/> degrees about x.</summary>
    public static AnimationClip Pose(string name, string joint, float pitch, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Rotation(joint, 0f, pitch, 0, 0);

    public void Dispose() => Scene.Dispose();
}
