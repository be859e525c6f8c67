using FoodFling.Engine.Audio;
using FoodFling.Game.AudioFx;

namespace FoodFling.Game.Content.Audio;

/// <summary>
/// The game's sounds, synthesised in code, and the sound table that plays them. Effects are short and
/// soft-edged (no clicks, decays under half a second); loops are seamless. Every clip peaks at 0.9 and
/// the table's volumes keep the mix modest: effects 0.2–0.5, the ambience lower. A clip's length is
/// known at once; its samples are made with all the others on the first read of any of them (a sound
/// device's first play), so a run without sound never makes them.
/// </summary>
public static class SoundBank
{
    public const string Pop = "Pop";
    public const string Whoosh = "Whoosh";
    public const string Catch = "Catch";
    public const string Coin = "Coin";
    public const string Pay = "Pay";
    public const string Unlock = "Unlock";
    public const string Conveyor = "Conveyor";
    public const string JetpackStart = "JetpackStart";
    public const string JetpackLoop = "JetpackLoop";
    public const string JetpackLand = "JetpackLand";
    public const string Splash = "Splash";
    public const string StepGrass = "StepGrass";
    public const string StepSand = "StepSand";
    public const string StepWood = "StepWood";
    public const string Miss = "Miss";
    public const string Sea = "Sea";
    public const string Music = "Music";

    private const int LoopRate = 22050;

    private static readonly Lazy<Dictionary<string, AudioClip>> clips = new(MakeClips);
    private static readonly Lazy<Dictionary<string, float[]>> samples = new(MakeSamples);

    /// <summary>Every clip by name (made on first use, then shared; their samples wait for a first read).</summary>
    public static IReadOnlyDictionary<string, AudioClip> Clips => clips.Value;

    /// <summary>
    /// Starts making the samples on a worker thread (about 150 ms of synthesis), for a run that plays
    /// them: the level's first sounds then find them made, or wait only for the rest. The samples
    /// are the same either way.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (!samples.IsValueCreated) ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = samples.Value, null);
    }

    /// <summary>The level's sound table: one row per sound, with its volume, loop flag and group.</summary>
    public static Sounds[] CreateTable() =>
    [
        Row(Pop, 0.35f),
        Row(Whoosh, 0.3f),
        Row(Catch, 0.4f),
        Row(Coin, 0.16f), // ten patter within half a second: kept low so their overlap stays well under full scale
        Row(Pay, 0.18f),
        Row(Unlock, 0.45f),
        Row(Conveyor, 0f, loop: true),
        Row(JetpackStart, 0.4f),
        Row(JetpackLoop, 0.22f, loop: true),
        Row(JetpackLand, 0.45f),
        Row(Splash, 0.5f),
        Row(StepGrass, 0.22f),
        Row(StepSand, 0.22f),
        Row(StepWood, 0.28f),
        Row(Miss, 0.3f),
        Row(Sea, 0.16f, loop: true, playOnAwake: true, type: MixerController.SoundType.ambient),
        Row(Music, 0.13f, loop: true, playOnAwake: true, group: MixerController.MusicPath),
    ];

    private static Sounds Row(string name, float volume, bool loop = false, bool playOnAwake = false,
        MixerController.SoundType type = MixerController.SoundType.effect, string group = "") => new()
    {
        name = name,
        Clip = Clips[name],
        Volume = volume,
        loop = loop,
        PlayOnAwake = playOnAwake,
        soundType = type,
        groupPath = group,
    };

    // Each clip's length as its maker below builds it (a maker of another length fails on first read).
    private static Dictionary<string, AudioClip> MakeClips()
    {
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        void Add(string name, float seconds, int rate = Synth.Rate) =>
            d[name] = new AudioClip(name, Synth.Length(seconds, rate), () => samples.Value[name], rate);

        Add(Pop, 0.09f);
        Add(Whoosh, 0.26f);
        Add(Catch, 0.22f);
        Add(Coin, 0.08f);
        Add(Pay, 0.07f);
        Add(Unlock, 1.0f);
        Add(Conveyor, 1f);
        Add(JetpackStart, 0.5f);
        Add(JetpackLoop, 1f);
        Add(JetpackLand, 0.3f);
        Add(Splash, 0.6f);
        Add(StepGrass, 0.07f);
        Add(StepSand, 0.09f);
        Add(StepWood, 0.09f);
        Add(Miss, 0.3f);
        Add(Sea, 8f, LoopRate);
        Add(Music, 8f, LoopRate);
        return d;
    }

    // In this order: the noisy ones draw from one seeded source.
    private static Dictionary<string, float[]> MakeSamples()
    {
        var rng = new Random(1013);
        return new Dictionary<string, float[]>(StringComparer.Ordinal)
        {
            [Pop] = MakePop(),
            [Whoosh] = MakeWhoosh(rng),
            [Catch] = MakeCatch(),
            [Coin] = MakeCoin(),
            [Pay] = MakePay(),
            [Unlock] = MakeUnlock(),
            [Conveyor] = MakeConveyor(rng),
            [JetpackStart] = MakeJetpackStart(rng),
            [JetpackLoop] = MakeJetpackLoop(rng),
            [JetpackLand] = MakeJetpackLand(rng),
            [Splash] = MakeSplash(rng),
            [StepGrass] = MakeStep(rng, 2600f, 5200f, 0.07f, 1.2f),
            [StepSand] = MakeStep(rng, 900f, 1600f, 0.09f, 0.8f),
            [StepWood] = MakeWoodStep(rng),
            [Miss] = MakeMiss(),
            [Sea] = MakeSea(rng),
            [Music] = MakeMusic(),
        };
    }

    // A round, rising blip: the stack's pop when a package lands on it.
    private static float[] MakePop()
    {
        var x = Synth.Buffer(0.09f);
        Synth.AddTone(x, 0, 0.09f, 520f, 1040f, 1f, 38f, attack: 0.002f, harmonic2: 0.18f);
        return Synth.Finish(x);
    }

    // Air past the arm: band-passed noise rising then falling.
    private static float[] MakeWhoosh(Random rng)
    {
        var x = Synth.Buffer(0.26f);
        Synth.AddNoise(x, 0, 0.26f, 500f, 2200f, 1.6f, 1f, u => MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f)) * (1 - u * 0.3f), rng);
        return Synth.Finish(x, edge: 0.01f);
    }

    // A soft thump and a bright two-note "got it".
    private static float[] MakeCatch()
    {
        var x = Synth.Buffer(0.22f);
        Synth.AddTone(x, 0, 0.08f, 180f, 110f, 0.6f, 40f);
        Synth.AddTone(x, 0.01f, 0.1f, Synth.Note(7), Synth.Note(7), 0.45f, 30f, harmonic2: 0.2f);
        Synth.AddTone(x, 0.07f, 0.15f, Synth.Note(14), Synth.Note(14), 0.45f, 26f, harmonic2: 0.15f);
        return Synth.Finish(x, edge: 0.005f);
    }

    // A small metallic tick; ten of them patter as the coins land.
    private static float[] MakeCoin()
    {
        var x = Synth.Buffer(0.08f);
        Synth.AddTone(x, 0, 0.08f, 1760f, 1760f, 0.7f, 55f, attack: 0.001f);
        Synth.AddTone(x, 0, 0.08f, 2637f, 2637f, 0.35f, 70f, attack: 0.001f);
        return Synth.Finish(x, edge: 0.002f);
    }

    // A lower, rounder tick for each portion paid into a shop.
    private static float[] MakePay()
    {
        var x = Synth.Buffer(0.07f);
        Synth.AddTone(x, 0, 0.07f, 990f, 880f, 0.8f, 60f, attack: 0.001f, harmonic2: 0.25f);
        return Synth.Finish(x, edge: 0.002f);
    }

    // A bright arpeggio C–E–G–C with a held top chord.
    private static float[] MakeUnlock()
    {
        var x = Synth.Buffer(1.0f);
        int[] notes = [3, 7, 10, 15];
        for (int i = 0; i < notes.Length; i++)
            Synth.AddTone(x, i * 0.09f, 1.0f - i * 0.09f, Synth.Note(notes[i]), Synth.Note(notes[i]), 0.5f, i == 3 ? 4.5f : 9f, harmonic2: 0.3f, harmonic3: 0.1f);
        Synth.AddTone(x, 0.27f, 0.73f, Synth.Note(10), Synth.Note(10), 0.25f, 5f, harmonic2: 0.2f);
        Synth.AddTone(x, 0.27f, 0.73f, Synth.Note(7), Synth.Note(7), 0.25f, 5f, harmonic2: 0.2f);
        return Synth.Finish(x, edge: 0.01f);
    }

    // A soft motor hum with a little belt rustle, one second, seamless.
    private static float[] MakeConveyor(Random rng)
    {
        int loop = Synth.Rate;
        var x = new float[loop + Synth.Rate / 10];
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            x[i] = 0.5f * MathF.Sin(MathF.Tau * 100f * t) + 0.2f * MathF.Sin(MathF.Tau * 200f * t)
                   + 0.1f * MathF.Sin(MathF.Tau * 300f * t);
            x[i] *= 0.85f + 0.15f * MathF.Sin(MathF.Tau * 4f * t);
        }
        var rustle = new float[x.Length];
        Synth.AddNoise(rustle, 0, (float)x.Length / Synth.Rate, 1200f, 1200f, 0.8f, 0.15f, _ => 1f, rng);
        for (int i = 0; i < x.Length; i++) x[i] += rustle[i];
        return Synth.Normalise(Synth.Loop(x, loop), 0.9f);
    }

    // Ignition: a rising hiss with a low push.
    private static float[] MakeJetpackStart(Random rng)
    {
        var x = Synth.Buffer(0.5f);
        Synth.AddNoise(x, 0, 0.5f, 300f, 1800f, 1.2f, 1f, u => MathF.Min(1, u * 4) * (1 - u), rng);
        Synth.AddTone(x, 0, 0.5f, 70f, 140f, 0.5f, 4f, attack: 0.05f);
        return Synth.Finish(x, edge: 0.01f);
    }

    // The burner in flight: a steady, slightly fluttering low rush, one second, seamless.
    private static float[] MakeJetpackLoop(Random rng)
    {
        int loop = Synth.Rate;
        var x = new float[loop + Synth.Rate / 8];
        float len = (float)x.Length / Synth.Rate;
        Synth.AddNoise(x, 0, len, 450f, 450f, 0.9f, 1f, _ => 1f, rng);
        for (int i = 0; i < x.Length; i++) x[i] *= 0.85f + 0.15f * MathF.Sin(MathF.Tau * 8f * i / Synth.Rate);
        return Synth.Normalise(Synth.Loop(x, loop), 0.9f);
    }

    // Touch-down: a soft thud with a puff.
    private static float[] MakeJetpackLand(Random rng)
    {
        var x = Synth.Buffer(0.3f);
        Synth.AddTone(x, 0, 0.3f, 120f, 60f, 1f, 14f, attack: 0.003f);
        Synth.AddNoise(x, 0, 0.25f, 900f, 300f, 1f, 0.6f, u => (1 - u) * (1 - u), rng);
        return Synth.Finish(x, edge: 0.01f);
    }

    // Falling into the sea: a plop and a falling spray.
    private static float[] MakeSplash(Random rng)
    {
        var x = Synth.Buffer(0.6f);
        Synth.AddTone(x, 0, 0.12f, 300f, 900f, 0.5f, 25f);
        Synth.AddNoise(x, 0.02f, 0.58f, 3000f, 600f, 0.9f, 1f, u => MathF.Min(1, u * 20) * MathF.Pow(1 - u, 2.5f), rng);
        return Synth.Finish(x, edge: 0.01f);
    }

    // A footstep: a short filtered noise scuff.
    private static float[] MakeStep(Random rng, float f0, float f1, float seconds, float q)
    {
        var x = Synth.Buffer(seconds);
        Synth.AddNoise(x, 0, seconds, f0, f1, q, 1f, u => MathF.Min(1, u * 12) * MathF.Pow(1 - u, 3f), rng);
        return Synth.Finish(x, edge: 0.004f);
    }

    // A step on planks: a hollow knock.
    private static float[] MakeWoodStep(Random rng)
    {
        var x = Synth.Buffer(0.09f);
        Synth.AddTone(x, 0, 0.09f, 220f, 180f, 1f, 45f, attack: 0.001f, harmonic2: 0.3f);
        Synth.AddNoise(x, 0, 0.03f, 2000f, 2000f, 1f, 0.4f, u => 1 - u, rng);
        return Synth.Finish(x, edge: 0.003f);
    }

    // A throw that came down nowhere: a soft falling two-note.
    private static float[] MakeMiss()
    {
        var x = Synth.Buffer(0.3f);
        Synth.AddTone(x, 0, 0.14f, Synth.Note(2), Synth.Note(1), 0.5f, 14f, harmonic2: 0.2f);
        Synth.AddTone(x, 0.12f, 0.18f, Synth.Note(-3), Synth.Note(-5), 0.5f, 14f, harmonic2: 0.2f);
        return Synth.Finish(x, edge: 0.01f);
    }

    // The sea bed: low rolling surf swelling every 4 s, 8 s, seamless.
    private static float[] MakeSea(Random rng)
    {
        int loop = 8 * LoopRate;
        var x = new float[loop + LoopRate / 2];
        float len = (float)x.Length / LoopRate;
        Synth.AddNoise(x, 0, len, 380f, 380f, 0.6f, 1f, _ => 1f, rng, LoopRate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / LoopRate;
            x[i] *= 0.55f + 0.3f * MathF.Sin(MathF.Tau * t / 4f) + 0.15f * MathF.Sin(MathF.Tau * t / 8f + 1f);
        }
        return Synth.Normalise(Synth.Loop(x, loop), 0.9f);
    }

    // A light marimba tune: C–Am–F–G at 120 beats a minute, four bars (8 s), wrapped seamlessly.
    private static float[] MakeMusic()
    {
        const float beat = 0.5f;
        int loop = 16 * (int)(beat * LoopRate);
        var x = new float[loop + LoopRate];
        // Chord roots (semitones from A4) for the four bars, each with a third and a fifth.
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]];
        // Melody in eighths (−99 = rest), a pentatonic line over the chords.
        int[] melody =
        [
            3, -99, 7, 10, -99, 7, 5, -99,
            3, -99, 0, 3, -99, 5, 3, -99,
            0, -99, 3, 5, -99, 3, 0, -99,
            -2, -99, 2, 5, -99, 7, -99, -99,
        ];
        for (int bar = 0; bar < 4; bar++)
        {
            float b0 = bar * 4 * beat;
            Mallet(x, b0, chords[bar][0] - 12, 0.55f, 3.2f);
            Mallet(x, b0 + 2 * beat, chords[bar][0] - 12, 0.4f, 3.2f);
            for (int k = 0; k < 4; k++)
                for (int n = 1; n < 3; n++)
                    Mallet(x, b0 + k * beat + (k % 2 == 1 ? 0.02f : 0f), chords[bar][n], k % 2 == 0 ? 0.18f : 0.12f, 7f);
        }
        for (int i = 0; i < melody.Length; i++)
            if (melody[i] > -99) Mallet(x, i * beat / 2, melody[i], 0.35f, 5f);
        var y = new float[loop];
        for (int i = 0; i < x.Length; i++) y[i % loop] += x[i];
        return Synth.Normalise(Synth.RemoveMean(y), 0.9f);
    }

    private static void Mallet(float[] x, float start, int note, float gain, float decay)
    {
        float f = Synth.Note(note);
        Synth.AddTone(x, start, 1.0f, f, f, gain, decay, attack: 0.003f, harmonic2: 0.08f);
        // The bar's bright overtone, gone in a few tens of milliseconds.
        Synth.AddTone(x, start, 0.1f, 4 * f, 4 * f, gain * 0.12f, 40f, attack: 0.002f);
    }
}
