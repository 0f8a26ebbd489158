namespace OnetGame.Desktop.Platform;

/// <summary>
/// Where settings and logs live: the --data-dir flag, else ONETGAME_DATA_DIR, else the platform's data folder.
/// Kept small and private to the host until the engine's storage offers the same resolver.
/// </summary>
internal static class DataFolder
{
    public const string AppName = "OnetGame";

    public static string Resolve(string? explicitDir) =>
        Resolve(explicitDir, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    internal static string Resolve(string? explicitDir, Func<string, string?> env, bool windows, bool mac)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            return Path.GetFullPath(explicitDir);
        }

        var fromEnv = env("ONETGAME_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        if (windows)
        {
            var appData = env("APPDATA");
            return Path.Combine(string.IsNullOrEmpty(appData) ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : appData, AppName);
        }

        var home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (mac)
        {
            return Path.Combine(home, "Library", "Application Support", AppName);
        }

        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppName);
    }
}
