using System.Numerics;
using System.Text;

namespace FoodFling.Engine.Input;

/// <summary>Plays a recording back into a host's input, one <see cref="Next"/> per frame.</summary>
public sealed class InputReplay : IDisposable
{
    private readonly BinaryReader reader;
    private readonly byte[] keyBits = new byte[InputState.KeyCount];
    private InputRecording.Frame current;

    private InputReplay(BinaryReader reader, RecordingStart start)
    {
        this.reader = reader;
        Start = start;
    }

    /// <summary>What the recorded run started from.</summary>
    public RecordingStart Start { get; }

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True once the last recorded frame was played; <see cref="RecordedFrames"/> and <see cref="RecordedStateHash"/> are then known.</summary>
    public bool Finished { get; private set; }

    /// <summary>True when the file ended without its end (the recorded run did not finish): no state hash to compare.</summary>
    public bool CutShort { get; private set; }

    /// <summary>The recorded run's frame count (known when finished).</summary>
    public int RecordedFrames { get; private set; }

    /// <summary>The state hash the recorded run ended with (known when finished).</summary>
    public string RecordedStateHash { get; private set; } = "";

    /// <summary>The recorded pause state of the frame last played.</summary>
    public bool Paused => current.Paused;

    /// <summary>
    /// Opens a recording (the stream is owned and closed by the replay). A file of another format, of
    /// another game version than <paramref name="gameVersion"/>, or cut short is refused with
    /// <see cref="RecordingRefusedException"/>.
    /// </summary>
    public static InputReplay Open(Stream stream, string gameVersion)
    {
        var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: false);
        try
        {
            Span<byte> magic = stackalloc byte[InputRecording.Magic.Length];
            if (reader.Read(magic) != magic.Length || !magic.SequenceEqual(InputRecording.Magic))
                throw new RecordingRefusedException("it is not a recorded play of this game");
            int format = reader.ReadInt32();
            if (format != InputRecording.FormatVersion)
                throw new RecordingRefusedException($"its file format is {format}, this game reads format {InputRecording.FormatVersion}");
            string version = reader.ReadString();
            if (version != gameVersion)
                throw new RecordingRefusedException($"it was recorded by game version {version}, this is version {gameVersion}; replay it with the build that recorded it");
            int seed = reader.ReadInt32();
            int count = reader.ReadInt32();
            if (count < 0) throw new RecordingRefusedException("its header is damaged");
            var prefs = new List<KeyValuePair<string, int>>(Math.Min(count, 4096));
            for (int i = 0; i < count; i++) prefs.Add(new(reader.ReadString(), reader.ReadInt32()));
            return new InputReplay(reader, new RecordingStart(version, seed, prefs));
        }
        catch (EndOfStreamException)
        {
            reader.Dispose();
            throw new RecordingRefusedException("the file ends inside its header");
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Writes the next recorded frame's input into <paramref name="input"/> and returns its delta, or
    /// returns false at the end of the recording (or where a file cut short stops).
    /// </summary>
    public bool Next(InputState input, out float delta)
    {
        delta = 0f;
        if (Finished) return false;
        try
        {
            var change = (InputRecording.Change)reader.ReadByte();
            if (change == InputRecording.Change.End)
            {
                RecordedFrames = reader.ReadInt32();
                RecordedStateHash = reader.ReadString();
                Finished = true;
                return false;
            }
            if ((change & InputRecording.Change.Delta) != 0) current.Delta = reader.ReadSingle();
            if ((change & InputRecording.Change.Pointer) != 0) { current.Pointer = ReadVector(); current.PointerBits = reader.ReadByte(); }
            if ((change & InputRecording.Change.Keys) != 0)
            {
                int n = reader.ReadByte();
                for (int i = 0; i < n; i++)
                {
                    int k = reader.ReadByte();
                    byte bits = reader.ReadByte();
                    if (k >= InputState.KeyCount) throw new RecordingRefusedException($"frame {Frames} names key {k}, which this game does not have");
                    keyBits[k] = bits;
                }
            }
            if ((change & InputRecording.Change.Gamepad) != 0) { current.Stick = ReadVector(); current.ButtonsHeld = reader.ReadUInt16(); current.ButtonsPressed = reader.ReadUInt16(); }
            if ((change & InputRecording.Change.Screen) != 0) current.Screen = ReadVector();
            if ((change & InputRecording.Change.Pause) != 0) current.Paused = reader.ReadBoolean();
        }
        catch (EndOfStreamException)
        {
            // A run that crashed leaves no end: what it recorded still replays, up to its last whole frame.
            Finished = CutShort = true;
            return false;
        }

        input.ScreenSize = current.Screen;
        byte p = current.PointerBits;
        input.SetRawPointer(current.Pointer, (p & 1) != 0, (p & 2) != 0, (p & 4) != 0);
        for (int k = 0; k < InputState.KeyCount; k++)
        {
            byte b = keyBits[k];
            input.SetRawKey((Key)k, (b & 1) != 0, (b & 2) != 0, (b & 4) != 0);
        }
        input.SetRawGamepadStick(current.Stick);
        for (int b = 0; b < InputState.ButtonCount; b++)
            input.SetRawGamepadButton((GamepadButton)b, (current.ButtonsHeld & (1 << b)) != 0, (current.ButtonsPressed & (1 << b)) != 0);
        delta = current.Delta;
        Frames++;
        return true;
    }

    private Vector2 ReadVector() => new(reader.ReadSingle(), reader.ReadSingle());

    public void Dispose() => reader.Dispose();
}
