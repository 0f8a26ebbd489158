using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace OnetGame.Tests.Soak;

/// <summary>
/// Runs a long play on its own thread and watches it: a frame that has not returned after
/// <see cref="Limit"/> fails the run with what was going on. A guard against hangs, not a measure of speed.
/// </summary>
public sealed class StepWatchdog
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private long _stepStarted;
    private volatile string _doing = "starting";

    /// <summary>The longest frame seen, for the report.</summary>
    public TimeSpan MaxStep { get; private set; }

    public static void Run(Action<StepWatchdog> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var dog = new StepWatchdog();
        ExceptionDispatchInfo? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                body(dog);
            }
#pragma warning disable CA1031 // Whatever the play threw is handed to the test thread as it was.
            catch (Exception e)
#pragma warning restore CA1031
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        }, maxStackSize: 16 << 20)
        { IsBackground = true, Name = "soak" };
        worker.Start();
        while (!worker.Join(200))
        {
            var started = Interlocked.Read(ref dog._stepStarted);
            if (started != 0 && Stopwatch.GetElapsedTime(started) > Limit)
            {
                throw new SoakViolation($"a frame has not returned after {Limit.TotalSeconds} s (hang) while {dog._doing}");
            }
        }

        failure?.Throw();
    }

    /// <summary>Runs one frame under the watch; <paramref name="doing"/> says what the player was doing.</summary>
    public void Step(Action frame, string doing)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _doing = doing;
        var start = Stopwatch.GetTimestamp();
        Interlocked.Exchange(ref _stepStarted, start);
        frame();
        Interlocked.Exchange(ref _stepStarted, 0);
        var took = Stopwatch.GetElapsedTime(start);
        if (took > MaxStep)
        {
            MaxStep = took;
        }
    }
}
