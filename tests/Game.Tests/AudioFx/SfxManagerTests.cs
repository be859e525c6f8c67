/*
 * Runs SfxManager in a one-scene game with a RecordingAudioDevice in place of real sound output.
 * Build creates the scene, loads it and takes one step; the tests then call the manager and look
 * at the voices on the device, the mixer's levels and the stored setting. Time passes only through
 * run.Step, at 60 steps a second, so fades and clip endings can be timed exactly.
 */
using FoodFling.Engine.Audio;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Core;
using static FoodFling.Game.Core.PrefKeys;

namespace FoodFling.Game.Tests.AudioFx;

public sealed class SfxManagerTests : IDisposable
{
    /// <summary>
    /// Its constructor installs it as the current device, so it is in place before any test builds
    /// a scene.
    /// </summary>
    private readonly RecordingAudioDevice device = new();
    /// <summary>
    /// Half a second long, which is 30 steps at normal pitch; the overlap test relies on this
    /// length.
    /// </summary>
    private readonly AudioClip beep = AudioClip.Synthesize("Beep", 0.5f, t => 0.5f * MathF.Sin(MathF.Tau * 440 * t));
    private readonly AudioClip other = AudioClip.Synthesize("Other", 0.5f, t => 0.5f * MathF.Sin(MathF.Tau * 660 * t));
    private readonly AudioClip hum = AudioClip.Synthesize("Hum", 1f, t => 0.5f * MathF.Sin(MathF.Tau * 100 * t));
    private GameRun? run;

    public void Dispose()
    {
        // The run goes first, because its sources may still use the device while they are torn
        // down. It is null if a test failed before building it.
        run?.Dispose();
        device.Dispose();
    }

    // The save data, then one sound object: the mixer and a table of three rows, the first two named alike.
    private SfxManager Build(Action? beforeLoad = null)
    {
        run = new GameRun(GameRun.Scene("Level", scene =>
        {
            new GameObject("SaveData", scene).AddComponent<SaveData>();
            var sound = new GameObject("Sound", scene);
            var mixer = sound.AddComponent<MixerController>(m => m.masterMixer = MixerController.CreateMixer());
            sound.AddComponent<SfxManager>(s => s.soundsArray =
            [
                new Sounds { name = "Beep", Clip = beep, Volume = 0.6f },
                new Sounds { name = "Beep", Clip = other, Volume = 0.3f },
                new Sounds { name = "Hum", Clip = hum, Volume = 0.4f, loop = true, soundType = MixerController.SoundType.ambient },
            ]);
        }));
        // Runs after the run has been constructed but before the scene loads, so a setting stored
        // here is already there when the manager starts.
        beforeLoad?.Invoke();
        run.Load(0);
        run.Step();
        return Engine.Core.EngineObject.FindObjectOfType<SfxManager>()!;
    }

    private static float MasterDb(SfxManager sfx)
    {
        Assert.True(sfx.mixerController.masterMixer.GetFloat(MixerController.VolumeParameter, out float db));
        return db;
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData(1, 0f)]
    [InlineData(0, -80f)]
    [InlineData(2, -80f)]
    public void TheStoredSettingSwitchesTheMixAtStart(int? stored, float decibels)
    {
        // A null case leaves the key unwritten. Only a missing key or 1 gives sound; any other
        // value, such as 2, silences the mix just as 0 does.
        var sfx = Build(() => { if (stored is int s) Engine.Persistence.Prefs.SetInt(GetSettingPrefKey(PrefSettings.Sound), s); });

        Assert.Equal(decibels, MasterDb(sfx));
        // Nothing is written by starting up.
        Assert.Equal(stored is null, !Engine.Persistence.Prefs.HasKey(GetSettingPrefKey(PrefSettings.Sound)));
    }

    [Fact]
    public void SwitchingTheSoundWritesTheSettingAndSilencesEverySource()
    {
        var sfx = Build();
        sfx.Play("Hum");
        sfx.SetSoundEnabled(false);
        run!.Step();

        Assert.Equal(-80f, MasterDb(sfx));
        Assert.Equal(0, SaveData.Instance!.GetSettingState(PrefSettings.Sound));
        // Single also shows that the hum was neither stopped nor restarted: the same voice runs on
        // at zero volume and comes back at 0.4.
        Assert.Equal(0f, device.Of("Hum").Single().Volume);

        sfx.SetSoundEnabled(true);
        run.Step();
        Assert.Equal(1, SaveData.Instance.GetSettingState(PrefSettings.Sound));
        Assert.Equal(0.4f, device.Of("Hum").Single().Volume, 4);
    }

    [Fact]
    public void AMutedRunIsSilentAndStoresNothing()
    {
        // The override is static and would carry over into other tests, hence the reset in the
        // finally block.
        PlayerSettings.SetRunOverrides(mute: true, null, null);
        try
        {
            var sfx = Build();
            Assert.Equal(-80f, MasterDb(sfx));
            Assert.False(Engine.Persistence.Prefs.HasKey(GetSettingPrefKey(PrefSettings.Sound)));
        }
        finally
        {
            PlayerSettings.ResetOverrides();
        }
    }

    [Fact]
    public void ThePlayersVolumesSetTheMixersGroups()
    {
        var sfx = Build();
        var mixer = sfx.mixerController.masterMixer;
        PlayerSettings.SetMasterVolume(50);
        PlayerSettings.SetEffectsVolume(10);
        PlayerSettings.SetMusicVolume(0);

        Assert.Equal(0.5f, mixer.FindGroup("Master")!.Gain, 3);
        // Gains multiply down the tree: the master's 0.5 times the effects' 0.1 gives 0.05. The
        // ambient group has only the master's 0.5 to follow.
        Assert.Equal(0.05f, mixer.FindGroup("Master/Effects")!.Gain, 3);
        Assert.Equal(0.5f, mixer.FindGroup("Master/Ambient")!.Gain, 3);
        Assert.Equal(0f, mixer.FindGroup(MixerController.MusicPath)!.Gain);

        // Muting keeps the volumes for when the sound comes back.
        sfx.SetSoundEnabled(false);
        Assert.Equal(0f, mixer.FindGroup("Master/Effects")!.Gain);
        sfx.SetSoundEnabled(true);
        Assert.Equal(0.05f, mixer.FindGroup("Master/Effects")!.Gain, 3);
    }

    [Fact]
    public void RowsAreRoutedToTheirGroupsAndTheFirstRowOfANameIsPlayed()
    {
        var sfx = Build();
        Assert.Equal("Master/Effects", sfx.soundsArray[0].Source!.OutputAudioMixerGroup!.Path);
        Assert.Equal("Master/Ambient", sfx.soundsArray[2].Source!.OutputAudioMixerGroup!.Path);

        sfx.Play("Beep");
        // Two rows are called "Beep", but just one voice may start, with the clip and volume of
        // the first row.
        var played = Assert.Single(device.Started);
        Assert.Same(beep, played.Clip);
        Assert.Equal(0.6f, played.Volume, 4);
    }

    [Fact]
    public void AnUnknownNameOrRowPlaysNothing()
    {
        var sfx = Build();
        using var log = new LogCapture();

        // Names are matched by case, so this does not find "Beep".
        sfx.Play("beep");
        sfx.Play("Missing", 0f);
        sfx.PlayOneShot("Missing");
        // The table has rows 0 to 2, so 3 lies just past its end and −1 just before its start.
        sfx.PlayOneShot(sfx.soundsArray[0].Source!, 3);
        sfx.PlayOneShot(sfx.soundsArray[0].Source!, -1);
        run!.Step(5);

        Assert.Empty(device.Started);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Missing"));
    }

    [Fact]
    public void PlayWithADurationFadesOverAboutOneSecondAndRestoresTheVolume()
    {
        var sfx = Build();
        var source = sfx.soundsArray[2].Source!;
        // A duration of zero starts the fade at once.
        sfx.Play("Hum", 0f);
        var voice = device.Of("Hum").Single();

        run!.Step(30); // half a second into the fade
        // Halfway through the fade, 0.4 has dropped to about 0.2; the range leaves room for a few
        // frames either way.
        Assert.InRange(voice.Volume, 0.15f, 0.25f);
        Assert.True(source.IsPlaying);

        run.Step(35); // past one second
        Assert.True(voice.Stopped);
        Assert.False(source.IsPlaying);
        // The source gets its row's volume back after stopping, otherwise the next play would be
        // silent.
        Assert.Equal(0.4f, source.Volume);
    }

    [Fact]
    public void APendingFadeWaitsWhileTheGameIsPaused()
    {
        var sfx = Build();
        var source = sfx.soundsArray[2].Source!;
        sfx.Play("Hum", 0.5f);
        Time.TimeScale = 0f;
        try
        {
            // Three seconds' worth of frames, twice what the wait of 0.5 s and the fade of 1 s
            // need, yet scaled time stands still and nothing may begin.
            run!.Step(180);
            Assert.True(source.IsPlaying);
            Assert.Equal(0.4f, source.Volume);
        }
        finally
        {
            // The time scale is static, so it is restored even if a check above fails.
            Time.TimeScale = 1f;
        }
        // Two seconds of running time cover the remaining wait and the whole fade.
        run.Step(120);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.4f, source.Volume);
    }

    [Fact]
    public void OneShotsOverlapAndDoNotRestartThePlayingSound()
    {
        var sfx = Build();
        sfx.Play("Beep");
        sfx.PlayOneShot("Beep");
        // Only a tenth of a second passes, so the first two copies still sound when the third
        // starts.
        run!.Step(6);
        sfx.PlayOneShot("Beep", 1.5f);

        Assert.Equal(3, device.Sounding("Beep"));
        Assert.Equal(1.5f, device.Started[2].Pitch, 4);
        Assert.True(sfx.soundsArray[0].Source!.IsPlaying);

        // By now the first two copies are 46 steps old, past their 30, and the third, at pitch
        // 1.5, needs only about 20.
        run.Step(40); // every copy has ended by itself
        Assert.Equal(0, device.Sounding("Beep"));
    }
}
