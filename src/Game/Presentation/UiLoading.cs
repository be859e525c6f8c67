/*
 * OnLoading only stores the progress the loader reports, and Update moves the bar toward it frame
 * by frame, so jumps in the reports still look gradual.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>The loading bar: follows the loader's progress at most one full length per second of real time.</summary>
public sealed class UiLoading : Behaviour
{
    public Image loadingFillImg = null!;
    public float targetLoadingFillAmount;

    private Action<float>? onLoading;

    protected override void Start()
    {
        var loader = LevelLoader.Instance;
        // Without an asynchronous load onLoading stays null, which tells OnDestroy there is
        // nothing to unsubscribe.
        if (!loader.IsAlive() || !loader.asyncLoading) return;
        loadingFillImg.FillAmount = 0f;
        onLoading = OnLoading;
        loader.onAsyncLoading += onLoading;
    }

    protected override void OnDestroy()
    {
        var loader = LevelLoader.Instance;
        if (onLoading is not null && loader.IsAlive()) loader.onAsyncLoading -= onLoading;
    }

    public void OnLoading(float currentProgression) => targetLoadingFillAmount = currentProgression;

    protected override void Update()
    {
        float fill = loadingFillImg.FillAmount;
        float step = Time.UnscaledDeltaTime;
        float diff = targetLoadingFillAmount - fill;
        // With fill 0.2, target 0.9 and step 0.02 the bar goes to 0.22; within one step it lands
        // exactly on the target, so it cannot overshoot.
        loadingFillImg.FillAmount = MathF.Abs(diff) <= step ? targetLoadingFillAmount : fill + MathF.Sign(diff) * step;
    }
}
