using System.Globalization;
using System.Numerics;
using FoodFling.Desktop.Platform;
using FoodFling.Desktop.Rendering;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop;

/// <summary>
/// F12 saves the frame as a PNG in the user's pictures folder and shows a short note saying where
/// (or why not) for three seconds. The note is drawn after the capture, so it is not in the picture.
/// </summary>
internal sealed class ScreenshotKey
{
    private const float NoteSeconds = 3f;

    private readonly TextPainter text;
    private string note = "";
    private float noteTimer;

    public ScreenshotKey(TextPainter text) => this.text = text;

    /// <summary>The last file written, or null.</summary>
    public string? LastFile { get; private set; }

    /// <summary>Call between the frame's drawing and its end.</summary>
    public void Frame(InputState input, float dt)
    {
        if (input.GetKeyDown(Key.F12)) Take();
        if (noteTimer <= 0f) return;
        noteTimer -= dt;
        float size = MathF.Round(22f * MathF.Max(GetScreenHeight() / 720f, 0.75f));
        var extent = text.Measure(note, size, true);
        var at = new Vector2((GetScreenWidth() - extent.X) / 2f, GetScreenHeight() - extent.Y - size * 1.6f);
        DrawRectangleRounded(new Rectangle(at.X - size * 0.7f, at.Y - size * 0.4f, extent.X + size * 1.4f, extent.Y + size * 0.8f), 0.5f, 8, new Color(0, 0, 0, 170));
        text.Draw(note, at, size, Color.White, default, true);
    }

    private void Take()
    {
        var folder = PicturesFolder.Resolve();
        var file = Path.Combine(folder, "FoodFling " + DateTime.Now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + ".png");
        try
        {
            Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            // The frame's alpha is what translucent panels left in it, not transparency: drop it.
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = ExportImage(image, file);
            UnloadImage(image);
            if (!ok) throw new IOException("the image could not be written");
            LastFile = file;
            Show("Screenshot saved: " + file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("screenshot not saved: " + e.Message);
            Show("Screenshot not saved: " + e.Message);
        }
    }

    private void Show(string message)
    {
        note = message;
        noteTimer = NoteSeconds;
    }
}
