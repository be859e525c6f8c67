using FoodFling.Game.Content.Audio;

namespace FoodFling.Game.Tests.Content;

/// <summary>
/// The synthesised sounds, checked by numbers since nobody listens here: clean levels, no offset,
/// short effects that die away without a click, loops whose end runs on into their start.
/// </summary>
public sealed class SoundBankTests
{
    public static TheoryData<string> Names() => new(SoundBank.Clips.Keys.Order());

    private static bool IsLoop(string name) => SoundBank.CreateTable().Single(r => r.name == name).loop;

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipPeaksBelowFullScaleWithoutOffset(string name)
    {
        var clip = SoundBank.Clips[name];
        float peak = clip.Samples.Max(MathF.Abs);
        double mean = clip.Samples.Average(s => (double)s);

        Assert.Equal(clip.SampleCount, clip.Samples.Length);
        Assert.InRange(peak, 0.85f, 0.9001f);
        Assert.InRange(mean, -0.005, 0.005);
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EffectsAreShortAndEndSilentLoopsJoinSmoothly(string name)
    {
        var clip = SoundBank.Clips[name];
        var s = clip.Samples;
        if (IsLoop(name))
        {
            // The jump from the last sample to the first is no bigger than the clip's own steps.
            float maxStep = 0;
            for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= maxStep * 1.01f, $"{name}: seam {Math.Abs(s[0] - s[^1])} > step {maxStep}");
            Assert.InRange(clip.Length, 0.9f, 10f);
        }
        else
        {
            Assert.InRange(clip.Length, 0.05f, 1.0f);
            int edge = clip.SampleRate / 500; // 2 ms
            Assert.True(Math.Abs(s[0]) < 0.01f, $"{name} starts with a click");
            Assert.True(s.TakeLast(edge).Max(MathF.Abs) < 0.05f, $"{name} ends with a click");
            // The last tenth is quiet: the sound has decayed, not been cut.
            var tail = s.Skip(s.Length * 9 / 10).ToArray();
            double tailRms = Math.Sqrt(tail.Average(x => (double)x * x));
            Assert.True(tailRms < 0.12, $"{name}: tail rms {tailRms:0.000}");
        }
    }

    [Fact]
    public void TheTableKeepsTheMixModest()
    {
        var table = SoundBank.CreateTable();
        Assert.All(table, r => Assert.InRange(r.Volume, 0f, 0.5f));
        Assert.All(table.Where(r => r.loop && r.PlayOnAwake), r => Assert.InRange(r.Volume, 0.05f, 0.2f));
        Assert.Equal(table.Length, table.Select(r => r.name).Distinct().Count());
    }
}
