namespace FoodFling.Engine.Audio;

/// <summary>
/// The sound output of the platform. Voices are handles from <see cref="Play"/>; a handle that ended
/// or was stopped is ignored by the other calls. All calls are on the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound really comes out (false for the silent device).</summary>
    bool IsAudible { get; }

    /// <summary>Starts <paramref name="clip"/> at a linear volume (0..1) and pitch (speed factor); returns a voice handle (&gt; 0).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Changes a playing voice's volume and pitch.</summary>
    void SetVoice(int voice, float volume, float pitch);

    /// <summary>Stops a voice.</summary>
    void Stop(int voice);
}
