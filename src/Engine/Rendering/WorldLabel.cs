using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// Text drawn on the screen over a world point (the transform's position plus <see cref="Offset"/>),
/// centred, with an outline; hidden when the point is behind the camera or farther than
/// <see cref="MaxDistance"/>. <see cref="SetText(ReadOnlySpan{char})"/> changes it without garbage.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    private char[] chars = new char[16];
    private int length;

    /// <summary>World offset from the transform's position.</summary>
    public Vector3 Offset { get; set; } = new(0, 2.2f, 0);

    /// <summary>
    /// Glyph height in pixels at a 720-pixel-high screen (scaled with the screen height and by
    /// <see cref="DrawScale"/>, so a scale tween pops the label).
    /// </summary>
    public float FontSize { get; set; } = 26f;

    /// <summary>
    /// The transform's scale as the text takes it: the smaller of its horizontal and vertical
    /// world scale, so a label on a plate flattened to nothing along either axis is not drawn.
    /// </summary>
    public float DrawScale
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Outline colour; transparent for none.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.7f);

    /// <summary>Hidden beyond this camera distance.</summary>
    public float MaxDistance { get; set; } = 80f;

    /// <summary>The characters.</summary>
    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    /// <summary>Incremented on every change of the characters.</summary>
    public int Version { get; private set; }

    /// <summary>The anchor point in world space.</summary>
    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>Sets the text (allocates only when the buffer must grow).</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        if (text.Length > chars.Length) chars = new char[Math.Max(text.Length, chars.Length * 2)];
        text.CopyTo(chars);
        length = text.Length;
        Version++;
    }

    /// <summary>Sets the text to an integer without allocation.</summary>
    public void SetText(int value)
    {
        Span<char> buffer = stackalloc char[12];
        value.TryFormat(buffer, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(buffer[..written]);
    }

    protected override void OnEnable() => RenderRegistry.For(GameObject)?.Labels.Add(this);

    protected override void OnDisable() => RenderRegistry.For(GameObject)?.Labels.Remove(this);
}
