/*
 * Plays a pickup burst as one coroutine followed by a chain of tweens, all over a reused set of
 * icons. Start has to run before PlayCollectVfx, because it gathers the icons and builds the wait
 * and the pulse callbacks. PlayCollectVfx spreads the icons and starts CollectFlight, which waits,
 * calls SendIconsHome, waits for the flight, then refreshes the HUD and calls ScaleUp. From there
 * ScaleUp and ScaleDown start each other through tween completions until counter reaches Pulses.
 */
using System.Collections;
using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Routines;
using FoodFling.Engine.Tweens;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>
/// A burst of icons from the screen point of <see cref="worldTarget"/> that spread, then fly into the
/// HUD's collectable counter; on arrival the counter is updated and its icon and label pulse three
/// times. The icons are the children of <see cref="vfxImageParent"/>, reused by every play.
/// </summary>
public sealed class UiCollectableVfx : Behaviour
{
    private const int Pulses = 3;
    private const float PulseScale = 1.5f;
    private const float PulseSeconds = 0.1f;

    public float minTimeToSpread = 0.3f, maxTimeToSpread = 0.6f;
    public Ease type = Ease.OutCubic;
    public WaitForSeconds flowDelay = null!;
    public RectTransform targetRect = null!;
    public RectTransform vfxImageParent = null!;
    public GameObject collectableIcon = null!;
    public GameObject collectableTmp = null!;
    public List<RectTransform> vfxImages = new();
    public Transform worldTarget = null!;
    public Camera? mainCamera;
    public Engine.Rendering.Color uColor = Engine.Rendering.Color.White;
    /// <summary>
    /// Pulses done since the last arrival: CollectFlight zeroes it, ScaleDown raises it, and
    /// scaleUpAgain reads it to decide whether to go on.
    /// </summary>
    public int counter;

    private Coroutine? moveRoutine;
    private Action scaleDown = null!, scaleUpAgain = null!;
    private readonly Dictionary<RectTransform, Action> hideOnArrival = new(ReferenceEqualityComparer.Instance);

    protected override void Start()
    {
        vfxImages = new List<RectTransform>();
        var parent = vfxImageParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var rect = parent.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (rect is null) continue;
            vfxImages.Add(rect);
            HideOnArrival(rect); // made now, not at the first flight in play
        }
        // Uses the upper bound of the random spread times. It is built once, so a later change to
        // maxTimeToSpread alters the spread and flight times but not this wait.
        flowDelay = new WaitForSeconds(maxTimeToSpread);
        var fx = FxService.Instance;
        if (!fx.IsAlive()) VornekLogs.FxMissing();
        mainCamera = fx.IsAlive() && fx.mainCamera is not null ? fx.mainCamera : Camera.Main;
        uColor = Engine.Rendering.Color.White;
        scaleDown = ScaleDown;
        // ScaleDown has already counted the pulse when this runs: at 1 and 2 another pulse starts,
        // at 3 the chain ends.
        scaleUpAgain = () => { if (counter <= Pulses - 1) ScaleUp(); };
    }

    /// <summary>Starts the effect, or restarts it from the burst point when one is running.</summary>
    public void PlayCollectVfx()
    {
        // Must come first: a flight still running would move the icons to the counter in the
        // middle of the new burst, and it shares its step with the next run.
        StopAllCoroutines();
        var canvas = vfxImageParent.Canvas;
        if (mainCamera is not null && canvas is not null)
        {
            var screen = mainCamera.WorldToScreenPoint(worldTarget.Position);
            var point = canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
            vfxImageParent.PlacePivotAt(point);
        }
        // After a flight the icons are still children of targetRect, so they are brought back
        // here. Position tweens are started on the rectangle and rotation tweens on its transform,
        // hence two kills; a surviving flight tween would drag the icon away and hide it.
        for (int i = 0; i < vfxImages.Count; i++)
        {
            var image = vfxImages[i];
            Tween.Kill(image);
            Tween.Kill(image.Transform);
            image.Transform.SetParent(vfxImageParent.Transform, worldPositionStays: false);
            image.AnchoredPosition = Vector2.Zero;
        }
        for (int i = 0; i < vfxImages.Count; i++)
        {
            var image = vfxImages[i];
            image.GameObject.SetActive(true);
            image.Transform.SetAsLastSibling();
            var graphic = image.GetComponent<Graphic>();
            if (graphic is not null) graphic.Color = uColor;
            // The random point scales the radius, so icons fill a disc instead of forming a ring:
            // point (0.5, 0) with radius 400 ends at (200, 0).
            var point = Rng.InsideUnitCircle;
            int radius = Rng.Range(300, 500);
            int angle = Rng.Range(-100, 100);
            float time = Rng.Range(minTimeToSpread, maxTimeToSpread);
            Tween.AnchoredPosition(image, point * radius, time).SetEase(type).SetUnscaled();
            Tween.LocalRotation(image.Transform, MathUtil.Euler(0f, 0f, angle), time).SetEase(type).SetUnscaled();
        }
        moveRoutine = StartCoroutine(MoveToTarget());
    }

    /// <summary>True while icons are on their way (the counter not yet updated).</summary>
    public bool IsPlaying => moveRoutine is { IsFinished: false };

    // The icons' flight to the counter: a routine object kept and restarted (a routine method would
    // build an iterator and a wait for every burst).
    private sealed class CollectFlight(UiCollectableVfx vfx) : IEnumerator
    {
        private readonly WaitForVariableSeconds flight = new();
        /// <summary>
        /// Counts MoveNext calls since the restart. Current is read after the increment, so 1 gives
        /// the spread wait and 2 the flight wait.
        /// </summary>
        private int step;

        public CollectFlight Restart()
        {
            step = 0;
            return this;
        }

        public object? Current => step switch { 1 => vfx.flowDelay, 2 => flight, _ => null };

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    // Chosen one step early and then used both as the tween time and as the wait,
                    // so the counter updates when the icons are due to land.
                    flight.Seconds = Rng.Range(vfx.minTimeToSpread, vfx.maxTimeToSpread);
                    return true;
                case 1:
                    vfx.SendIconsHome(flight.Seconds);
                    return true;
                case 2:
                    // Zeroed before ScaleUp, or a counter left at 3 by the previous play would end
                    // the chain after one pulse.
                    vfx.counter = 0;
                    UIService.Instance?.uiManager?.UpdateHudCollectables();
                    vfx.ScaleUp();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }

    private CollectFlight? collectFlight;

    private IEnumerator MoveToTarget() => (collectFlight ??= new CollectFlight(this)).Restart();

    private void SendIconsHome(float flyTime)
    {
        for (int i = 0; i < vfxImages.Count; i++)
        {
            var image = vfxImages[i];
            // Read before the parent changes and restored after it, so the icon keeps its place on
            // the canvas and flies from there to the anchor point of targetRect.
            var at = image.CanvasPivot;
            image.Transform.SetParent(targetRect.Transform, worldPositionStays: false);
            image.PlacePivotAt(at);
            Tween.AnchoredPosition(image, Vector2.Zero, flyTime).SetEase(type).SetUnscaled().OnComplete(HideOnArrival(image));
        }
    }

    private Action HideOnArrival(RectTransform image)
    {
        if (!hideOnArrival.TryGetValue(image, out var hide))
        {
            var go = image.GameObject;
            hide = () => go.SetActive(false);
            hideOnArrival.Add(image, hide);
        }
        return hide;
    }

    private void ScaleUp()
    {
        // Only the icon's tween carries the completion; a second one on the label would count each
        // pulse twice.
        Tween.Scale(collectableIcon.Transform, new Vector3(PulseScale), PulseSeconds).SetEase(Ease.Linear).OnComplete(scaleDown);
        Tween.Scale(collectableTmp.Transform, new Vector3(PulseScale), PulseSeconds).SetEase(Ease.Linear);
    }

    private void ScaleDown()
    {
        counter++;
        Tween.Scale(collectableIcon.Transform, Vector3.One, PulseSeconds).SetEase(Ease.Linear).OnComplete(scaleUpAgain);
        Tween.Scale(collectableTmp.Transform, Vector3.One, PulseSeconds).SetEase(Ease.Linear);
    }
}
