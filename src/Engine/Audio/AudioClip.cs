namespace FoodFling.Engine.Audio;

/// <summary>
/// A sound as mono PCM samples in −1..1, made in code at start (no audio files). The samples are
/// owned by the clip and must not change after the clip was first played.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from samples; the array is kept, not copied.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Mono samples in −1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;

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
