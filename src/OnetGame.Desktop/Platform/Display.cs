namespace OnetGame.Desktop.Platform;

/// <summary>Whether a window can open at all: raylib crashes the process when there is no display to open it on.</summary>
internal static class Display
{
    public const string Missing = "No display found: set DISPLAY or run under Xvfb (xvfb-run ...).";

    public static bool Available(Func<string, string?> env, bool linux)
    {
        if (!linux)
        {
            return true;
        }

        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}
