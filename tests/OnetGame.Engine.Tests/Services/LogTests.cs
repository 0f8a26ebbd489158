/*
 * Checks that Log keeps each line written by parallel threads while calling a sink from one thread
 * at a time, and that a late sink can ask for the kept lines first.
 */
using OnetGame.Engine.Services;

namespace OnetGame.Engine.Tests.Services;

public sealed class LogTests
{
    [Fact]
    public void Lines_written_on_many_threads_at_once_are_all_kept_and_reach_each_sink_one_at_a_time()
    {
        const int threads = 8;
        const int each = 2_000;
        // The limit equals the 8 × 2,000 = 16,000 lines written, so none has to make room for
        // another and the counts below can be exact.
        var log = new Log { CaptureLimit = threads * each };
        var inside = 0;
        var most = 0;
        var seen = 0;
        log.AddSink(_ =>
        {
            var now = Interlocked.Increment(ref inside);
            // Neither this update nor seen++ is atomic. They come out right only if the log lets
            // one thread at a time into the sink; an overlap would push most above 1.
            most = Math.Max(most, now);
            seen++;
            Interlocked.Decrement(ref inside);
        });

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < each; i++)
            {
                log.Info($"{t}:{i}");
            }
        });

        Assert.Equal(threads * each, log.Lines.Count);
        Assert.Equal(threads * each, seen);
        Assert.Equal(1, most);
        Assert.Equal(each, log.Lines.Count(l => l.Text.StartsWith("3:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, new[] { "before 1", "before 2", "after" })]
    [InlineData(false, new[] { "after" })]
    public void A_sink_attached_late_gets_the_lines_kept_so_far_first_only_when_asked(bool withKept, string[] expected)
    {
        var log = new Log();
        log.Info("before 1");
        log.Warning("before 2");
        var got = new List<string>();

        log.AddSink(e => got.Add(e.Text), withKept);
        log.Info("after");

        Assert.Equal(expected, got);
    }
}
