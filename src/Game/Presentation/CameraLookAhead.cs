using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Game.Presentation;

/// <summary>
/// Shifts the virtual camera on its object ahead of its follow target, along the target's facing
/// (the way the cook walks and throws), so more of what lies ahead is in view. The shift eases in
/// over <see cref="smoothTime"/> seconds of real time; while the camera follows nothing (the cook
/// fell into the sea) it holds.
/// </summary>
public sealed class CameraLookAhead : Behaviour
{
    /// <summary>Metres ahead of the target along its flattened facing.</summary>
    public float distance = 3f;

    /// <summary>Seconds the shift takes to close about 63 % of a change.</summary>
    public float smoothTime = 0.6f;

    private VirtualCamera camera = null!;
    private Vector3 offset;

    protected override void Awake() => camera = GetComponent<VirtualCamera>()!;

    protected override void Start()
    {
        offset = Desired();
        camera.TargetOffset = offset;
    }

    protected override void Update()
    {
        if (!camera.Follow.IsAlive()) return;
        float dt = Time.UnscaledDeltaTime;
        float k = smoothTime <= 0f ? 1f : 1f - MathF.Exp(-dt / smoothTime);
        offset = Vector3.Lerp(offset, Desired(), k);
        camera.TargetOffset = offset;
    }

    private Vector3 Desired()
    {
        var target = camera.Follow;
        if (!target.IsAlive()) return offset;
        var forward = target.Forward;
        forward.Y = 0f;
        float length = forward.Length();
        return length > 1e-4f ? forward / length * distance : Vector3.Zero;
    }
}
