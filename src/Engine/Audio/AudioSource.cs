using FoodFling.Engine.Core;

namespace FoodFling.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/> on <see cref="AudioDevice.Current"/>. The heard volume is
/// <see cref="Volume"/> times the gain of <see cref="OutputAudioMixerGroup"/> (with its parents),
/// pushed to the device in the late step whenever it changes. Playback time runs on unscaled time;
/// a one-shot stops by itself after its length divided by the pitch.
/// </summary>
/// <remarks>
/// Besides the main voice that <see cref="Play"/> starts, <see cref="PlayOneShot"/> starts up to
/// <see cref="MaxOneShots"/> overlapping voices that follow the source's volume, pitch and group;
/// a further one-shot replaces the oldest. Neither allocates once the source exists.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    /// <summary>Overlapping one-shot voices a source keeps at once.</summary>
    public const int MaxOneShots = 8;

    private int voice;
    private float playedSeconds;
    private float sentVolume = -1f, sentPitch = -1f;

    private struct OneShot
    {
        public int Voice;
        public float Remaining; // seconds of clip left at pitch 1
        public float Scale;
        public float PitchScale;
        public float SentVolume, SentPitch;
        public long Started;
    }

    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private long oneShotCounter;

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

    /// <summary>True from <see cref="Play"/> until the clip ends (never for a loop) or <see cref="Stop"/>; one-shots do not count.</summary>
    public bool IsPlaying => voice != 0;

    /// <summary>One-shot voices still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < oneShots.Length; i++) if (oneShots[i].Voice != 0) n++;
            return n;
        }
    }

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

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source plays, at the source's volume
    /// times <paramref name="volumeScale"/> and its pitch times <paramref name="pitchScale"/>; a
    /// playing sound is not restarted. Nothing for null.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, float pitchScale = 1f)
    {
        if (clip is null) return;
        int slot = 0;
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (oneShots[i].Voice == 0) { slot = i; break; }
            if (oneShots[i].Started < oneShots[slot].Started) slot = i;
        }
        ref var shot = ref oneShots[slot];
        if (shot.Voice != 0) AudioDevice.Current.Stop(shot.Voice);
        shot.Scale = Math.Max(0f, volumeScale);
        shot.PitchScale = pitchScale > 0f ? pitchScale : 1f;
        shot.SentVolume = EffectiveVolume * shot.Scale;
        shot.SentPitch = Math.Clamp(ClampedPitch * shot.PitchScale, 0.05f, 4f);
        shot.Remaining = clip.Length;
        shot.Started = ++oneShotCounter;
        shot.Voice = AudioDevice.Current.Play(clip, shot.SentVolume, shot.SentPitch, false);
    }

    /// <summary>Stops playback, one-shots included; nothing when not playing.</summary>
    public void Stop()
    {
        StopOneShots();
        if (voice == 0) return;
        AudioDevice.Current.Stop(voice);
        voice = 0;
    }

    private void StopOneShots()
    {
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (oneShots[i].Voice == 0) continue;
            AudioDevice.Current.Stop(oneShots[i].Voice);
            oneShots[i].Voice = 0;
        }
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void LateUpdate()
    {
        float pitch = ClampedPitch;
        float volume = EffectiveVolume;
        UpdateOneShots(volume, pitch);
        if (voice == 0 || Clip is null) return;
        playedSeconds += Time.UnscaledDeltaTime * pitch;
        if (playedSeconds >= Clip.Length)
        {
            if (!Loop) { Stop(); return; }
            playedSeconds %= Math.Max(Clip.Length, 1e-6f);
        }
        if (volume != sentVolume || pitch != sentPitch)
        {
            sentVolume = volume;
            sentPitch = pitch;
            AudioDevice.Current.SetVoice(voice, volume, pitch);
        }
    }

    private void UpdateOneShots(float volume, float pitch)
    {
        for (int i = 0; i < oneShots.Length; i++)
        {
            ref var shot = ref oneShots[i];
            if (shot.Voice == 0) continue;
            float p = Math.Clamp(pitch * shot.PitchScale, 0.05f, 4f);
            shot.Remaining -= Time.UnscaledDeltaTime * p;
            if (shot.Remaining <= 0f)
            {
                AudioDevice.Current.Stop(shot.Voice);
                shot.Voice = 0;
                continue;
            }
            float v = volume * shot.Scale;
            if (v != shot.SentVolume || p != shot.SentPitch)
            {
                shot.SentVolume = v;
                shot.SentPitch = p;
                AudioDevice.Current.SetVoice(shot.Voice, v, p);
            }
        }
    }

    protected override void OnDisable() => Stop();
}
