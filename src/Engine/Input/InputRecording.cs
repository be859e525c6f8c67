using System.Numerics;

namespace FoodFling.Engine.Input;

/// <summary>
/// The file format of a recorded play: a header (<see cref="RecordingStart"/>), then one entry per
/// frame holding only what changed since the frame before (frame delta, pointer, keys, gamepad,
/// screen size, pause), then the frame count and the state hash the run ended with.
/// </summary>
/// <remarks>
/// Input is taken raw, as the host's <see cref="InputState"/> holds it just before a step, with the
/// presses and releases in between, so a tap inside one frame replays as a tap. A frame where
/// nothing changed costs one byte. Gamepad buttons are kept as 16-bit masks. Little-endian binary; strings are length-prefixed UTF-8.
/// </remarks>
public static class InputRecording
{
    /// <summary>The first bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "FFREPLAY"u8;

    /// <summary>The layout of the file; a reader refuses any other.</summary>
    public const int FormatVersion = 1;

    [Flags]
    internal enum Change : byte
    {
        None = 0,
        Delta = 1,
        Pointer = 2,
        Keys = 4,
        Gamepad = 8,
        Screen = 16,
        Pause = 32,
        End = 128,
    }

    /// <summary>One frame's input, compared field by field to find what changed.</summary>
    internal struct Frame
    {
        public float Delta;
        public Vector2 Pointer;
        public byte PointerBits;
        public Vector2 Stick;
        public ushort ButtonsHeld, ButtonsPressed;
        public Vector2 Screen;
        public bool Paused;
    }

    internal static byte Bits(bool isDown, bool pressed, bool released) =>
        (byte)((isDown ? 1 : 0) | (pressed ? 2 : 0) | (released ? 4 : 0));
}
