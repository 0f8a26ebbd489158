using System.Runtime.InteropServices;
using Raylib_cs;

namespace OnetGame.Desktop.Platform;

/// <summary>
/// The part of the window's monitor that windows may use: the monitor less the panels and task bars. On X11 it is the
/// window manager's _NET_WORKAREA where one is published; elsewhere (or without a window manager) the whole monitor.
/// </summary>
internal static partial class WorkArea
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
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                var atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: 1);
                if (atom == IntPtr.Zero
                    || XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, (IntPtr)XaCardinal, out _, out var format, out var items, out _, out var data) != 0
                    || data == IntPtr.Zero)
                {
                    return null;
                }

                try
                {
                    // Format 32 properties come back as one C long per item.
                    if (format != 32 || items < 4)
                    {
                        return null;
                    }

                    var v = new long[4];
                    for (var i = 0; i < 4; i++)
                    {
                        v[i] = IntPtr.Size == 8 ? Marshal.ReadInt64(data, i * 8) : Marshal.ReadInt32(data, i * 4);
                    }

                    return v[2] > 0 && v[3] > 0 && v[2] < int.MaxValue && v[3] < int.MaxValue ? new WindowRect((int)v[0], (int)v[1], (int)v[2], (int)v[3]) : null;
                }
                finally
                {
                    _ = XFree(data);
                }
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
