/*
 * Checks what LogSinks does with its log file, in a temporary directory made for each test and
 * deleted after it. The tests attach the sinks to a Log, write lines, and dispose the sinks before
 * looking at the outcome.
 */
using OnetGame.Desktop.Platform;
using OnetGame.Engine.Services;

namespace OnetGame.Desktop.Tests.Platform;

public sealed class LogSinksTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("onet-logsinks-");

    public void Dispose() => _dir.Delete(recursive: true);

    [SkippableFact]
    public void On_a_full_disk_a_warning_and_the_exit_do_not_throw_into_the_game()
    {
        // Writes to /dev/full fail as on a full disk; the link puts it at the path where the log
        // file belongs.
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this system to stand for a full disk");
        File.CreateSymbolicLink(Path.Combine(_dir.FullName, LogSinks.FileName), "/dev/full");
        var log = new Log();
        var sinks = LogSinks.Attach(log, _dir.FullName);

        // What the settings store says when the disk refuses a save: it must return to the game.
        log.Warning("Could not save settings to settings.db (disk full); keeping them in memory.");
        // Disposed in the test body, so an exception on closing fails the test; the Log itself
        // must still hold the line afterwards.
        sinks.Dispose();

        Assert.True(log.Contains("Could not save settings to settings.db (disk full); keeping them in memory."));
    }

    [Fact]
    public void Lines_logged_before_the_sinks_were_attached_go_into_the_file_after_its_start_marker_and_before_later_ones()
    {
        var log = new Log();
        log.Info("Font: found early");
        using (LogSinks.Attach(log, _dir.FullName))
        {
            log.Info("Complete this Mode");
        }

        // Read only once the using block has disposed the sinks, so the file is complete.
        var lines = File.ReadAllLines(Path.Combine(_dir.FullName, LogSinks.FileName));
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("--- ", lines[0], StringComparison.Ordinal);
        Assert.Equal(["[info] Font: found early", "[info] Complete this Mode"], lines[1..]);
    }

    [Fact]
    public void Lines_a_player_never_needs_stay_out_of_the_log_file()
    {
        var log = new Log();
        using (LogSinks.Attach(log, _dir.FullName))
        {
            log.Debug("App State is Foreground");
            log.Info("Complete this Mode");
        }

        var lines = File.ReadAllLines(Path.Combine(_dir.FullName, LogSinks.FileName));
        Assert.Equal("[info] Complete this Mode", lines[^1]);
        // The debug line was logged first, so the check on the last line alone would not show that
        // it was dropped.
        Assert.DoesNotContain(lines, l => l.Contains("App State", StringComparison.Ordinal));
    }
}
