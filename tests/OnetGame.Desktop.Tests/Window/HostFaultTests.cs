/*
 * Puts the real host through trouble from outside and checks its exit code, its output and the
 * progress left in the settings store. Saved fills the store before a host starts, and Read opens
 * it again once the host has ended, both on the same DataDir. Tests that need a window kept open
 * or clicked go through GameWindow and take their skip reason from XdoTool; the others run
 * HostProcess directly. For the full-disk tests SmallDisk is mounted at DataDir and FillUp writes
 * until it refuses more.
 */
using OnetGame.Desktop.Platform;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.TestSupport;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The real host against what goes wrong around it: a second copy, its own fault, a full disk, a bad screenshot path.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostFaultTests : IDisposable
{
    private const string Reach = "Classic EasyReach";
    private const string Best = "Classic EasyHighScore";
    private readonly XServerFixture _x;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("onet-faults-");

    public HostFaultTests(XServerFixture x)
    {
        _x = x;
    }

    /// <summary>
    /// One level below the temporary folder and not created by the constructor: the tests that
    /// mount a disk here must create it first, and files such as a blocker or a screenshot can lie
    /// beside it.
    /// </summary>
    private string DataDir => Path.Combine(_dir.FullName, "data");

    /// <summary>
    /// Runs after the test method, whose using locals (hosts, disk) have been disposed by then.
    /// </summary>
    public void Dispose() => _dir.Delete(recursive: true);

    [SkippableFact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_one_line_and_leaves_the_first_one_s_progress_alone()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        Saved((Reach, 3), (Best, 2140));
        using var first = GameWindow.Start(_x, "first-copy", DataDir);

        // Blocks until the second copy has exited, while the first still runs on the same folder.
        var (code, output, errors) = HostProcess.Run(_x.Display, "--data-dir", DataDir, "--frames", "30");

        Assert.True(code == Program.AlreadyRunning, $"exit {code}\n{string.Join('\n', output.Concat(errors))}");
        // Compares the whole list, so one further line on standard error fails the test.
        Assert.Equal([DataFolderLock.TakenMessage(DataDir)], errors);
        first.Quit();
        Assert.Equal((3, 2140), Read(Reach, Best));
        // Two copies were started, yet the log may hold just one line that begins with "--- ": the
        // second must not add its own.
        Assert.Single(File.ReadAllLines(Path.Combine(DataDir, LogSinks.FileName)), l => l.StartsWith("--- ", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void An_error_in_a_component_goes_to_the_log_with_its_stack_and_the_settings_are_closed_on_the_way_out()
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        var shot = Path.Combine(_dir.FullName, "first.png");
        using var host = HostProcess.Start(_x.Display, ["--data-dir", DataDir, "--stdin-commands", "--size", "960x540", "--screenshot-at", "2:" + shot]);
        // The saved screenshot proves that the host is drawing frames before the fault is asked
        // for.
        host.WaitForLine(l => l == "saved " + shot);

        host.Send("fault");

        Assert.Equal(Program.Crashed, host.WaitForExit());
        var log = File.ReadAllText(Path.Combine(DataDir, LogSinks.FileName));
        Assert.Contains("[error] The game stopped on an error it did not expect: System.InvalidOperationException: A fault asked for on standard input.", log, StringComparison.Ordinal);
        Assert.Contains("at OnetGame.Desktop.DevTools.FaultInFrame.OnFrame()", log, StringComparison.Ordinal);
        // A store closed as it should be has folded its write-ahead log into the file.
        Assert.True(File.Exists(Path.Combine(DataDir, SqliteSettingsStore.FileName)));
        Assert.False(File.Exists(Path.Combine(DataDir, SqliteSettingsStore.FileName + "-wal")));
    }

    [SkippableFact]
    public void On_a_disk_that_fills_up_in_play_a_refused_save_and_the_exit_leave_the_game_running_and_the_progress_whole()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        Directory.CreateDirectory(DataDir);
        // Mounted before Saved, so that the store itself lies on the small disk. Using locals are
        // disposed in reverse order, so the game declared below ends before the disk is released.
        using var disk = SmallDisk.Mount(DataDir, 512 * 1024, out var why);
        Skip.If(disk is null, why);
        Saved((Reach, 2), (Best, 780));
        using var game = GameWindow.Start(_x, "full-disk", DataDir, "--scene", "PlayL", "--no-ads", "--seed", "5");
        game.Click(game.WaitForSteady("PlayButton"));
        game.WaitUntilGone("PlayButton");
        // Filled only now, because the store and the game's start need room. Blocks of 4096 bytes
        // take the bulk of the space; single bytes appended to the log then use up what a whole
        // block no longer fits into.
        FillUp(Path.Combine(DataDir, "filler"), 4096);
        FillUp(Path.Combine(DataDir, LogSinks.FileName), 1);

        // Restart saves the hints and swaps: the disk refuses them and the store warns, through a log on a full disk.
        game.Click(game.WaitForSteady("PauseButton"));
        game.Click(game.WaitForSteady("RestartButton"));
        // The warning shows that a save was tried and refused; only after it does quitting test
        // the exit that follows a failed save.
        game.Host.WaitForLine(l => l.StartsWith("[warn] Could not save settings", StringComparison.Ordinal));
        game.Quit();

        // The log may still have found room for the warning; if it did not, it said so once.
        Assert.True(game.Host.Errors.Count(l => l.Contains("cannot be written", StringComparison.Ordinal)) <= 1, string.Join("\n", game.Host.Errors));
        // Still the values from Saved: the refused write must not have damaged or half replaced
        // them.
        Assert.Equal((2, 780), Read(Reach, Best));
    }

    [SkippableFact]
    public void Started_on_a_full_disk_the_game_plays_from_the_saved_progress_and_ends_cleanly()
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        Directory.CreateDirectory(DataDir);
        using var disk = SmallDisk.Mount(DataDir, 256 * 1024, out var why);
        Skip.If(disk is null, why);
        Saved((Reach, 2), (Best, 780));
        // After Saved, which needs room, and before the host starts, so the host meets the full
        // disk from its first moment.
        FillUp(Path.Combine(DataDir, "filler"), 4096);

        var (code, output, errors) = HostProcess.Run(_x.Display, "--data-dir", DataDir, "--frames", "30", "--size", "960x540");

        Assert.True(code == 0, $"exit {code}\n{string.Join('\n', output.Concat(errors))}");
        Assert.Single(output, l => l.StartsWith("[warn] Progress cannot be saved in " + DataDir, StringComparison.Ordinal));
        // Gives back the filler's space before this process opens the store on the same disk.
        File.Delete(Path.Combine(DataDir, "filler"));
        Assert.Equal((2, 780), Read(Reach, Best));
    }

    [SkippableFact]
    public void A_screenshot_into_a_folder_that_cannot_be_made_ends_with_a_message_and_exit_code_2()
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        var blocker = Path.Combine(_dir.FullName, "a-file");
        File.WriteAllText(blocker, "in the way");
        // The path leads through a regular file, so the "shots" folder cannot be created. The data
        // folder is usable, which leaves the screenshot as the only thing to fail.
        var shot = Path.Combine(blocker, "shots", "x.png");

        var (code, output, errors) = HostProcess.Run(_x.Display, "--data-dir", DataDir, "--frames", "3", "--screenshot", shot, "--size", "960x540");

        Assert.True(code == 2, $"exit {code}\n{string.Join('\n', output.Concat(errors))}");
        Assert.Single(errors, l => l.StartsWith("Screenshot not saved: " + shot, StringComparison.Ordinal));
        Assert.Equal("in the way", File.ReadAllText(blocker));
    }

    /// <summary>
    /// Writes all values in one batch. The inner using ends the batch before the store is closed,
    /// and the store is closed on return, so a host started next finds the values on disk.
    /// </summary>
    private void Saved(params (string Key, int Value)[] values)
    {
        using var store = SqliteSettingsStore.Open(DataDir, new Log());
        using (store.Batch())
        {
            foreach (var (key, value) in values)
            {
                store.SetInt(key, value);
            }
        }
    }

    /// <summary>
    /// Returns the values in the order of the keys: after Saved((Reach, 3), (Best, 2140)),
    /// Read(Reach, Best) gives (3, 2140).
    /// </summary>
    private (int, int) Read(string a, string b)
    {
        using var store = SqliteSettingsStore.Open(DataDir, new Log());
        return (store.GetInt(a), store.GetInt(b));
    }

    /// <summary>Appends to a file, <paramref name="block"/> bytes at a time, until the disk takes no more.</summary>
    private static void FillUp(string file, int block)
    {
        // Without a buffer each write goes straight to the system, so a full disk shows up in
        // Write and not later on closing. Append keeps what the file holds, and the sharing mode
        // allows for a running game that has its log open.
        using var filler = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var bytes = Enumerable.Repeat((byte)'\n', block).ToArray();
        try
        {
            // Only an IOException ends this loop, so call it on a small mounted disk alone;
            // elsewhere it would fill the machine's own.
            while (true)
            {
                filler.Write(bytes);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }
}
