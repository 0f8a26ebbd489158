using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace OnetGame.Desktop.Platform;

/// <summary>
/// Gives memory back to the system once a scene has replaced another: the old scene's objects are garbage then, and
/// the player is looking at a scene that has only just appeared, so a few milliseconds go unnoticed. The game
/// allocates little while it plays, so the heap stays near its live size until the next switch.
/// </summary>
internal sealed partial class MemoryTrim
{
    private static bool _noNativeTrim = !OperatingSystem.IsLinux();
    private object? _scene;

    /// <summary>
    /// Trims when <paramref name="activeScene"/> has replaced the scene of the last call (not for the first scene:
    /// start-up waits for nothing); the time it took, or null.
    /// </summary>
    public TimeSpan? After(object? activeScene)
    {
        if (activeScene == null || ReferenceEquals(activeScene, _scene))
        {
            return null;
        }

        var first = _scene == null;
        _scene = activeScene;
        if (first)
        {
            return null;
        }

        var start = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        return Stopwatch.GetElapsedTime(start);
    }

    private static void TrimNativeHeap()
    {
        if (_noNativeTrim)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to give back this way.
            _noNativeTrim = true;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
