/*
 * Checks the sink that copies log lines to a file: which lines it writes, how it limits the file's
 * size and what it does when writing fails. Most tests attach a sink to a Log, write some lines
 * and read the file back from a temporary folder. A string writer takes the place of the error
 * output, so complaints about the file can be counted. Failures must not reach the code that logs;
 * lost lines are counted in Dropped. The last test covers the same rule for plain delegate sinks.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Tests.Storage;

namespace OnetGame.Engine.Tests.Services;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _errors = new();

    /// <summary>
    /// The test runner calls this after each test, which removes the folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_a_player_may_need_are_appended_in_order_and_debug_lines_are_left_out()
    {
        var log = new Log();
        // The block disposes the sink before the file is read.
        using (var sink = new FileLogSink(_folder.File("game.log"), _errors).AttachTo(log))
        {
            sink.WriteLine("--- start");
            log.Debug("App State is Foreground");
            log.Info("Complete this Mode");
            log.Warning("Could not save");
            log.Error("Broken");
        }

        Assert.Equal(["--- start", "[info] Complete this Mode", "[warn] Could not save", "[error] Broken"], File.ReadAllLines(_folder.File("game.log")));
        // The log holds 4 lines, the debug one included. The start line was written straight to
        // the sink, so it is in the file but not in the log.
        Assert.Equal(5, log.Lines.Count + 1);
        Assert.Empty(_errors.ToString());
    }

    [Fact]
    public void At_its_size_limit_the_file_moves_aside_once_and_a_new_one_begins()
    {
        var path = _folder.File("game.log");
        using (var sink = new FileLogSink(path, _errors, maxBytes: 1024))
        {
            for (var n = 0; n < 100; n++)
            {
                // Each line is 49 characters plus its line end, so about 20 fit into 1024 bytes. A
                // hundred lines thus force several moves, and the older file is replaced along the
                // way.
                sink.WriteLine($"line {n:000} " + new string('x', 40));
            }
        }

        var newest = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.True(new FileInfo(path).Length <= 1024 && new FileInfo(path + ".1").Length <= 1024);
        Assert.StartsWith("line 099", newest[^1], StringComparison.Ordinal);
        // Characters 5 to 7 hold the line number. The new file must begin with the number after
        // the last one in the old file, so no line is lost at the changeover.
        Assert.Equal(int.Parse(older[^1][5..8], System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(newest[0][5..8], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_that_cannot_be_written_drops_its_lines_says_so_once_and_counts_them_when_it_can()
    {
        // The folder does not exist, so writing fails until it is created further down.
        var path = Path.Combine(_folder.Path, "missing", "game.log");
        var log = new Log();
        using var sink = new FileLogSink(path, _errors).AttachTo(log);

        for (var n = 0; n < 5; n++)
        {
            log.Warning("lost " + n);
        }

        Assert.Equal(5, sink.Dropped);
        // Five failures give a single complaint, so a lasting fault does not flood the error
        // output.
        Assert.Single(_errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, _errors.ToString(), StringComparison.Ordinal);

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        log.Info("back");

        // The note about the loss comes before the line that got through. The sink is still open
        // here, so lines have to reach the file without waiting for Dispose.
        Assert.Equal([$"[warn] 5 log lines were lost while {path} could not be written.", "[info] back"], File.ReadAllLines(path));
    }

    [SkippableFact]
    public void A_full_disk_loses_lines_without_throwing_also_at_the_end()
    {
        // On Linux this device can be opened, but writes to it fail for lack of space. Systems
        // without it skip the test.
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this system to stand for a full disk");
        var log = new Log();
        var sink = new FileLogSink("/dev/full", _errors).AttachTo(log);

        log.Warning("Could not save settings: disk full");
        log.Info("Complete this Mode");
        // Closing may try to write again, so it must neither throw nor change the count of two
        // lost lines.
        sink.Dispose();

        Assert.Equal(2, sink.Dropped);
        Assert.Contains("/dev/full", _errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_sink_that_throws_loses_its_line_and_the_other_sinks_still_get_it()
    {
        var log = new Log();
        var seen = new List<string>();
        // The throwing sink is added first, so the second gets its line only if the log goes on
        // after the exception.
        log.AddSink(_ => throw new IOException("No space left on device"));
        log.AddSink(e => seen.Add(e.Text));

        log.Warning("kept in memory");

        Assert.Equal(["kept in memory"], seen);
        Assert.True(log.Contains("kept in memory"));
    }
}
