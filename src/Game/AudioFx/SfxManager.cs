using System.Collections;
using FoodFling.Engine.Audio;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Routines;
using FoodFling.Game.Core;

namespace FoodFling.Game.AudioFx;

/// <summary>
/// The named sounds of a scene: one source per table row, made at creation and routed through the
/// mixer; sounds are played by name. The mix is silent while <see cref="PlayerSettings.Mute"/> holds;
/// <see cref="SetSoundEnabled"/> switches it and stores the choice. The player's volumes
/// (<see cref="PlayerSettings"/>) set the mixer's "Volume" (master, when on), "EffectsVolume" and
/// "MusicVolume" at start and whenever a setting changes.
/// </summary>
public sealed class SfxManager : Behaviour
{
    private const float FadeSeconds = 1f;

    public Sounds[] soundsArray = [];
    public MixerController mixerController = null!;

    // Per row: the running fade and the volume it restores.
    private Coroutine?[] fades = [];
    private float[] fadeDefaults = [];
    // One fade routine per sound, kept and restarted: a fade builds no iterator or wait.
    private Fade[] fadeRoutines = [];

    protected override void Awake()
    {
        mixerController = GetComponent<MixerController>()!;
        fades = new Coroutine?[soundsArray.Length];
        fadeDefaults = new float[soundsArray.Length];
        fadeRoutines = new Fade[soundsArray.Length];
        for (int i = 0; i < fadeRoutines.Length; i++) fadeRoutines[i] = new Fade(this, i);
        for (int i = 0; i < soundsArray.Length; i++)
        {
            var row = soundsArray[i];
            var source = GameObject.AddComponent<AudioSource>();
            row.Source = source;
            source.Clip = row.Clip;
            source.Volume = row.Volume;
            source.Pitch = row.Pitch;
            source.PlayOnAwake = row.PlayOnAwake;
            source.Loop = row.loop;
            if (row.groupPath.Length > 0) mixerController.SetMixerGroup(row.groupPath, source);
            else RegisterToMixer(source, row.soundType);
        }
    }

    private Action applySettings = null!;

    protected override void Start()
    {
        applySettings = ApplySettings;
        PlayerSettings.Changed += applySettings;
        ApplySettings();
    }

    protected override void OnDestroy()
    {
        if (applySettings is not null) PlayerSettings.Changed -= applySettings;
    }

    /// <summary>On unless <see cref="PlayerSettings.Mute"/> (the stored choice or this run's override).</summary>
    public static bool IsSoundEnabled() => !PlayerSettings.Mute;

    /// <summary>Switches the mix and stores the choice, for a settings screen.</summary>
    public void SetSoundEnabled(bool on) => PlayerSettings.SetMute(!on);

    private void ApplySettings()
    {
        RestrictMaster(IsSoundEnabled());
        var mixer = mixerController.masterMixer;
        if (IsSoundEnabled()) mixer.SetFloat(MixerController.VolumeParameter, PercentToDecibels(PlayerSettings.MasterVolume));
        mixer.SetFloat(MixerController.EffectsVolumeParameter, PercentToDecibels(PlayerSettings.EffectsVolume));
        mixer.SetFloat(MixerController.MusicVolumeParameter, PercentToDecibels(PlayerSettings.MusicVolume));
    }

    private static float PercentToDecibels(int percent) => AudioMixer.GainToDecibels(percent / 100f);

    /// <summary>Plays the named sound's source from the start; nothing for an unknown name.</summary>
    public void Play(string clipName)
    {
        var row = Find(clipName, out _);
        row?.Source?.Play();
    }

    /// <summary>Plays the named sound, then fades it out over one second of game time after <paramref name="duration"/> seconds.</summary>
    public void Play(string clipName, float duration)
    {
        var row = Find(clipName, out int index);
        if (row?.Source is null) return;
        row.Source.Play();
        StartFade(index, row.Source, duration);
    }

    /// <summary>Fades the named sound out over one second after <paramref name="duration"/> seconds, without restarting it.</summary>
    public void FadeOut(string clipName, float duration)
    {
        var row = Find(clipName, out int index);
        if (row?.Source is null || !row.Source.IsPlaying) return;
        StartFade(index, row.Source, duration);
    }

    /// <summary>The named sound's source (for a view that sets its volume each frame); null for an unknown name.</summary>
    public AudioSource? GetSource(string clipName) => Find(clipName, out _)?.Source;

    /// <summary>Stops the named sound's source (its one-shots too).</summary>
    public void Stop(string clipName)
    {
        var row = Find(clipName, out int index);
        if (row?.Source is null) return;
        CancelFade(index, row.Source);
        row.Source.Stop();
    }

    /// <summary>True while the named sound's source plays its clip (a loop until stopped).</summary>
    public bool IsPlaying(string clipName) => Find(clipName, out _)?.Source?.IsPlaying ?? false;

    /// <summary>Plays the named sound's clip once on its source, overlapping what it already plays.</summary>
    public void PlayOneShot(string clipName) => PlayOneShot(clipName, 1f);

    /// <summary>As <see cref="PlayOneShot(string)"/>, at <paramref name="pitch"/> times the row's pitch.</summary>
    public void PlayOneShot(string clipName, float pitch)
    {
        var row = Find(clipName, out _);
        row?.Source?.PlayOneShot(row.Clip, 1f, pitch);
    }

    /// <summary>Plays the clip of row <paramref name="soundIndex"/> once on <paramref name="source"/>; nothing outside the table.</summary>
    public void PlayOneShot(AudioSource source, int soundIndex)
    {
        if (soundIndex < 0 || soundIndex >= soundsArray.Length || source is null) return;
        source.PlayOneShot(soundsArray[soundIndex].Clip);
    }

    public void RestrictSounds(bool active) => RestrictMaster(active);

    private void RestrictMaster(bool active) => mixerController.RestrictMaster(active);

    private void RegisterToMixer(AudioSource audioSource, MixerController.SoundType soundType) =>
        mixerController.SetMixer(soundType, audioSource);

    private Sounds? Find(string clipName, out int index)
    {
        for (int i = 0; i < soundsArray.Length; i++)
        {
            if (string.Equals(soundsArray[i].name, clipName, StringComparison.Ordinal))
            {
                index = i;
                return soundsArray[i];
            }
        }
        index = -1;
        Log.Error("no sound named " + clipName);
        return null;
    }

    private void StartFade(int index, AudioSource src, float duration)
    {
        // A second fade on the same source starts from the volume the first one would restore.
        CancelFade(index, src);
        fadeDefaults[index] = src.Volume;
        fades[index] = StartCoroutine(fadeRoutines[index].Restart(src, duration));
    }

    private void CancelFade(int index, AudioSource src)
    {
        if (fades[index] is not { IsFinished: false } running) return;
        StopCoroutine(running);
        src.Volume = fadeDefaults[index];
        fades[index] = null;
    }

    // Waits the sound's duration, then fades it out over FadeSeconds and stops it.
    private sealed class Fade(SfxManager manager, int index) : IEnumerator
    {
        private readonly WaitForVariableSeconds wait = new();
        private AudioSource source = null!;
        private float defaultVolume, t;
        private int step;

        public Fade Restart(AudioSource src, float duration)
        {
            source = src;
            wait.Seconds = duration;
            step = 0;
            return this;
        }

        public object? Current => step == 1 ? wait : null;

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    return true;
                case 1:
                    defaultVolume = manager.fadeDefaults[index];
                    t = 0f;
                    step = 2;
                    return Lower();
                case 2:
                    return Lower();
                default:
                    return false;
            }
        }

        private bool Lower()
        {
            if (t <= FadeSeconds)
            {
                source.Volume = defaultVolume * (1f - Math.Clamp(t / FadeSeconds, 0f, 1f));
                t += Time.DeltaTime;
                return true;
            }
            source.Stop();
            source.Volume = defaultVolume;
            manager.fades[index] = null;
            step = 3;
            return false;
        }

        public void Reset() => step = 0;
    }
}
