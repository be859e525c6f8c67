using FoodFling.Engine.Core;

namespace FoodFling.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/> on <see cref="AudioDevice.Current"/>. The heard volume is
/// <see cref="Volume"/> times the gain of <see cref="OutputAudioMixerGroup"/> (with its parents),
/// pushed to the device in the late step whenever it changes. Playback time runs on unscaled time;
/// a one-shot stops by itself after its length divided by the pitch.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int voice;
    private float playedSeconds;
    private float sentVolume = -1f, sentPitch = -1f;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Speed factor (1 normal, 2 an octave up); clamped to 0.05..4.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Restart the clip when it ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Play when the component is enabled the first time.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group the source plays through; null plays straight out.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never for a loop) or <see cref="Stop"/>.</summary>
    public bool IsPlaying => voice != 0;

    /// <summary>Seconds of the clip played since <see cref="Play"/>, wrapping for a loop.</summary>
    public float PlaybackTime => playedSeconds;

    /// <summary>The linear volume the device gets: volume × group gain, 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : Math.Max(0f, Volume) * (OutputAudioMixerGroup?.Gain ?? 1f);

    private float ClampedPitch => Math.Clamp(Pitch, 0.05f, 4f);

    /// <summary>Starts the clip from the beginning (restarts it when playing); nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (voice != 0) AudioDevice.Current.Stop(voice);
        sentVolume = EffectiveVolume;
        sentPitch = ClampedPitch;
        voice = AudioDevice.Current.Play(Clip, sentVolume, sentPitch, Loop);
        playedSeconds = 0f;
    }

    /// <summary>Stops playback; nothing when not playing.</summary>
    public void Stop()
    {
        if (voice == 0) return;
        AudioDevice.Current.Stop(voice);
        voice = 0;
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void LateUpdate()
    {
        if (voice == 0 || Clip is null) return;
        float pitch = ClampedPitch;
        playedSeconds += Time.UnscaledDeltaTime * pitch;
        if (playedSeconds >= Clip.Length)
        {
            if (!Loop) { Stop(); return; }
            playedSeconds %= Math.Max(Clip.Length, 1e-6f);
        }
        float volume = EffectiveVolume;
        if (volume != sentVolume || pitch != sentPitch)
        {
            sentVolume = volume;
            sentPitch = pitch;
            AudioDevice.Current.SetVoice(voice, volume, pitch);
        }
    }

    protected override void OnDisable() => Stop();
}
