using System.Globalization;
using Raylib_cs;

namespace OnetGame.Desktop.DevTools;

/// <summary>The window as the desktop has it: "window X Y W H fullscreen=0|1 monitor=W H", for a script that resizes or turns it.</summary>
internal static class WindowReport
{
    public static void Print()
    {
        var at = Raylib.GetWindowPosition();
        var monitor = Raylib.GetCurrentMonitor();
        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? 1 : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"window {(int)at.X} {(int)at.Y} {Raylib.GetScreenWidth()} {Raylib.GetScreenHeight()} fullscreen={full} monitor={Raylib.GetMonitorWidth(monitor)} {Raylib.GetMonitorHeight(monitor)}"));
    }
}
