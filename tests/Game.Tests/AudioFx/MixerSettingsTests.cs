/*
 * Loads the first level with a stored music volume and follows later changes of the player
 * settings into the mixer's decibel parameters. A volume from 0 to 100 is a linear gain in
 * percent, turned into decibels as 20 × log10(gain): 10 gives −20 dB and 50 gives −6.02 dB.
 */
using FoodFling.Engine.Audio;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Content;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.AudioFx;

public class MixerSettingsTests
{
    [Fact]
    public void VolumeSettingsReachTheMixerAtStartAndAtOnceWhenChanged()
    {
        Prefs.DeleteAll();
        PlayerSettings.ResetOverrides();
        // Set before the scene loads, so that the value can only reach the mixer through start-up.
        PlayerSettings.SetMusicVolume(10);
        using var host = new GameHost(GameScenes.Create(), 1);
        host.LoadScene(GameScenes.FirstLevel);
        host.Run(3);
        var mixer = host.FindObjectOfType<MixerController>()!.masterMixer;
        float Db(string p) { mixer.GetFloat(p, out float db); return db; }

        Assert.Equal(0f, Db(MixerController.VolumeParameter), 2);
        Assert.Equal(-20f, Db(MixerController.MusicVolumeParameter), 2);

        PlayerSettings.SetMasterVolume(50);
        Assert.Equal(-6.02f, Db(MixerController.VolumeParameter), 2);
        PlayerSettings.SetEffectsVolume(0);
        // Zero gain has no finite logarithm, so the mixer's lowest level stands for silence.
        Assert.Equal(AudioMixer.MinDecibels, Db(MixerController.EffectsVolumeParameter));
        PlayerSettings.SetMute(true);
        Assert.Equal(AudioMixer.MinDecibels, Db(MixerController.VolumeParameter));
        PlayerSettings.SetMute(false);
        // Unmuting returns to the stored 50, not to full volume.
        Assert.Equal(-6.02f, Db(MixerController.VolumeParameter), 2);
    }
}
