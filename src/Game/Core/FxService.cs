using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Game.AudioFx;

namespace FoodFling.Game.Core;

/// <summary>Camera and look-related shared objects of a level.</summary>
public sealed class FxService : Behaviour
{
    public const string MainCameraTag = Camera.MainCameraTag;

    private static FxService? instance;

    public static FxService? Instance => instance;

    /// <summary>Applies looks to characters; brains read it in their creation step.</summary>
    public CharacterSkinControl? skinControl;

    /// <summary>The scene's main camera, found when the service registers.</summary>
    public Camera? mainCamera;

    /// <summary>The level's shared particle effects; absent in scenes without them.</summary>
    public VfxManager? vfxManager;

    /// <summary>The level's named sounds; absent in scenes without sound.</summary>
    public SfxManager? sfxManager;

    /// <summary>How the player's throws end (miss and catch cues and events); null in scenes without throws.</summary>
    public Presentation.ThrowFeedback? throwFeedback;

    /// <summary>The gameplay virtual camera whose targets <see cref="ControlVcmFollow"/> switches.</summary>
    public VirtualCamera? vcm;

    private float revealEndsAt = float.NegativeInfinity;

    /// <summary>
    /// True while a camera shows something away from the player (a newly opened island) and blends
    /// back: screen-edge arrows, measured against a camera that is not the player's, point at nothing.
    /// </summary>
    public bool IsRevealing => Time.TimeSinceStart < revealEndsAt;

    /// <summary>A camera shows something away from the player for <paramref name="seconds"/>, its blend back included.</summary>
    public void MarkReveal(float seconds) => revealEndsAt = MathF.Max(revealEndsAt, Time.TimeSinceStart + seconds);

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        // Found by tag: the camera object exists although its components may not be created yet.
        mainCamera = GameObject.FindWithTag(MainCameraTag)?.GetComponent<Camera>();
        if (mainCamera is null)
        {
            Log.Error("Main Camera was not found");
            return;
        }
        if (mainCamera.GetComponent<CameraBrain>() is null)
            VornekLogs.ShowColorLog("Main Camera has no virtual camera brain", "set up the virtual camera system from the start", "yellow");
    }

    /// <summary>True: the gameplay camera follows and looks at the player; false: it holds still.</summary>
    public void ControlVcmFollow(bool active)
    {
        if (!vcm.IsAlive()) return;
        var target = active ? PlayerService.Instance?.playerTransform : null;
        vcm.Follow = target;
        vcm.LookAt = target;
    }
}
