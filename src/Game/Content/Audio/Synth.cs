namespace FoodFling.Game.Content.Audio;

/// <summary>
/// Small building blocks for the game's synthesised sounds: tones with decaying envelopes, filtered
/// noise, and the finishing steps every clip goes through (DC removal, edge fades, a peak level).
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds, int rate = Rate) => new float[Length(seconds, rate)];

    /// <summary>The samples in <paramref name="seconds"/> at <paramref name="rate"/> (at least one): the length of <see cref="Buffer"/>.</summary>
    public static int Length(float seconds, int rate = Rate) => Math.Max(1, (int)(seconds * rate));

    /// <summary>Adds a sine sweeping from <paramref name="f0"/> to <paramref name="f1"/> Hz (exponentially) with an exponential decay of <paramref name="decay"/> per second.</summary>
    public static void AddTone(float[] x, float start, float length, float f0, float f1, float gain, float decay,
        float attack = 0.004f, float harmonic2 = 0f, float harmonic3 = 0f, int rate = Rate)
    {
        int s = (int)(start * rate), n = Math.Min(x.Length - s, (int)(length * rate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float f = f0 * MathF.Pow(f1 / f0, Math.Min(1f, t / length));
            phase += 2 * Math.PI * f / rate;
            // A 10 ms release at the end so a cut tone never clicks.
            float env = MathF.Exp(-decay * t) * Math.Min(1f, t / attack) * Math.Min(1f, (length - t) / 0.01f);
            float p = (float)phase;
            x[s + i] += gain * env * (MathF.Sin(p) + harmonic2 * MathF.Sin(2 * p) + harmonic3 * MathF.Sin(3 * p));
        }
    }

    /// <summary>Adds white noise through a two-pole band-pass whose centre moves from <paramref name="f0"/> to <paramref name="f1"/> Hz, shaped by <paramref name="envelope"/>(t / length).</summary>
    public static void AddNoise(float[] x, float start, float length, float f0, float f1, float q, float gain,
        Func<float, float> envelope, Random rng, int rate = Rate)
    {
        int s = (int)(start * rate), n = Math.Min(x.Length - s, (int)(length * rate));
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            float fc = f0 * MathF.Pow(f1 / f0, u);
            float f = 2f * MathF.Sin(MathF.PI * Math.Min(fc, rate / 6f) / rate);
            float input = (float)(rng.NextDouble() * 2 - 1);
            // Chamberlin state-variable filter.
            low += f * band;
            float high = input - low - band / q;
            band += f * high;
            x[s + i] += gain * envelope(u) * band;
        }
    }

    /// <summary>Fades both ends over <paramref name="edge"/> seconds, removes the mean and scales the peak to <paramref name="peak"/>.</summary>
    public static float[] Finish(float[] x, float peak = 0.9f, float edge = 0.003f, int rate = Rate)
    {
        int e = Math.Max(1, Math.Min(x.Length / 2, (int)(edge * rate)));
        float Window(int i) => Math.Min(1f, Math.Min(i, x.Length - 1 - i) / (float)e);
        for (int i = 0; i < x.Length; i++) x[i] *= Window(i);
        // The offset is taken out under the same window, so the ends stay at zero.
        double sum = 0, weight = 0;
        for (int i = 0; i < x.Length; i++) { sum += x[i]; weight += Window(i); }
        float mean = (float)(sum / weight);
        for (int i = 0; i < x.Length; i++) x[i] -= mean * Window(i);
        return Normalise(x, peak);
    }

    /// <summary>Scales so that the largest magnitude is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] x, float peak)
    {
        float max = 0;
        for (int i = 0; i < x.Length; i++) max = Math.Max(max, Math.Abs(x[i]));
        if (max > 0) for (int i = 0; i < x.Length; i++) x[i] *= peak / max;
        return x;
    }

    /// <summary>
    /// A seamless loop of <paramref name="loopSamples"/> from a longer buffer: the part past the loop's
    /// end is cross-faded into its start, so the last sample runs on into the first.
    /// </summary>
    public static float[] Loop(float[] x, int loopSamples)
    {
        int fade = x.Length - loopSamples;
        var y = new float[loopSamples];
        Array.Copy(x, y, loopSamples);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            y[i] = x[i] * w + x[loopSamples + i] * (1 - w);
        }
        return RemoveMean(y);
    }

    /// <summary>Takes the average out of every sample, so a looped clip carries no offset.</summary>
    public static float[] RemoveMean(float[] x)
    {
        double mean = 0;
        for (int i = 0; i < x.Length; i++) mean += x[i];
        mean /= x.Length;
        for (int i = 0; i < x.Length; i++) x[i] -= (float)mean;
        return x;
    }

    /// <summary>Frequency of a note <paramref name="semitones"/> above A4 (440 Hz).</summary>
    public static float Note(int semitones) => 440f * MathF.Pow(2f, semitones / 12f);
}
