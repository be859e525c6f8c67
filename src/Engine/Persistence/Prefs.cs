namespace FoodFling.Engine.Persistence;

/// <summary>
/// The game's preferences, through the store set by <see cref="Use"/>. Until a store is set, an
/// in-memory store owned by this class stands in, so nothing fails before start-up opens the file.
/// </summary>
/// <remarks>Main thread. The caller of <see cref="Use"/> owns that store and keeps it open while it is current.</remarks>
public static class Prefs
{
    private static PreferenceStore? current;
    private static bool ownsCurrent;

    /// <summary>The store every call goes to.</summary>
    public static PreferenceStore Current
    {
        get
        {
            if (current is null)
            {
                current = PreferenceStore.OpenInMemory();
                ownsCurrent = true;
            }
            return current;
        }
    }

    /// <summary>Makes <paramref name="store"/> current. A stand-in store in use is disposed.</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (ReferenceEquals(store, current))
            return;
        if (ownsCurrent)
            current?.Dispose();
        current = store;
        ownsCurrent = false;
    }

    /// <summary>
    /// Stops using <paramref name="store"/> when it is current (call before disposing it): later calls
    /// go to a fresh in-memory stand-in instead of a closed store.
    /// </summary>
    public static void Release(PreferenceStore store)
    {
        if (!ReferenceEquals(store, current)) return;
        current = null;
        ownsCurrent = false;
    }

    /// <inheritdoc cref="PreferenceStore.GetInt(string, int)"/>
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    /// <inheritdoc cref="PreferenceStore.GetInt(string, int, int, int)"/>
    public static int GetInt(string key, int defaultValue, int min, int max) => Current.GetInt(key, defaultValue, min, max);

    /// <inheritdoc cref="PreferenceStore.SetInt"/>
    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    /// <inheritdoc cref="PreferenceStore.SetInts"/>
    public static void SetInts(params ReadOnlySpan<(string Key, int Value)> values) => Current.SetInts(values);

    /// <inheritdoc cref="PreferenceStore.SetIntsWithoutWaiting"/>
    public static void SetIntsWithoutWaiting(params ReadOnlySpan<(string Key, int Value)> values) => Current.SetIntsWithoutWaiting(values);

    /// <inheritdoc cref="PreferenceStore.BeginBatch"/>
    public static PreferenceBatch BeginBatch() => Current.BeginBatch();

    /// <inheritdoc cref="PreferenceStore.Flush"/>
    public static bool Flush(TimeSpan timeout) => Current.Flush(timeout);

    /// <inheritdoc cref="PreferenceStore.HasKey"/>
    public static bool HasKey(string key) => Current.HasKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteKey"/>
    public static void DeleteKey(string key) => Current.DeleteKey(key);

    /// <inheritdoc cref="PreferenceStore.DeleteAll"/>
    public static void DeleteAll() => Current.DeleteAll();
}
