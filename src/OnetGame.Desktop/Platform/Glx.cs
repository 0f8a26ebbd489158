using System.Runtime.InteropServices;

namespace OnetGame.Desktop.Platform;

/// <summary>
/// Presenting part of the window on Mesa's software rasteriser (GLX_MESA_copy_sub_buffer): a rectangle of the back
/// buffer is put on the window, and the back buffer keeps what it holds. Software rendering spends its time on
/// pixels, so a frame that changed a little should not send the whole window.
/// </summary>
internal sealed unsafe partial class Glx
{
    private const string Library = "libGL.so.1";
    private const uint GlRenderer = 0x1F01;
    private const int ShmPutImage = 3;
    private static delegate* unmanaged<IntPtr, X11.XErrorEvent*, int> _previousHandler;
    private static int _shmMajor = -1;
    private static int _lostPresent;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copySubBuffer;
    private readonly IntPtr _display;
    private readonly IntPtr _drawable;

    private Glx(IntPtr copySubBuffer, IntPtr display, IntPtr drawable)
    {
        _copySubBuffer = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copySubBuffer;
        _display = display;
        _drawable = drawable;
    }

    /// <summary>
    /// Presenting in part for the current context; null where it is not offered, or where the renderer is not a
    /// software one (a graphics card presents whole frames cheaply and in step with the display).
    /// </summary>
    public static Glx? PartialPresent(out string renderer)
    {
        renderer = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            var name = Marshal.PtrToStringUTF8(glGetString(GlRenderer));
            renderer = name ?? string.Empty;
            if (display == IntPtr.Zero || drawable == IntPtr.Zero || name == null || !IsSoftware(name))
            {
                return null;
            }

            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, X11.XDefaultScreen(display))) ?? string.Empty;
            var copy = extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer") ? glXGetProcAddressARB("glXCopySubBufferMESA") : IntPtr.Zero;
            if (copy == IntPtr.Zero)
            {
                return null;
            }

            CatchPutImageErrors(display);
            return new Glx(copy, display, drawable);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether a present failed since the last call (what it was to show may not be on the screen).</summary>
    public static bool TakeLostPresent() => Interlocked.Exchange(ref _lostPresent, 0) != 0;

    /// <summary>Mesa's software rasterisers, by the renderer string they report.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.StartsWith("llvmpipe", StringComparison.Ordinal) || renderer.StartsWith("softpipe", StringComparison.Ordinal);

    /// <summary>Puts a rectangle of the back buffer (top-left origin, in pixels) on the window of height <paramref name="windowHeight"/>.</summary>
    public void CopySubBuffer(int x, int y, int width, int height, int windowHeight) =>
        _copySubBuffer(_display, _drawable, x, windowHeight - y - height, width, height);

    /// <summary>
    /// Xlib ends the process on any error it is not told to handle. A present that races a resize can ask for a
    /// rectangle the buffer no longer has: that one is noted (the next frame is drawn whole), every other error goes
    /// to the handler that was there before.
    /// </summary>
    private static void CatchPutImageErrors(IntPtr display)
    {
        if (_previousHandler != null || X11.XQueryExtension(display, "MIT-SHM", out var major, out _, out _) == 0)
        {
            return;
        }

        _shmMajor = major;
        _previousHandler = X11.XSetErrorHandler(&OnError);
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, X11.XErrorEvent* error)
    {
        if (error->RequestCode == _shmMajor && error->MinorCode == ShmPutImage)
        {
            Volatile.Write(ref _lostPresent, 1);
            return 0;
        }

        return _previousHandler != null ? _previousHandler(display, error) : 0;
    }

    [LibraryImport(Library)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Library)]
    private static partial IntPtr glXGetCurrentDrawable();

    [LibraryImport(Library)]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport(Library)]
    private static partial IntPtr glGetString(uint name);
}
