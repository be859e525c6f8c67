namespace FoodFling.Engine.Audio;

/// <summary>The device when there is no sound card or sound is muted: accepts everything, plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int nextVoice;

    /// <summary>Always false.</summary>
    public bool IsAudible => false;

    /// <summary>Returns a fresh handle and plays nothing.</summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => ++nextVoice;

    /// <summary>Does nothing.</summary>
    public void SetVoice(int voice, float volume, float pitch) { }

    /// <summary>Does nothing.</summary>
    public void Stop(int voice) { }
}
