using FoodFling.Engine.Core;

namespace FoodFling.Engine.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the live <see cref="VirtualCamera"/> of highest
/// priority. In its late step it updates every live virtual camera of its host, picks the winner,
/// and cuts or blends to it: a blend eases from the pose shown when the switch happened (a blend
/// interrupted by another switch starts from where it is) to the new camera's moving pose over the
/// blend's duration of unscaled time. The first camera is cut to.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private Camera? camera;
    private CameraState blendFrom;
    private CameraBlend blend = CameraBlend.Cut;
    private float blendTime;

    /// <summary>The blend used when the new camera has no <see cref="VirtualCamera.BlendIn"/> of its own.</summary>
    public CameraBlend DefaultBlend { get; set; } = CameraBlend.EaseInOut(2f);

    /// <summary>The virtual camera being shown (or blended to), or null when none is live.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>True while a blend is in progress.</summary>
    public bool IsBlending => !blend.IsCut && blendTime < blend.Duration;

    /// <summary>Weight of the active camera in the current blend, 0 to 1 (1 when not blending).</summary>
    public float BlendWeight => IsBlending ? blend.Weight(blendTime) : 1f;

    /// <summary>The pose given to the camera in the last late step.</summary>
    public CameraState Output { get; private set; }

    protected override void Awake() => camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        var host = GameObject.Host;
        var list = VirtualCamera.Live;
        VirtualCamera? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (v.GameObject.Host != host) continue;
            v.UpdateState(dt);
            if (best is null || v.Priority > best.Priority ||
                (v.Priority == best.Priority && v.ActivationOrder > best.ActivationOrder))
                best = v;
        }
        if (best is null)
        {
            ActiveVirtualCamera = null;
            return;
        }
        if (best != ActiveVirtualCamera)
        {
            blend = ActiveVirtualCamera is null ? CameraBlend.Cut : best.BlendIn ?? DefaultBlend;
            blendFrom = Output;
            blendTime = 0f;
            ActiveVirtualCamera = best;
        }
        else
        {
            blendTime += dt;
        }
        Output = IsBlending ? CameraState.Lerp(blendFrom, best.State, blend.Weight(blendTime)) : best.State;
        Transform.SetPositionAndRotation(Output.Position, Output.Rotation);
        if (camera.IsAlive()) camera.FieldOfView = Output.FieldOfView;
    }
}
