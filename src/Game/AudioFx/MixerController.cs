using FoodFling.Engine.Audio;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Game.AudioFx;

/// <summary>
/// Routes sound sources into the groups of the game's mixer and switches the whole mix on or off.
/// The mixer's tree (see <see cref="CreateMixer"/>): "Master" with the exposed "Volume", then
/// "Master/Effects", "Master/Ambient" and "Master/Ambient/Music", each with its own exposed volume,
/// so a settings screen can turn down everything, the effects, the ambience with the music, or the
/// music alone.
/// </summary>
public sealed class MixerController : Behaviour
{
    public enum SoundType
    {
        effect = 0,
        ambient = 1,
    }

    /// <summary>The exposed master volume in decibels: 0 is on, −80 is silence.</summary>
    public const string VolumeParameter = "Volume";
    public const string EffectsVolumeParameter = "EffectsVolume";
    public const string AmbientVolumeParameter = "AmbientVolume";
    public const string MusicVolumeParameter = "MusicVolume";
    public const string MasterPath = "Master";
    public const string MusicPath = "Master/Ambient/Music";

    public AudioMixer masterMixer = null!;

    /// <summary>
    /// The game's mixer: Master (root, "Volume") → Effects ("EffectsVolume"), Ambient
    /// ("AmbientVolume") → Music ("MusicVolume"). Effects is the second group under "Master" and
    /// Ambient the third, as <see cref="SetMixer"/> expects.
    /// </summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("GameMixer");
        var effects = mixer.AddGroup("Effects");
        var ambient = mixer.AddGroup("Ambient");
        var music = mixer.AddGroup("Music", ambient);
        mixer.ExposeVolume(VolumeParameter, mixer.Master);
        mixer.ExposeVolume(EffectsVolumeParameter, effects);
        mixer.ExposeVolume(AmbientVolumeParameter, ambient);
        mixer.ExposeVolume(MusicVolumeParameter, music);
        return mixer;
    }

    /// <summary>Routes <paramref name="src"/> to the effects (second) or ambient (third) group under "Master".</summary>
    public void SetMixer(SoundType soundType, AudioSource src)
    {
        if (soundType != SoundType.effect && soundType != SoundType.ambient) return;
        var groups = masterMixer.FindMatchingGroups(MasterPath);
        int index = soundType == SoundType.effect ? 1 : 2;
        if (groups.Length <= index)
        {
            Log.Error("mixer has no group " + (index + 1) + " under " + MasterPath + " for " + soundType);
            return;
        }
        src.OutputAudioMixerGroup = groups[index];
    }

    /// <summary>Routes <paramref name="src"/> to the group with exactly this path; false (and a log) when none.</summary>
    public bool SetMixerGroup(string path, AudioSource src)
    {
        var group = masterMixer.FindGroup(path);
        if (group is null)
        {
            Log.Error("mixer has no group " + path);
            return false;
        }
        src.OutputAudioMixerGroup = group;
        return true;
    }

    /// <summary>True: the mix plays ("Volume" 0 dB); false: it is silent (−80 dB).</summary>
    public void RestrictMaster(bool active) => masterMixer.SetFloat(VolumeParameter, active ? 0f : AudioMixer.MinDecibels);
}
