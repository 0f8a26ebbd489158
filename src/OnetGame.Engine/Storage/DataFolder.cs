using System.Runtime.InteropServices;

namespace OnetGame.Engine.Storage;

/// <summary>
/// Where the game keeps its files (settings, log): an explicit folder (the host's <c>--data-dir</c>), else
/// <see cref="EnvironmentVariable"/>, else the platform's per-user data folder plus <see cref="AppFolderName"/>.
/// The folder is only named here, not created.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ONETGAME_DATA_DIR";

    public const string AppFolderName = "OnetGame";

    public static string Resolve(string? explicitDir) =>
        Resolve(
            explicitDir,
            Environment.GetEnvironmentVariable,
            CurrentPlatform(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(
        string? explicitDir,
        Func<string, string?> environment,
        OSPlatform platform,
        string home)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            return Path.GetFullPath(explicitDir);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        return Path.GetFullPath(Path.Combine(UserDataHome(environment, platform, home), AppFolderName));
    }

    private static string UserDataHome(Func<string, string?> environment, OSPlatform platform, string home)
    {
        if (platform == OSPlatform.Windows)
        {
            var appData = environment("APPDATA");
            return string.IsNullOrWhiteSpace(appData) ? Path.Combine(home, "AppData", "Roaming") : appData;
        }

        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(home, "Library", "Application Support");
        }

        // The XDG base directory rules say a relative value is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".local", "share");
    }

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return OSPlatform.Windows;
        }

        return OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
    }
}
