/*
 * Covers clips whose samples come from a function that runs only when they are read. One test
 * plays such a clip on a silent device and finds the function uncalled, one reads it from several
 * threads at once, and one has it return the wrong number of samples.
 */
using FoodFling.Engine.Audio;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void ADeferredClipTimesItsPlayWithoutMakingItsSamples()
    {
        using var scene = new TestScene();
        int made = 0;
        var clip = new AudioClip("Beep", 22050, () => { made++; return new float[22050]; }, 44100);
        var source = new GameObject("Speaker").AddComponent<AudioSource>(s => s.Clip = clip);

        // The length follows from the declared count alone: 22050 samples / 44100 per second = 0.5
        // s. Play therefore still runs at 0.4 s and has ended at 0.6 s.
        Assert.Equal(0.5f, clip.Length);
        source.Play();
        scene.RunSeconds(0.4f);
        Assert.True(source.IsPlaying);
        scene.RunSeconds(0.2f);
        Assert.False(source.IsPlaying);
        // The silent device only counts time: nothing asked for the samples.
        Assert.Equal(0, made);
        Assert.False(clip.SamplesMade);
    }

    [Fact]
    public async Task DeferredSamplesAreMadeOnceWhicheverThreadAsksFirst()
    {
        int made = 0;
        var clip = new AudioClip("Hum", 4410, () =>
        {
            Interlocked.Increment(ref made);
            // Holds the first synthesis open for 20 ms so that the other reads are likely to
            // arrive while it runs.
            Thread.Sleep(20);
            return Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f)).ToArray();
        }, 44100);

        var reads = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => clip.Samples)));

        Assert.Equal(1, made);
        Assert.True(clip.SamplesMade);
        Assert.All(reads, r => Assert.Same(clip.Samples, r));
        Assert.Equal(0.1f, clip.Length, 5);
    }

    [Fact]
    public void ASynthesisOfAnotherLengthFailsOnRead()
    {
        // Construction accepts the mismatch, since the array does not exist yet; the read is what
        // throws.
        var clip = new AudioClip("Short", 100, () => new float[99]);

        var error = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("99 samples made, 100 declared", error.Message);
    }
}
