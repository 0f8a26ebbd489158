namespace OnetGame.Desktop.Platform;

/// <summary>
/// Tells when the window's pixels may have been lost (it was exposed, mapped, resized or moved), so a loop that draws
/// nothing while nothing changes draws it whole again. On X11 without a compositor a covered window keeps nothing; the
/// watch listens on a connection of its own to the window raylib opened (found by this process's id), since raylib
/// does not pass these events on. Elsewhere windows are composited and keep their pixels.
/// </summary>
internal sealed class ExposeWatch : IDisposable
{
    // ExposureMask | VisibilityChangeMask | StructureNotifyMask
    private const nint Mask = (1 << 15) | (1 << 16) | (1 << 17);
    private const long XaCardinal = 6;
    private const int Depth = 4;
    private IntPtr _display;

    private ExposeWatch(IntPtr display, bool knows)
    {
        _display = display;
        Knows = knows;
    }

    /// <summary>False when the window could not be watched: its pixels may go at any time, so every frame must be drawn.</summary>
    public bool Knows { get; }

    /// <summary>Watches this process's window; call once it is open.</summary>
    public static ExposeWatch Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new ExposeWatch(IntPtr.Zero, knows: true);
        }

        try
        {
            var display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return new ExposeWatch(IntPtr.Zero, knows: false);
            }

            var pidAtom = X11.XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
            var found = pidAtom != IntPtr.Zero
                && X11.Trapped(display, () => Select(display, X11.XDefaultRootWindow(display), pidAtom, Environment.ProcessId, Depth));
            if (!found)
            {
                _ = X11.XCloseDisplay(display);
                return new ExposeWatch(IntPtr.Zero, knows: false);
            }

            return new ExposeWatch(display, knows: true);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new ExposeWatch(IntPtr.Zero, knows: false);
        }
    }

    /// <summary>Whether anything happened to the window since the last call (its events are taken).</summary>
    public unsafe bool TakeExposed()
    {
        if (_display == IntPtr.Zero)
        {
            return false;
        }

        // An XEvent is a union of 24 C longs.
        var any = false;
        var evt = stackalloc byte[24 * sizeof(long)];
        while (X11.XPending(_display) > 0)
        {
            _ = X11.XNextEvent(_display, evt);
            any = true;
        }

        return any;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            _ = X11.XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    /// <summary>Listens to every window under <paramref name="window"/> that carries this process's id; whether there was one.</summary>
    private static bool Select(IntPtr display, IntPtr window, IntPtr pidAtom, int pid, int depth)
    {
        if (X11.XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return false;
        }

        var found = false;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = System.Runtime.InteropServices.Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (X11.LongsOf(display, child, pidAtom, (IntPtr)XaCardinal, 1) is [var owner] && owner == pid)
                {
                    _ = X11.XSelectInput(display, child, Mask);
                    found = true;
                }
                else if (depth > 1)
                {
                    found |= Select(display, child, pidAtom, pid, depth - 1);
                }
            }
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = X11.XFree(children);
            }
        }

        return found;
    }
}
