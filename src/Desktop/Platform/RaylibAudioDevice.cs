using FoodFling.Engine.Audio;
using FoodFling.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop.Platform;

/// <summary>
/// Plays engine clips on the sound card. Each clip is converted to 16-bit PCM once; every voice is
/// an alias of it, so one clip can overlap itself. Loops restart in <see cref="Update"/>.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private int nextVoice;

    private struct Voice
    {
        public Sound Alias;
        public bool Loop;
    }

    private RaylibAudioDevice() { }

    /// <summary>Opens the sound card, or returns null (after one warning) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // Without a sound card or an ALSA configuration, skip the library's noisy failed probe.
        var home = Environment.GetEnvironmentVariable("HOME") ?? "";
        if (!Directory.Exists("/dev/snd") && !File.Exists(Path.Combine(home, ".asoundrc")) && !File.Exists("/etc/asound.conf"))
        {
            Log.Warning("No audio device: the game runs silent.");
            return null;
        }
        InitAudioDevice();
        if (IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Warning("No audio device: the game runs silent.");
        return null;
    }

    public bool IsAudible => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            var pcm = new short[clip.Samples.Length];
            for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            fixed (short* p = pcm)
                sound = LoadSoundFromWave(new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p });
            sounds[clip] = sound;
        }
        var alias = LoadSoundAlias(sound);
        SetSoundVolume(alias, volume);
        SetSoundPitch(alias, pitch);
        PlaySound(alias);
        int id = ++nextVoice;
        voices[id] = new Voice { Alias = alias, Loop = loop };
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        SetSoundVolume(v.Alias, volume);
        SetSoundPitch(v.Alias, pitch);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        StopSound(v.Alias);
        UnloadSoundAlias(v.Alias);
    }

    private bool paused;

    /// <summary>Holds every voice where it is (true) or lets them all go on (false).</summary>
    public void SetPaused(bool pause)
    {
        if (pause == paused) return;
        paused = pause;
        foreach (var v in voices.Values)
        {
            if (pause) PauseSound(v.Alias);
            else ResumeSound(v.Alias);
        }
    }

    /// <summary>Once per frame: restarts loops and frees ended one-shots (not while paused: a held voice is not playing).</summary>
    public void Update()
    {
        if (paused) return;
        foreach (var (id, v) in voices)
        {
            if (IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) PlaySound(v.Alias);
            else ended.Add(id);
        }
        for (int i = 0; i < ended.Count; i++) Stop(ended[i]);
        ended.Clear();
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) UnloadSoundAlias(v.Alias);
        voices.Clear();
        foreach (var s in sounds.Values) UnloadSound(s);
        sounds.Clear();
        CloseAudioDevice();
    }
}
