using System.Numerics;
using System.Text;

namespace FoodFling.Engine.Input;

/// <summary>Writes a play as <see cref="InputRecording"/> describes, one <see cref="Capture"/> per frame.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly BinaryWriter writer;
    private readonly byte[] keyBits = new byte[InputState.KeyCount];
    private readonly byte[] changedKeys = new byte[InputState.KeyCount];
    private InputRecording.Frame last;
    private bool finished;

    /// <summary>Starts a recording in <paramref name="stream"/> (owned and closed by the recorder).</summary>
    public InputRecorder(Stream stream, RecordingStart start)
    {
        writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: false);
        writer.Write(InputRecording.Magic);
        writer.Write(InputRecording.FormatVersion);
        writer.Write(start.GameVersion);
        writer.Write(start.Seed);
        writer.Write(start.Prefs.Count);
        foreach (var (key, value) in start.Prefs)
        {
            writer.Write(key);
            writer.Write(value);
        }
        last.Delta = float.NaN; // the first frame always states its delta
    }

    /// <summary>Frames captured so far.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Records the input <paramref name="input"/> holds for the coming step of <paramref name="delta"/>
    /// seconds; call it after everything that writes input and before the step.
    /// </summary>
    public void Capture(InputState input, float delta, bool paused)
    {
        var change = InputRecording.Change.None;
        input.GetRawPointer(out bool down, out bool pressed, out bool released);
        var now = new InputRecording.Frame
        {
            Delta = delta,
            Pointer = input.PointerPosition,
            PointerBits = InputRecording.Bits(down, pressed, released),
            Stick = input.GamepadLeftStick,
            Screen = input.ScreenSize,
            Paused = paused,
        };
        for (int b = 0; b < InputState.ButtonCount; b++)
        {
            input.GetRawGamepadButton((GamepadButton)b, out bool bd, out bool bp);
            if (bd) now.ButtonsHeld |= (ushort)(1 << b);
            if (bp) now.ButtonsPressed |= (ushort)(1 << b);
        }
        if (!now.Delta.Equals(last.Delta)) change |= InputRecording.Change.Delta;
        if (now.Pointer != last.Pointer || now.PointerBits != last.PointerBits) change |= InputRecording.Change.Pointer;
        if (now.Stick != last.Stick || now.ButtonsHeld != last.ButtonsHeld || now.ButtonsPressed != last.ButtonsPressed) change |= InputRecording.Change.Gamepad;
        if (now.Screen != last.Screen) change |= InputRecording.Change.Screen;
        if (now.Paused != last.Paused) change |= InputRecording.Change.Pause;
        int changed = 0;
        for (int k = 0; k < InputState.KeyCount; k++)
        {
            input.GetRawKey((Key)k, out bool kd, out bool kp, out bool kr);
            byte bits = InputRecording.Bits(kd, kp, kr);
            if (bits == keyBits[k]) continue;
            keyBits[k] = bits;
            changedKeys[changed++] = (byte)k;
        }
        if (changed > 0) change |= InputRecording.Change.Keys;

        writer.Write((byte)change);
        if ((change & InputRecording.Change.Delta) != 0) writer.Write(now.Delta);
        if ((change & InputRecording.Change.Pointer) != 0) { Write(now.Pointer); writer.Write(now.PointerBits); }
        if ((change & InputRecording.Change.Keys) != 0)
        {
            writer.Write((byte)changed);
            for (int i = 0; i < changed; i++) { writer.Write(changedKeys[i]); writer.Write(keyBits[changedKeys[i]]); }
        }
        if ((change & InputRecording.Change.Gamepad) != 0) { Write(now.Stick); writer.Write(now.ButtonsHeld); writer.Write(now.ButtonsPressed); }
        if ((change & InputRecording.Change.Screen) != 0) Write(now.Screen);
        if ((change & InputRecording.Change.Pause) != 0) writer.Write(now.Paused);
        last = now;
        Frames++;
    }

    /// <summary>Ends the recording with the frame count and the state hash the run ended with.</summary>
    public void Finish(string stateHash)
    {
        if (finished) return;
        finished = true;
        writer.Write((byte)InputRecording.Change.End);
        writer.Write(Frames);
        writer.Write(stateHash);
        writer.Flush();
    }

    private void Write(Vector2 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
    }

    /// <summary>Closes the file; a recording not finished has no end and is refused by a replay.</summary>
    public void Dispose() => writer.Dispose();
}
