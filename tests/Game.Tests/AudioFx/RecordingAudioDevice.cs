using FoodFling.Engine.Audio;

namespace FoodFling.Game.Tests.AudioFx;

/// <summary>A sound device that plays nothing and remembers every voice: what started, at what volume and pitch, and what still sounds.</summary>
public sealed class RecordingAudioDevice : IAudioDevice, IDisposable
{
    public sealed class Voice
    {
        public required int Id;
        public required AudioClip Clip;
        public float Volume, Pitch;
        public bool Loop, Stopped;
    }

    public RecordingAudioDevice() => AudioDevice.Current = this;

    public List<Voice> Started { get; } = new();

    public bool IsAudible => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice { Id = Started.Count + 1, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop };
        Started.Add(v);
        return v.Id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        var v = Started[voice - 1];
        if (v.Stopped) return;
        v.Volume = volume;
        v.Pitch = pitch;
    }

    public void Stop(int voice) => Started[voice - 1].Stopped = true;

    /// <summary>Voices of the named clip that still sound.</summary>
    public int Sounding(string clipName) => Started.Count(v => !v.Stopped && v.Clip.Name == clipName);

    /// <summary>Voices of the named clip ever started.</summary>
    public IEnumerable<Voice> Of(string clipName) => Started.Where(v => v.Clip.Name == clipName);

    public void Dispose() => AudioDevice.Current = null!;
}
