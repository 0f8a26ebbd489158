using System.Runtime.InteropServices;

namespace OnetGame.Desktop.Platform;

/// <summary>The few Xlib calls the host makes on a connection of its own (raylib's is not reachable).</summary>
internal static partial class X11
{
    public const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(Library)]
    public static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport(Library)]
    public static partial int XSelectInput(IntPtr display, IntPtr window, nint mask);

    [LibraryImport(Library)]
    public static partial int XPending(IntPtr display);

    [LibraryImport(Library)]
    public static unsafe partial int XNextEvent(IntPtr display, byte* evt);

    [LibraryImport(Library)]
    public static partial int XFree(IntPtr data);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>Sets the process's handler of X errors; returns the one before.</summary>
    [LibraryImport(Library)]
    public static unsafe partial delegate* unmanaged<IntPtr, XErrorEvent*, int> XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);

    [LibraryImport(Library)]
    public static partial int XSync(IntPtr display, int discard);

    /// <summary>
    /// Runs <paramref name="calls"/> with X errors ignored rather than ending the process (Xlib's default), then puts
    /// the handler before back: other programs' windows can go while they are read.
    /// </summary>
    public static unsafe T Trapped<T>(IntPtr display, Func<T> calls)
    {
        var previous = XSetErrorHandler(&Ignore);
        try
        {
            return calls();
        }
        finally
        {
            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
        }
    }

    /// <summary>The C longs of a format-32 property, at most <paramref name="max"/>; null when it is missing or of another kind.</summary>
    public static long[]? LongsOf(IntPtr display, IntPtr window, IntPtr atom, IntPtr type, int max)
    {
        if (XGetWindowProperty(display, window, atom, 0, max, 0, type, out _, out var format, out var items, out _, out var data) != 0
            || data == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            // Format 32 properties come back as one C long per item.
            if (format != 32)
            {
                return null;
            }

            var count = (int)Math.Min(items, (nuint)max);
            var values = new long[count];
            for (var i = 0; i < count; i++)
            {
                values[i] = IntPtr.Size == 8 ? Marshal.ReadInt64(data, i * 8) : Marshal.ReadInt32(data, i * 4);
            }

            return values;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    [UnmanagedCallersOnly]
    private static unsafe int Ignore(IntPtr display, XErrorEvent* error) => 0;

    /// <summary>Xlib's XErrorEvent, as far as the codes.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
