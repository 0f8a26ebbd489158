using System.Diagnostics;
using System.Runtime.InteropServices;

namespace OnetGame.Desktop.Platform;

/// <summary>
/// The loop's clock and its frame cap. Each frame's time is measured here (a frame that is not drawn still passes),
/// and under a cap the loop sleeps until the frame's deadline, never spinning: raylib's own wait ends in a busy loop,
/// which a loop that mostly waits would spend a good part of a core on.
/// </summary>
internal sealed partial class FramePacer
{
    private static bool _fineSleep = OperatingSystem.IsLinux();
    private readonly Func<long> _now;
    private readonly Action<long> _sleep;
    private readonly long _frequency;
    private long _period;
    private long _deadline;
    private long _last;
    private bool _ticked;

    public FramePacer()
        : this(Stopwatch.GetTimestamp, Sleep, Stopwatch.Frequency)
    {
    }

    /// <summary>A pacer on a clock of <paramref name="frequency"/> ticks a second that sleeps for a number of its ticks.</summary>
    public FramePacer(Func<long> now, Action<long> sleep, long frequency)
    {
        _now = now;
        _sleep = sleep;
        _frequency = frequency;
    }

    /// <summary>The cap is on: frames are paced and may be left undrawn.</summary>
    public bool Capped => _period > 0;

    /// <summary>Frames a second to pace at; 0 or less: as fast as the loop goes.</summary>
    public void SetRate(int framesPerSecond)
    {
        _period = framesPerSecond > 0 ? _frequency / framesPerSecond : 0;
        _deadline = _now();
    }

    /// <summary>
    /// Seconds since the last call: the time the frame that starts now stands for. The first frame stands for none,
    /// not for the start-up before it, which would play its animations before they were ever seen.
    /// </summary>
    public float Tick()
    {
        var now = _now();
        var seconds = _ticked ? (now - _last) / (double)_frequency : 0.0;
        _last = now;
        _ticked = true;
        return (float)seconds;
    }

    /// <summary>Sleeps until this frame's deadline under a cap; a frame that ran late moves the deadlines on rather than rushing the next.</summary>
    public void Wait()
    {
        if (_period <= 0)
        {
            return;
        }

        var now = _now();
        _deadline += _period;
        if (_deadline < now - _period)
        {
            _deadline = now;
        }

        if (_deadline > now)
        {
            _sleep(_deadline - now);
        }
    }

    /// <summary>
    /// Sleeps for Stopwatch ticks: to the microsecond where the system offers it (a frame time read to a tenth of a
    /// millisecond stays steady), else in whole milliseconds, rounded down: a frame a little early keeps the rate,
    /// since the next deadline stays where it was.
    /// </summary>
    private static void Sleep(long ticks)
    {
        var ns = (long)(ticks * (1e9 / Stopwatch.Frequency));
        if (_fineSleep)
        {
            try
            {
                var span = new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
                _ = nanosleep(in span, IntPtr.Zero);
                return;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library of another name (musl): whole milliseconds from here on.
                _fineSleep = false;
            }
        }

        Thread.Sleep((int)Math.Min(ns / 1_000_000, int.MaxValue));
    }

    [LibraryImport("libc.so.6", SetLastError = false)]
    private static partial int nanosleep(in TimeSpec request, IntPtr remaining);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
