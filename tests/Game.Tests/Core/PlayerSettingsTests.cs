/*
 * Checks that player settings are stored, limited on reading, given defaults, and overridden for a
 * single run without being saved. PlayerSettings is static and sits on top of the static Prefs
 * store, so the tests share state and the constructor resets both before each one. A getter such
 * as Mute gives the run override first and the stored value otherwise, while the Stored properties
 * pass over the override.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Core;

public class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this runs before every case,
    /// theory rows included.
    /// </summary>
    public PlayerSettingsTests()
    {
        Prefs.DeleteAll();
        PlayerSettings.ResetOverrides();
    }

    public void Dispose() => PlayerSettings.ResetOverrides();

    [Fact]
    public void SettingsSurviveARestart()
    {
        // The random part of the name keeps parallel or repeated runs from meeting in one file.
        var path = Path.Combine(Path.GetTempPath(), "foodfling-settings-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using (var store = PreferenceStore.Open(path))
            {
                Prefs.Use(store);
                PlayerSettings.SetMasterVolume(40);
                PlayerSettings.SetEffectsVolume(60);
                PlayerSettings.SetMusicVolume(0);
                PlayerSettings.SetMute(true);
                PlayerSettings.SetFullscreen(true);
                PlayerSettings.SetWindowSize(1600, 900);
                PlayerSettings.SetVSync(true);
                PlayerSettings.SetAntiAliasing(PlayerSettings.AntiAliasingMode.Fxaa);
                PlayerSettings.SetCameraShake(false);
                PlayerSettings.SaveWindowPosition(120, 80);
                // Prefs lets go of the store before the using block disposes it, and the file is
                // closed before it is opened again below. The second half thus reads what reached
                // the disk.
                Prefs.Release(store);
            }
            // Screen is static too; this keeps full screen from carrying over from the first half.
            Screen.FullScreen = false;
            using (var store = PreferenceStore.Open(path))
            {
                Prefs.Use(store);
                // The start-up scene applies vsync; the window opens with the stored size and full screen.
                using var host = new GameHost(GameScenes.Create());
                host.LoadScene(GameScenes.Startup);
                Assert.Equal(40, PlayerSettings.MasterVolume);
                Assert.Equal(60, PlayerSettings.EffectsVolume);
                Assert.Equal(0, PlayerSettings.MusicVolume);
                Assert.True(PlayerSettings.Mute);
                Assert.True(PlayerSettings.Fullscreen);
                Assert.Equal((1600, 900), PlayerSettings.WindowSize);
                // Read from Application, not from the setting: it proves that start-up applied the
                // stored vsync.
                Assert.Equal(1, Application.VSyncCount);
                Assert.Equal(PlayerSettings.AntiAliasingMode.Fxaa, PlayerSettings.AntiAliasing);
                Assert.False(PlayerSettings.CameraShake);
                Assert.Equal((120, 80), PlayerSettings.WindowPosition);
                Prefs.Release(store);
            }
        }
        finally
        {
            // The wildcard also removes companion files whose names begin with the database's
            // name.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
        }
    }

    [Fact]
    public void ARunOverrideIsUsedButNotStored()
    {
        PlayerSettings.SetWindowSize(1920, 1080);
        PlayerSettings.SetRunOverrides(mute: true, fullscreen: true, size: (800, 600));
        PlayerSettings.Apply();

        Assert.True(PlayerSettings.Mute);
        Assert.True(PlayerSettings.Fullscreen);
        Assert.Equal((800, 600), PlayerSettings.WindowSize);
        Assert.True(Screen.FullScreen);
        Assert.False(PlayerSettings.StoredMute);
        Assert.False(PlayerSettings.StoredFullscreen);
        Assert.Equal((1920, 1080), PlayerSettings.StoredWindowSize);
        // The override left no trace in the store: neither key exists, so the stored values above
        // are plain defaults.
        Assert.False(Prefs.HasKey(PrefKeys.GetSettingPrefKey(PrefKeys.PrefSettings.Sound)));
        Assert.False(Prefs.HasKey(PlayerSettings.FULLSCREEN));

        // The window at the overridden size at exit does not make it the stored size.
        PlayerSettings.SaveDraggedWindowSize(800, 600);
        Assert.Equal((1920, 1080), PlayerSettings.StoredWindowSize);

        // Changing the setting by hand during the run ends the override for it, and is stored.
        PlayerSettings.SetMute(false);
        Assert.False(PlayerSettings.Mute);
        // Mute is kept inverted under the Sound key: unmuted is stored as 1.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.GetSettingPrefKey(PrefKeys.PrefSettings.Sound)));
        Assert.True(PlayerSettings.Fullscreen); // still overridden
    }

    /// <summary>
    /// Values outside 0 to 100 are pulled to the nearer end on reading: 250 reads as 100 and -5 as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.MASTER_VOLUME, 250, 100)]
    [InlineData(PlayerSettings.MASTER_VOLUME, -5, 0)]
    [InlineData(PlayerSettings.MUSIC_VOLUME, 55, 55)]
    public void VolumesReadFromTheStoreAreChecked(string key, int stored, int read)
    {
        Prefs.SetInt(key, stored);
        Assert.Equal(read, key == PlayerSettings.MASTER_VOLUME ? PlayerSettings.MasterVolume : PlayerSettings.MusicVolume);
    }

    /// <summary>
    /// One bad side is enough to drop the pair: with 1280 by 99999 the width is acceptable, yet
    /// both fall back to 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(1280, 99999)]
    public void AStoredWindowSizeOutsideTheLimitsReadsAsTheDefault(int width, int height)
    {
        Prefs.SetInt(PlayerSettings.WINDOW_WIDTH, width);
        Prefs.SetInt(PlayerSettings.WINDOW_HEIGHT, height);
        Assert.Equal((1280, 720), PlayerSettings.StoredWindowSize);
    }

    [Theory]
    [InlineData(0, 0, 1280, 1, 1600)]        // monitor unknown (headless): every size is offered
    [InlineData(1280, 720, 1280, 1, 960)]    // on a 720p screen the larger sizes are passed over, round to the smallest
    [InlineData(1280, 720, 960, -1, 1280)]   // and going down from the smallest wraps to the largest that fits
    [InlineData(1920, 1080, 1280, 1, 1600)]
    [InlineData(1920, 1080, 1920, 1, 960)]
    [InlineData(1920, 1080, 1700, -1, 1600)] // a dragged size steps to its neighbour
    [InlineData(800, 600, 960, 1, 960)]      // a monitor smaller than every size keeps the smallest
    public void TheOfferedWindowSizesFitOnTheMonitor(int monitorWidth, int monitorHeight, int current, int direction, int expectedWidth)
    {
        // The monitor size is static, so it is put back even when the assertion fails.
        var kept = Screen.MonitorSize;
        try
        {
            Screen.MonitorSize = (monitorWidth, monitorHeight);
            Assert.Equal(expectedWidth, PlayerSettings.NextWindowSize(current, direction).Width);
        }
        finally { Screen.MonitorSize = kept; }
    }

    /// <summary>
    /// Relies on the constructor having emptied the store and cleared the overrides.
    /// </summary>
    [Fact]
    public void DefaultsOnAnEmptyStore()
    {
        Assert.Equal(100, PlayerSettings.MasterVolume);
        Assert.Equal(70, PlayerSettings.MusicVolume);
        Assert.False(PlayerSettings.Mute);
        Assert.False(PlayerSettings.Fullscreen);
        Assert.False(PlayerSettings.VSync);
        Assert.True(PlayerSettings.CameraShake);
        Assert.Equal(PlayerSettings.AntiAliasingMode.Fxaa, PlayerSettings.AntiAliasing);
        Assert.Equal((PlayerSettings.NoPosition, PlayerSettings.NoPosition), PlayerSettings.WindowPosition);
    }
}
