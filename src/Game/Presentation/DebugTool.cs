using System.Collections;
using System.Globalization;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Routines;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>
/// Developer overlay: a smoothed frame rate, the time scale (up and down arrows change it in steps
/// of 0.1, never down to 0), and a graph of the last frames' real frame times against the 60 Hz
/// budget. Everything is formatted into fixed buffers: nothing allocates per frame.
/// </summary>
public sealed class DebugTool : LoggedBehaviour
{
    /// <summary>Padding, width and colour of the overlay's text boxes.</summary>
    public sealed class TextStyle
    {
        public int paddingLeft, paddingRight, paddingTop, paddingBottom;
        public bool stretchWidth;
        public Color textColor = Color.White;
    }

    public static readonly Color FpsColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public const int GraphFrames = 180;
    private const float BudgetMs = 1000f / 60f;

    private TextStyle _style = new();
    public bool showFps = true;
    private float _fps;
    private float _deltaTime;
    public bool showTimescale = true;

    /// <summary>Real frame times of the last <see cref="GraphFrames"/> frames in milliseconds, oldest first once full.</summary>
    private readonly float[] frameTimes = new float[GraphFrames];
    private readonly float[] graphOrdered = new float[GraphFrames];
    private int frameTimeNext, frameTimeCount;
    private readonly char[] line = new char[48];
    private static readonly WaitForSeconds fpsInterval = new(0.08f);

    public float Fps => _fps;
    public TextStyle Style => _style;

    protected override void Start()
    {
        _style.paddingLeft = _style.paddingRight = _style.paddingTop = _style.paddingBottom = 2;
        _style.stretchWidth = true;
    }

    // Started whenever the overlay is switched on (a switched-off object stops its routines).
    protected override void OnEnable() => StartCoroutine(updateFPS());

    private IEnumerator updateFPS()
    {
        while (true)
        {
            if (showFps)
            {
                _deltaTime += (Time.DeltaTime - _deltaTime) * 0.5f;
                _fps = _deltaTime > 0f ? MathF.Ceiling(1f / _deltaTime) : 0f;
            }
            yield return fpsInterval;
        }
    }

    protected override void Update()
    {
        frameTimes[frameTimeNext] = Time.UnscaledDeltaTime * 1000f;
        frameTimeNext = (frameTimeNext + 1) % GraphFrames;
        frameTimeCount = Math.Min(frameTimeCount + 1, GraphFrames);

        if (!showTimescale) return;
        // Steps are kept on tenths, so ten steps down from 1 land on 0.1 exactly, never on a sliver above 0.
        if (Keyboard.GetKeyDown(Key.Up))
        {
            Time.TimeScale = MathF.Round(Time.TimeScale + 0.1f, 1);
            LogTimeScale();
        }
        if (Keyboard.GetKeyDown(Key.Down) && MathF.Round(Time.TimeScale - 0.1f, 1) > 0f)
        {
            Time.TimeScale = MathF.Round(Time.TimeScale - 0.1f, 1);
            LogTimeScale();
        }
    }

    private void LogTimeScale()
    {
        if (debugger) PrintLog(string.Format(CultureInfo.InvariantCulture, "TimeScale updated to [{0:F1}]", Time.TimeScale), LogType.Info);
    }

    // The interface pass: drawn after the frame's logic, so the values are this frame's.
    protected override void LateUpdate()
    {
        if (showFps)
        {
            _style.textColor = _fps < 30f ? Color.Red : FpsColor;
            DebugOverlay.Text(Compose("FPS : ", _fps, null), _style.textColor);
        }
        if (showTimescale)
        {
            float scale = Time.TimeScale;
            _style.textColor = scale != 1f ? Color.Red : Color.Green;
            DebugOverlay.Text(Compose("TimeScale : ", scale, "F1"), _style.textColor);
        }
        int start = frameTimeCount < GraphFrames ? 0 : frameTimeNext;
        for (int i = 0; i < frameTimeCount; i++) graphOrdered[i] = frameTimes[(start + i) % GraphFrames];
        DebugOverlay.Graph(graphOrdered.AsSpan(0, frameTimeCount), BudgetMs * 3f, BudgetMs, Color.FromRgb(120, 220, 255));
    }

    private ReadOnlySpan<char> Compose(string label, float value, string? format)
    {
        label.AsSpan().CopyTo(line);
        value.TryFormat(line.AsSpan(label.Length), out int written, format, CultureInfo.InvariantCulture);
        return line.AsSpan(0, label.Length + written);
    }
}
