/*
 * Records a scripted minute-like run of input with InputRecorder and plays it back with
 * InputReplay, expecting the same observations frame by frame. Both sides keep one order: input is
 * written, then captured or filled in by the replay, then BeginFrame makes it visible, then it is
 * observed. A second test damages or relabels a recording to see what is refused and what still
 * plays.
 */
using System.Numerics;
using FoodFling.Engine.Input;

namespace FoodFling.Engine.Tests.Input;

public class InputRecordingTests
{
    private static readonly RecordingStart Start = new("1.2.3+abc", 42, [new("coins", 7), new("level", 2)]);

    // One scripted frame: what a window (or the bot) writes into the input before a step.
    private static float Script(int frame, InputState input)
    {
        // The changes overlap on purpose: resize, pointer, keys and gamepad each switch at
        // different frames, with unchanged frames in between.
        input.ScreenSize = frame < 40 ? new Vector2(1280, 720) : new Vector2(800, 600);
        input.SetPointer(new Vector2(100 + frame, 200), frame is >= 10 and < 30);
        // Both calls come before BeginFrame, so the key ends up released and the tap would be lost
        // if only the final state were stored.
        if (frame == 5) { input.SetKey(Key.Space, true); input.SetKey(Key.Space, false); } // a tap inside one frame
        input.SetKey(Key.W, frame is >= 20 and < 50);
        if (frame == 35) { input.SetPointer(new Vector2(1, 1), false); input.SetPointer(new Vector2(2, 2), true); } // up and down again
        input.SetGamepad(frame >= 45 ? new Vector2(0.5f, -1f) : Vector2.Zero, frame == 46);
        if (frame == 48) { input.SetGamepadButton(GamepadButton.Start, true); input.SetGamepadButton(GamepadButton.Start, false); }
        // One long frame shows that the time step is stored for each frame and not assumed
        // constant.
        return frame == 12 ? 0.05f : 1f / 60f;
    }

    /// <summary>
    /// Joins state and edges into one string, so comparing two lists of strings compares whole runs
    /// and a mismatch shows its frame.
    /// </summary>
    private static string Observe(InputState input, float delta) =>
        $"{delta} {input.ScreenSize} {input.PointerPosition} {input.PointerHeld}{input.PointerPressed}{input.PointerReleased} " +
        $"{input.GetKey(Key.Space)}{input.GetKeyDown(Key.Space)}{input.GetKeyUp(Key.Space)} {input.GetKey(Key.W)}{input.GetKeyDown(Key.W)}{input.GetKeyUp(Key.W)} " +
        $"{input.GamepadLeftStick} {input.GamepadSouthHeld} {input.GetGamepadButtonDown(GamepadButton.Start)}";

    [Fact]
    public void AReplayFeedsTheHostWhatTheRecordingSawFrameByFrameTapsIncluded()
    {
        var stream = new MemoryStream();
        var live = new InputState();
        var seen = new List<string>();
        using (var recorder = new InputRecorder(new NonClosing(stream), Start))
        {
            for (int f = 0; f < 60; f++)
            {
                float dt = Script(f, live);
                // Capture has to come before BeginFrame, while the presses of this frame are still
                // waiting in the input.
                recorder.Capture(live, dt, paused: f == 50);
                live.BeginFrame();
                seen.Add(Observe(live, dt));
            }
            recorder.Finish("00ff00ff00ff00ff");
        }
        // Frames where nothing changed are one byte: the whole minute of input stays small.
        Assert.InRange(stream.Length, 1, 60 * 16 + 100);

        // The stream can be rewound because NonClosing kept it open when the recorder was
        // disposed.
        stream.Position = 0;
        using var replay = InputReplay.Open(stream, "1.2.3+abc");
        Assert.Equal(42, replay.Start.Seed);
        Assert.Equal(Start.Prefs, replay.Start.Prefs);
        var played = new InputState();
        var replayed = new List<string>();
        while (replay.Next(played, out float dt))
        {
            // Frames already counts the frame just handed out, so its index is one less: the
            // paused frame 50 is seen when Frames is 51.
            Assert.Equal(replay.Frames - 1 == 50, replay.Paused);
            played.BeginFrame();
            replayed.Add(Observe(played, dt));
        }
        Assert.Equal(seen, replayed);
        Assert.True(replay.Finished);
        Assert.False(replay.CutShort);
        Assert.Equal(60, replay.RecordedFrames);
        Assert.Equal("00ff00ff00ff00ff", replay.RecordedStateHash);
        Assert.Contains(" TrueTrueTrue ", seen[5]); // the tap: Space held, down and up in one frame
        Assert.EndsWith(" True", seen[48]); // Start pressed and let go within one frame
    }

    [Fact]
    public void AFileOfAnotherVersionOrFormatIsRefusedAndOneCutShortPlaysItsWholeFrames()
    {
        var stream = new MemoryStream();
        using (var recorder = new InputRecorder(new NonClosing(stream), Start))
        {
            var input = new InputState();
            for (int f = 0; f < 10; f++) recorder.Capture(input, 1f / 60f, false);
            recorder.Finish("1");
        }
        var bytes = stream.ToArray();

        var other = Assert.Throws<RecordingRefusedException>(() => InputReplay.Open(new MemoryStream(bytes), "1.2.4+def"));
        Assert.Contains("recorded by game version 1.2.3+abc, this is version 1.2.4+def", other.Message);
        Assert.Throws<RecordingRefusedException>(() => InputReplay.Open(new MemoryStream("not a recording"u8.ToArray()), "1.2.3+abc"));
        // A copy, because the intact bytes are needed again below.
        var format = (byte[])bytes.Clone();
        // The format number sits directly after the magic bytes.
        format[InputRecording.Magic.Length] = 99;
        Assert.Contains("file format is 99", Assert.Throws<RecordingRefusedException>(() => InputReplay.Open(new MemoryStream(format), "1.2.3+abc")).Message);

        // Without its end (the recording run crashed) the frames written still play.
        using var cut = InputReplay.Open(new MemoryStream(bytes[..^4]), "1.2.3+abc");
        // Losing four bytes damages only the closing record, so Next returns ten frames and then
        // false instead of throwing.
        int frames = 0;
        while (cut.Next(new InputState(), out _)) frames++;
        Assert.Equal(10, frames);
        Assert.True(cut.CutShort);
    }

    /// <summary>
    /// Passes writes on to the inner stream but does not override Dispose, so closing the wrapper
    /// leaves the inner one usable. Read, Seek and SetLength throw, which holds the recorder to
    /// writing forwards.
    /// </summary>
    private sealed class NonClosing(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
