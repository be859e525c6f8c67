using FoodFling.Engine.Audio;

namespace FoodFling.Game.AudioFx;

/// <summary>One row of the sound table: a named clip and the settings of the source made for it.</summary>
public sealed class Sounds
{
    public string name = "";
    public AudioClip? Clip;
    public float Volume;
    public float Pitch = 1f;
    public AudioSource? Source;
    public bool PlayOnAwake;
    public bool loop;

    /// <summary>The group kind the row's source plays through.</summary>
    public MixerController.SoundType soundType = MixerController.SoundType.effect;

    /// <summary>An exact group path that overrides <see cref="soundType"/> (e.g. the music group); empty for none.</summary>
    public string groupPath = "";
}
