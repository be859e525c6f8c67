namespace FoodFling.Desktop.Platform;

/// <summary>
/// The user's pictures folder as the XDG user directories name it: XDG_PICTURES_DIR in
/// <c>$XDG_CONFIG_HOME/user-dirs.dirs</c> (else <c>~/.config/user-dirs.dirs</c>), else <c>~/Pictures</c>.
/// </summary>
internal static class PicturesFolder
{
    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable);

    public static string Resolve(Func<string, string?> env)
    {
        var home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = env("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        var fallback = Path.Combine(home, "Pictures");
        var file = Path.Combine(config, "user-dirs.dirs");
        if (!File.Exists(file)) return fallback;
        try
        {
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
                // Only absolute paths count; "$HOME/" alone means the home folder itself.
                return Path.IsPathRooted(value) ? value.TrimEnd('/') is { Length: > 0 } v ? v : home : fallback;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return fallback;
    }
}
