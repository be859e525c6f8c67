namespace FoodFling.Engine.Persistence;

/// <summary>
/// Where the game keeps its files for this user: <see cref="Override"/> when set (the
/// executable's data option), else <c>$XDG_DATA_HOME/foodfling</c>, else
/// <c>~/.local/share/foodfling</c>. The folder is not created here; whoever writes creates it.
/// </summary>
public static class DataFolder
{
    /// <summary>The name of the game's folder inside the user's data home.</summary>
    public const string AppFolderName = "foodfling";

    /// <summary>
    /// A folder to use instead of the user's data home, relative to the working directory or
    /// absolute; null or empty for none. Set it before anything opens files.
    /// </summary>
    public static string? Override { get; set; }

    /// <summary>The resolved absolute folder, read from the environment at each call.</summary>
    public static string Location => Resolve(
        Override,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("HOME"));

    /// <summary>The absolute path of <paramref name="fileName"/> inside <see cref="Location"/>.</summary>
    public static string FilePath(string fileName) => Path.Combine(Location, fileName);

    /// <summary>
    /// The resolution rule on explicit inputs. A relative <paramref name="xdgDataHome"/> is
    /// ignored, as the XDG base-directory rules require.
    /// </summary>
    public static string Resolve(string? overridePath, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrEmpty(overridePath))
            return Path.GetFullPath(overridePath);
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, AppFolderName);
        if (!string.IsNullOrEmpty(home))
            return Path.Combine(home, ".local", "share", AppFolderName);

        var fallback = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrEmpty(fallback) ? AppContext.BaseDirectory : fallback, AppFolderName);
    }
}
