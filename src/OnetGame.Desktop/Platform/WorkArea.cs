using Raylib_cs;

namespace OnetGame.Desktop.Platform;

/// <summary>
/// The part of the window's monitor that windows may use: the monitor less the panels and task bars. On X11 it is the
/// window manager's _NET_WORKAREA where one is published; elsewhere (or without a window manager) the whole monitor.
/// </summary>
internal static class WorkArea
{
    private const long XaCardinal = 6;

    public static WindowRect Current()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var position = Raylib.GetMonitorPosition(monitor);
        var whole = new WindowRect((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        return OperatingSystem.IsLinux() && X11WorkArea() is { } published ? Intersect(whole, published) : whole;
    }

    internal static WindowRect Intersect(WindowRect a, WindowRect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.Right, b.Right);
        var bottom = Math.Min(a.Bottom, b.Bottom);
        return right > x && bottom > y ? new WindowRect(x, y, right - x, bottom - y) : a;
    }

    private static WindowRect? X11WorkArea()
    {
        try
        {
            var display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                var atom = X11.XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
                var v = atom == IntPtr.Zero ? null : X11.LongsOf(display, X11.XDefaultRootWindow(display), atom, (IntPtr)XaCardinal, 4);
                return v is { Length: 4 } && v[2] > 0 && v[3] > 0 && v[2] < int.MaxValue && v[3] < int.MaxValue
                    ? new WindowRect((int)v[0], (int)v[1], (int)v[2], (int)v[3]) : null;
            }
            finally
            {
                _ = X11.XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
