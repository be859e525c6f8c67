using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Cameras;

/// <summary>
/// Shakes the camera on its object for a moment: after the <see cref="CameraBrain"/> has placed the
/// camera (add this after the brain, so its late step runs later), the camera is moved sideways and
/// up and down by a smooth wobble that fades out over the shake's duration. The brain places the
/// camera afresh every frame, so the offset never accumulates. Scaled time: a paused world does not
/// shake. With <see cref="Allowed"/> false a shake does nothing.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private float amplitude, duration, left, phase;

    /// <summary>False switches shaking off (a player's setting).</summary>
    public bool Allowed { get; set; } = true;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => left > 0f;

    /// <summary>The offset given to the camera in the last late step, in world units.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Starts a shake of up to <paramref name="strength"/> metres on each axis, fading over <paramref name="seconds"/>; a weaker one does not cut a stronger one short.</summary>
    public void Shake(float strength, float seconds)
    {
        if (!Allowed || seconds <= 0f || strength <= 0f) return;
        if (left > 0f && amplitude * (left / duration) > strength) return;
        amplitude = strength;
        duration = left = seconds;
    }

    protected override void LateUpdate()
    {
        if (left <= 0f || !Allowed)
        {
            left = 0f;
            Offset = Vector3.Zero;
            return;
        }
        float dt = Time.DeltaTime;
        left = MathF.Max(0f, left - dt);
        phase += dt;
        float fade = left / duration;
        float a = amplitude * fade * fade;
        // Two incommensurate sines per axis: a wobble without a visible period.
        float x = MathF.Sin(phase * 47f) * 0.6f + MathF.Sin(phase * 29f + 1.3f) * 0.4f;
        float y = MathF.Sin(phase * 53f + 0.7f) * 0.6f + MathF.Sin(phase * 31f + 2.1f) * 0.4f;
        Offset = (Transform.Right * x + Transform.Up * y) * a;
        Transform.Position += Offset;
    }
}
