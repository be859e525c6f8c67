namespace FoodFling.Engine.Audio;

/// <summary>
/// A sound as mono PCM samples in −1..1, made in code (no audio files). The samples are owned by the
/// clip and must not change after the clip was first played. A clip may be made with its length only
/// and its samples on first read: the game's timing needs the length, only a sound device the samples.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? samples;
    private readonly Lazy<float[]>? deferred;

    /// <summary>Creates a clip from samples; the array is kept, not copied.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        this.samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// Creates a clip of <paramref name="sampleCount"/> samples that <paramref name="synthesize"/> makes
    /// on the first read of <see cref="Samples"/> (once, whichever thread asks first; the others wait).
    /// A synthesis of another length throws <see cref="InvalidOperationException"/> there.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> synthesize, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(synthesize);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleCount, 0);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        deferred = new Lazy<float[]>(() =>
        {
            var made = synthesize();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"clip {name}: {made.Length} samples made, {sampleCount} declared");
            return made;
        });
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Mono samples in −1..1 (made now if the clip defers them).</summary>
    public float[] Samples => samples ?? deferred!.Value;

    /// <summary>True once the samples exist (always for a clip made from samples).</summary>
    public bool SamplesMade => samples is not null || deferred!.IsValueCreated;

    /// <summary>The number of samples, known without making them.</summary>
    public int SampleCount { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>
    /// A clip of <paramref name="seconds"/> whose sample at time t (seconds from the start) is
    /// <paramref name="wave"/>(t), clamped to −1..1.
    /// </summary>
    public static AudioClip Synthesize(string name, float seconds, Func<float, float> wave, int sampleRate = 44100)
    {
        var samples = new float[Math.Max(1, (int)(seconds * sampleRate))];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(wave((float)i / sampleRate), -1f, 1f);
        return new AudioClip(name, samples, sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
