/*
 * Tests the mixer's exposed decibel parameter, its group paths and the playback of a source routed
 * through a group. Each test takes a fresh mixer from Mixer(), where the parameter "Volume" drives
 * the master group and SFX and Ambient sit below it.
 */
using FoodFling.Engine.Audio;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Tests.Audio;

public class AudioMixerTests
{
    private static AudioMixer Mixer()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup("SFX");
        mixer.AddGroup("Ambient");
        mixer.ExposeVolume("Volume", mixer.Master);
        return mixer;
    }

    /// <summary>
    /// Gain follows 10^(dB/20), so −20 dB gives 0.1. The formula would give 0.0001 at −80 dB, which
    /// four decimals still tell from 0, so the bottom of the range has to be real silence.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(0f, 1f)]
    public void DecibelParameterSetsLinearGain(float decibels, float gain)
    {
        var mixer = Mixer();
        Assert.True(mixer.SetFloat("Volume", decibels));
        Assert.True(mixer.GetFloat("Volume", out float read));
        Assert.Equal(Math.Max(decibels, AudioMixer.MinDecibels), read);
        // The parameter is set on Master but read on SFX: a group's gain includes that of its
        // parent.
        Assert.Equal(gain, mixer.FindGroup("Master/SFX")!.Gain, 4);
    }

    [Fact]
    public void GroupsAreFoundByPath()
    {
        var mixer = Mixer();
        var master = mixer.FindMatchingGroups("Master");
        Assert.Equal(["Master", "Master/SFX", "Master/Ambient"], master.Select(g => g.Path));
        Assert.Equal(["Master/SFX"], mixer.FindMatchingGroups("Master/SFX").Select(g => g.Path));
        // A path matches by whole names, so a mere prefix of "Master" finds nothing.
        Assert.Empty(mixer.FindMatchingGroups("Mast"));
        Assert.Null(mixer.FindGroup("Master/Music"));
        Assert.False(mixer.SetFloat("Missing", 0f));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("SFX"));
    }

    [Fact]
    public void SourcePlaysThroughItsGroupAndStopsAtTheEnd()
    {
        var mixer = Mixer();
        using var scene = new TestScene();
        var clip = AudioClip.Synthesize("Beep", 0.5f, t => MathF.Sin(MathF.Tau * 440 * t));
        var source = new GameObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Volume = 0.5f;
            s.OutputAudioMixerGroup = mixer.FindGroup("Master/SFX");
        });
        mixer.SetFloat("Volume", -20f);
        // Source volume 0.5 times the group gain 0.1 from −20 dB.
        Assert.Equal(0.05f, source.EffectiveVolume, 4);
        source.Play();
        Assert.True(source.IsPlaying);
        scene.RunSeconds(0.4f);
        Assert.True(source.IsPlaying);
        scene.RunSeconds(0.2f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Four times the length of the clip, so only looping can keep the source playing.
        scene.RunSeconds(2f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }
}
