namespace FoodFling.Engine.Audio;

/// <summary>The app's sound output; the window installs its device at start, tests and headless runs stay silent.</summary>
public static class AudioDevice
{
    private static IAudioDevice current = new SilentAudioDevice();

    /// <summary>The device sources play on. Never null; setting null restores the silent device.</summary>
    public static IAudioDevice Current
    {
        get => current;
        set => current = value ?? new SilentAudioDevice();
    }
}
