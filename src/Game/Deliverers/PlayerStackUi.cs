using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Tweens;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// The "3/5" label over a deliverer's stack: pops on every change, follows the top of the stack
/// while facing the camera, stays while the deliverer carries anything and hides as the stack
/// empties (a "0/5" over empty hands after the last throw says nothing to the player). The count
/// is its own, moved by the stacker's notices and bounded to [0, maxCount].
/// </summary>
public sealed class PlayerStackUi : Behaviour
{
    private const float PopScale = 1.31f;
    private const float PopSeconds = 0.12f;
    private const float FollowRate = 12.5f;
    private const float PullTowardsCamera = 1.5f;

    /// <summary>Set in the scene: the camera the label faces.</summary>
    public Transform cameraTransform = null!;

    /// <summary>Set in the scene: the text that shows the count.</summary>
    public WorldLabel stackCounterLabel = null!;

    /// <summary>Set in the scene: the stack being counted.</summary>
    public DelivererStacker stacker = null!;

    /// <summary>Set in the scene: colour by fill ratio, 0 empty to 1 full.</summary>
    public Gradient counterGradient = new();

    private Vector3 vectorToCamera;
    private int currentCount;
    private int maxCount;
    private readonly string space = "/";

    private readonly Action refresh;

    public PlayerStackUi() => refresh = Refresh;

    protected override void Awake()
    {
        // Free of the character, so it does not turn with it.
        Transform.SetParent(null, true);
        maxCount = stacker.maxStacks;
        if (!cameraTransform.IsAlive() && FxService.Instance?.mainCamera is { } camera) cameraTransform = camera.Transform;
    }

    protected override void Start() => stackCounterLabel.Enabled = false;

    public void OnPackageAdded()
    {
        // The limit grows with the capacity upgrade.
        maxCount = stacker.StackLimit;
        OnCountChanged(Math.Min(currentCount + 1, maxCount));
    }

    public void OnPackageRemoved() => OnCountChanged(Math.Max(currentCount - 1, 0));

    private void OnCountChanged(int count)
    {
        if (count == 0)
        {
            HideEmpty();
            return;
        }
        StopAllCoroutines();
        stackCounterLabel.Enabled = true;
        Tween.Kill(Transform);
        currentCount = count;
        ScaleUpLabel(refresh);
    }

    private void ScaleUpLabel(Action callback) =>
        Tween.Scale(Transform, new Vector3(PopScale), PopSeconds).SetEase(Ease.Linear).OnComplete(callback);

    private void ScaleDownToNormalLabel(Action? callback)
    {
        var tween = Tween.Scale(Transform, Vector3.One, PopSeconds).SetEase(Ease.Linear);
        if (callback is not null) tween.OnComplete(callback);
    }

    private void Refresh()
    {
        WriteCount();
        ScaleDownToNormalLabel(null);
    }

    private void WriteCount()
    {
        float f = maxCount == 0 ? 0f : Math.Clamp((float)currentCount / maxCount, 0f, 1f);
        stackCounterLabel.Color = counterGradient.Evaluate(f);

        Span<char> text = stackalloc char[24];
        currentCount.TryFormat(text, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        space.AsSpan().CopyTo(text[written..]);
        written += space.Length;
        maxCount.TryFormat(text[written..], out int more, default, System.Globalization.CultureInfo.InvariantCulture);
        stackCounterLabel.SetText(text[..(written + more)]);
    }

    // A player carrying food needs the count in sight; only an empty stack's label goes, at once.
    private void HideEmpty()
    {
        StopAllCoroutines();
        Tween.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        currentCount = 0;
        WriteCount();
        stackCounterLabel.Enabled = false;
    }

    protected override void LateUpdate()
    {
        var toCamera = cameraTransform.Position - Transform.Position;
        float length = toCamera.Length();
        vectorToCamera = length > 1e-5f ? toCamera / length : Vector3.Zero;

        var target = stacker.GetAboveLastPosition() + vectorToCamera * PullTowardsCamera;
        Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(Time.DeltaTime * FollowRate, 0f, 1f));
        if (vectorToCamera != Vector3.Zero) Transform.Forward = -vectorToCamera;
    }
}
