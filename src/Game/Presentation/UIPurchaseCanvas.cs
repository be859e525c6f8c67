using System.Collections;
using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Routines;
using FoodFling.Engine.Tweens;
using FoodFling.Engine.UI;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Presentation;

/// <summary>
/// The money counter: rolls to each new amount, flies one icon out to a pay point per paid portion,
/// and bursts ten icons out of a sold package into the counter, crediting the sale when the first
/// arrives. Icons are a fixed set of images under <see cref="vfxImageParent"/>.
/// </summary>
public sealed class UIPurchaseCanvas : Behaviour
{
    private const int PayImageIndex = 20;
    private const int CollectImageCount = 10;

    public RectTransform vfxImageParent = null!;
    public Text moneyLabel = null!;
    public GameObject moneyIcon = null!;
    public GameObject moneyText = null!;
    public float minTimeToSpread = 0.35f;
    public float maxTimeToSpread = 0.6f;
    public Ease type = Ease.OutQuad;
    public RectTransform TargetRect = null!;
    public List<RectTransform> VfxImages = new();
    public Transform worldTarget = null!;
    public WaitForSeconds flowDelay = null!;
    public Coroutine? uiUpdateRoutine;
    public int counter;
    public Camera? mainCamera;

    /// <summary>Floats "+N" up from where a sale's coins burst; null for none.</summary>
    public Text? saleAmountLabel;

    /// <summary>Raised as each money icon of a sale reaches the counter.</summary>
    public event Action? onCollectIconArrived;

    /// <summary>Raised as a paid portion's icon lands on the shop.</summary>
    public event Action? onPayIconLanded;

    private Action? pendingCallback;
    private Action<float> showRolledValue = null!;
    private Action scaleDown = null!, scaleUpAgain = null!, hideSaleAmount = null!;
    private readonly char[] saleAmountText = new char[12];
    // One hide callback and one pay flight per icon, made at the start, so a sale or a payment builds none.
    private readonly Dictionary<RectTransform, Action> hideOnArrival = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RectTransform, PayFlight> payFlights = new(ReferenceEqualityComparer.Instance);

    protected override void Start()
    {
        VfxImages = new List<RectTransform>();
        mainCamera = Camera.Main;
        var parent = vfxImageParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var rect = parent.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (rect is null) continue;
            VfxImages.Add(rect);
            rect.GameObject.SetActive(false);
            // Each image's arrival and pay flight are made now, not at its first flight in play.
            HideOnArrival(rect);
            PayFlightOf(rect);
        }
        flowDelay = new WaitForSeconds(maxTimeToSpread);
        showRolledValue = value => moneyLabel.SetText((int)MathF.Ceiling(value - 1e-4f));
        scaleDown = ScaleDown;
        hideSaleAmount = () => saleAmountLabel?.GameObject.SetActive(false);
        saleAmountLabel?.GameObject.SetActive(false);
        scaleUpAgain = () => { if (counter <= 2) ScaleUp(); };
        moneyLabel.SetText(PlayerBank.GetCurrentMoney());
        PlayerBank.OnMoneyAmountChanged += UpdateMoneyText;
    }

    protected override void OnDestroy()
    {
        PlayerBank.OnMoneyAmountChanged -= UpdateMoneyText;
        // The icons of sales still flying go with the counter: their sales are credited now.
        PlayerBank.CreditSalesInFlight();
    }

    private void UpdateMoneyText(int before, int after) =>
        Tween.To(before, after, 0.5f, showRolledValue, moneyLabel).SetEase(Ease.Linear);

    /// <summary>Shows "+<paramref name="amount"/>" rising from <paramref name="worldPoint"/> for about a second.</summary>
    public void ShowSaleAmount(int amount, Vector3 worldPoint)
    {
        var label = saleAmountLabel;
        if (label is null) return;
        saleAmountText[0] = '+';
        amount.TryFormat(saleAmountText.AsSpan(1), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        label.SetText(saleAmountText.AsSpan(0, written + 1));
        var rect = label.GameObject.GetComponent<RectTransform>()!;
        Tween.Kill(rect);
        Tween.Kill(rect.Transform);
        rect.PlacePivotAt(ToCanvas(worldPoint) + new Vector2(0, 70));
        rect.Transform.LocalScale = Vector3.One;
        label.GameObject.SetActive(true);
        rect.Transform.SetAsLastSibling();
        Tween.PunchScale(rect.Transform, new Vector3(0.35f), 0.3f).SetUnscaled();
        Tween.AnchoredPosition(rect, rect.AnchoredPosition + new Vector2(0, 90), 1.1f).SetEase(Ease.OutCubic).SetUnscaled().OnComplete(hideSaleAmount);
    }

    /// <summary>One icon from the counter to <paramref name="worldTransform"/>; <paramref name="callback"/> runs once it has landed and shrunk.</summary>
    public void PlayPayVfx(Action? callback, Transform worldTransform)
    {
        vfxImageParent.PlacePivotAt(TargetRect.CanvasPivot);
        var to = ToCanvas(worldTransform.Position);
        // Collect icons use the first ten images; a pay icon takes the 21st so the two never share one.
        // With fewer free images it takes the last; with none it lands at once.
        if (VfxImages.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        int index = Math.Min(PayImageIndex, VfxImages.Count - 1);
        var image = VfxImages[index];
        VfxImages.RemoveAt(index);

        image.GameObject.SetActive(true);
        image.Transform.SetAsLastSibling();
        image.AnchoredPosition = Vector2.Zero;
        image.Transform.LocalPosition = Vector3.Zero;
        SetWhite(image);

        float r = Rng.Range(-100, 100);
        Tween.LocalRotation(image.Transform, MathUtil.Euler(0, 0, r), 0.35f).SetEase(type).SetUnscaled();
        var target = to - vfxImageParent.CanvasPivot;
        var flight = PayFlightOf(image);
        flight.Callback = callback;
        Tween.AnchoredPosition(image, target, 0.35f).SetEase(type).SetUnscaled().OnComplete(flight.Landed);
    }

    // A pay icon's flight, one per image and reused: an image is out of the free list while it flies,
    // so it never has two flights at once, and a paid portion builds no closures.
    private sealed class PayFlight
    {
        private readonly UIPurchaseCanvas canvas;
        private readonly RectTransform image;
        private Vector3 scale;
        public readonly Action Landed;
        private readonly Action shrunk;
        public Action? Callback;

        public PayFlight(UIPurchaseCanvas canvas, RectTransform image)
        {
            this.canvas = canvas;
            this.image = image;
            Landed = OnLanded;
            shrunk = OnShrunk;
        }

        private void OnLanded()
        {
            scale = image.Transform.LocalScale;
            Tween.Scale(image.Transform, Vector3.Zero, 0.1f).SetUnscaled().OnComplete(shrunk);
        }

        private void OnShrunk()
        {
            var callback = Callback;
            Callback = null;
            canvas.onPayIconLanded?.Invoke();
            callback?.Invoke();
            image.GameObject.SetActive(false);
            image.Transform.LocalScale = scale;
            canvas.VfxImages.Add(image);
        }
    }

    /// <summary>Ten icons burst from <paramref name="worldTransform"/> and fly into the counter; <paramref name="callback"/> runs when the first arrives.</summary>
    public void PlayCollectVfx(Action? callback, Transform worldTransform)
    {
        worldTarget.Position = worldTransform.Position;
        vfxImageParent.PlacePivotAt(ToCanvas(worldTarget.Position));
        for (int i = 0; i < VfxImages.Count; i++)
        {
            var image = VfxImages[i];
            Tween.Kill(image);
            Tween.Kill(image.Transform);
            image.Transform.SetParent(vfxImageParent.Transform, worldPositionStays: false);
            image.AnchoredPosition = Vector2.Zero;
        }
        for (int i = 0; i < CollectImageCount && i < VfxImages.Count; i++)
        {
            var image = VfxImages[i];
            image.GameObject.SetActive(true);
            image.Transform.SetAsLastSibling();
            SetWhite(image);
            var d = Rng.InsideUnitCircle;
            int radius = Rng.Range(300, 500);
            float time = Rng.Range(minTimeToSpread, maxTimeToSpread);
            Tween.AnchoredPosition(image, image.AnchoredPosition + d * radius, time).SetEase(type).SetUnscaled();
            Tween.LocalRotation(image.Transform, MathUtil.Euler(0, 0, Rng.Range(-100, 100)), time).SetEase(type).SetUnscaled();
        }
        ControlUiRoutine(callback);
    }

    private void ControlUiRoutine(Action? callback)
    {
        if (uiUpdateRoutine is { IsFinished: false })
        {
            StopCoroutine(uiUpdateRoutine);
            var earlier = pendingCallback;
            pendingCallback = null;
            earlier?.Invoke(); // the earlier sale is still credited, exactly once
        }
        pendingCallback = callback;
        uiUpdateRoutine = StartCoroutine(moneyFlight.Restart());
    }

    private readonly MoneyFlight moneyFlight;

    public UIPurchaseCanvas() => moneyFlight = new MoneyFlight(this);

    /// <summary>
    /// A sale's icons into the counter, as a routine object the counter keeps and restarts (it stops
    /// the running one first), so a sale allocates nothing: after the spread, every icon flies home;
    /// when the first arrives the sale is credited and the counter pops.
    /// </summary>
    private sealed class MoneyFlight(UIPurchaseCanvas canvas) : IEnumerator
    {
        private readonly WaitForVariableSeconds firstArrival = new();
        private int step;

        public MoneyFlight Restart()
        {
            step = 0;
            return this;
        }

        public object? Current => step == 1 ? canvas.flowDelay : firstArrival;

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    return true;
                case 1:
                    firstArrival.Seconds = canvas.FlyIconsHome();
                    return true;
                case 2:
                    canvas.counter = 0;
                    var callback = canvas.pendingCallback;
                    canvas.pendingCallback = null;
                    callback?.Invoke();
                    canvas.ScaleUp();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }

    /// <summary>Sends every icon to the counter; returns the shortest flight time.</summary>
    private float FlyIconsHome()
    {
        float minTime = 10f;
        for (int i = 0; i < VfxImages.Count; i++)
        {
            var image = VfxImages[i];
            var screen = image.CanvasPivot;
            image.Transform.SetParent(TargetRect.Transform, worldPositionStays: false);
            image.PlacePivotAt(screen);
            float time = Rng.Range(minTimeToSpread, maxTimeToSpread);
            minTime = MathF.Min(minTime, time);
            Tween.AnchoredPosition(image, Vector2.Zero, time).SetEase(type).SetUnscaled().OnComplete(HideOnArrival(image));
        }
        return minTime;
    }

    private PayFlight PayFlightOf(RectTransform image)
    {
        if (!payFlights.TryGetValue(image, out var flight))
        {
            flight = new PayFlight(this, image);
            payFlights.Add(image, flight);
        }
        return flight;
    }

    private Action HideOnArrival(RectTransform image)
    {
        if (!hideOnArrival.TryGetValue(image, out var hide))
        {
            hide = new IconArrival(this, image.GameObject).Hide;
            hideOnArrival.Add(image, hide);
        }
        return hide;
    }

    // Every free image flies home; only the ones shown are icons that arrive. A class rather than a
    // lambda: the compiler would build the lambda's closure on every call, found or not.
    private sealed class IconArrival(UIPurchaseCanvas canvas, GameObject icon)
    {
        public void Hide()
        {
            if (!icon.ActiveSelf) return;
            icon.SetActive(false);
            canvas.onCollectIconArrived?.Invoke();
        }
    }

    private void ScaleUp()
    {
        Tween.Scale(moneyIcon.Transform, new Vector3(1.5f), 0.1f).OnComplete(scaleDown);
        Tween.Scale(moneyText.Transform, new Vector3(1.5f), 0.1f);
    }

    private void ScaleDown()
    {
        counter++;
        Tween.Scale(moneyIcon.Transform, Vector3.One, 0.1f).OnComplete(scaleUpAgain);
        Tween.Scale(moneyText.Transform, Vector3.One, 0.1f);
    }

    private static void SetWhite(RectTransform image)
    {
        var graphic = image.GetComponent<Graphic>();
        if (graphic is not null) graphic.Color = Engine.Rendering.Color.White;
    }

    /// <summary>The world point on the canvas (canvas units, y up).</summary>
    private Vector2 ToCanvas(Vector3 world)
    {
        var canvas = vfxImageParent.Canvas;
        if (mainCamera is null || canvas is null) return Vector2.Zero;
        var screen = mainCamera.WorldToScreenPoint(world);
        return canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
    }
}
