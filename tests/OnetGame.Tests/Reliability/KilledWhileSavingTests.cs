using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.TestSupport;
using Xunit.Abstractions;

namespace OnetGame.Tests.Reliability;

/// <summary>
/// Kills a child that plays and saves (tests/OnetGame.PlayChild) at random moments, and checks that each
/// next start reads every save committed before the kill, from a file that opens without a warning.
/// ONETGAME_KILLS sets the number of kills (200 unless set), ONETGAME_KILL_SEED the seed (13).
/// </summary>
public sealed class KilledWhileSavingTests : IDisposable
{
    // Only a guard against a hung child, never a measure of speed.
    private static readonly TimeSpan ChildGuard = TimeSpan.FromSeconds(60);

    private readonly ITestOutputHelper _output;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "onetgame-kills", Guid.NewGuid().ToString("N"));

    public KilledWhileSavingTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless; a failed cleanup must not fail the test.
        }
    }

    [Fact]
    public void Every_save_committed_before_a_kill_is_read_by_the_next_start()
    {
        var kills = Setting("ONETGAME_KILLS", 200);
        var seed = Setting("ONETGAME_KILL_SEED", 13);
        // Each kill costs a process start; a few folders at a time keep the run short.
        var folders = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var results = new ConcurrentBag<FolderRun>();
        var clock = Stopwatch.StartNew();

        Parallel.For(0, folders, new ParallelOptions { MaxDegreeOfParallelism = folders }, f =>
        {
            var share = (kills / folders) + (f < kills % folders ? 1 : 0);
            results.Add(RunFolder(Path.Combine(_root, "folder" + f.ToString(CultureInfo.InvariantCulture)), share, (seed * 1000) + f));
        });

        var runs = results.OrderBy(r => r.Folder, StringComparer.Ordinal).ToList();
        var total = Report(runs, folders, seed, clock);
        Assert.All(runs, r => Assert.True(r.Fault is null, $"{r.Folder}: {r.Fault}"));
        Assert.Equal(kills, total.Kills);
        // The kills must land among the saves, not only before the first.
        Assert.True(total.MidSave > 0 && total.Saves > total.Kills, $"{total.MidSave} kills mid-save, {total.Saves} saves");
        Assert.True(total.SecondCopies > 0, "no second copy was started beside a running one");
    }

    /// <summary>
    /// The same on a disk so small that the saves soon fill it: no child may end by itself, and every start
    /// reads whole saves in order (a refused save is kept in memory and written with a later one, or lost with
    /// the kill), from a file that opens without a warning.
    /// </summary>
    [SkippableFact]
    public void On_a_disk_that_fills_up_the_game_plays_on_and_the_file_holds_only_whole_saves()
    {
        var disk = Path.Combine(_root, "small-disk");
        Directory.CreateDirectory(disk);
        using var mount = SmallDisk.Mount(disk, 192 * 1024, out var reason);
        Skip.If(mount is null, reason);
        var clock = Stopwatch.StartNew();

        var run = RunFolder(Path.Combine(disk, "data"), Setting("ONETGAME_DISK_KILLS", 40), Setting("ONETGAME_KILL_SEED", 13), diskMayFill: true);

        var total = Report([run], 1, Setting("ONETGAME_KILL_SEED", 13), clock);
        Assert.True(run.Fault is null, run.Fault);
        Assert.True(run.Ledger.Refused > 0, $"the disk never filled: {total.Saves} saves all fit");
    }

    private (int Kills, int MidSave, int Saves, int SecondCopies) Report(List<FolderRun> runs, int folders, int seed, Stopwatch clock)
    {
        var total = (
            Kills: runs.Sum(r => r.Kills),
            MidSave: runs.Sum(r => r.MidSave),
            Saves: runs.Sum(r => r.Saves),
            SecondCopies: runs.Sum(r => r.SecondCopies));
        _output.WriteLine(
            $"{total.Kills} kills ({total.MidSave} between a save's announcement and its report) in {folders} folders, " +
            $"seed {seed}, {clock.Elapsed.TotalSeconds:0.0} s; {total.Saves} saves reported, {runs.Sum(r => r.Ledger.Refused)} refused by a full disk; " +
            $"{total.SecondCopies} second copies turned away; {runs.Sum(r => r.Ledger.Checks)} starts checked, {runs.Sum(r => r.Ledger.ValuesChecked)} values checked" +
            (runs.All(r => r.Fault is null) ? "; every start read whole saves only." : "."));
        return total;
    }

    private static FolderRun RunFolder(string folder, int kills, int seed, bool diskMayFill = false)
    {
        var random = new Random(seed);
        var ledger = new SaveLedger(diskMayFill);
        var run = new FolderRun(folder, ledger);
        try
        {
            for (var i = 0; i < kills; i++)
            {
                var lines = RunAndKill(folder, random.Next(), random, run);
                run.Kills++;
                var whole = lines.Where(l => l.EndsWith("\tend", StringComparison.Ordinal)).ToList();
                run.Saves += whole.Count(l => l.StartsWith("saved\t", StringComparison.Ordinal));
                run.MidSave += whole.Count > 0 && whole[^1].StartsWith("next\t", StringComparison.Ordinal) ? 1 : 0;
                ledger.Read(lines);
            }

            // The last kill is checked here, through the store the game opens.
            var log = new Log();
            var store = SettingsStoreFactory.Open(folder, log);
            using (store as IDisposable)
            {
                Assert.IsType<SqliteSettingsStore>(store);
                Assert.Empty(log.Lines.Select(l => l.Text));
                run.Fault = ledger.Check(store.Keys.ToDictionary(k => k, k => store.GetInt(k), StringComparer.Ordinal));
            }
        }
        catch (Exception ex)
        {
            run.Fault ??= $"after {run.Kills} kills: {ex.Message}";
        }

        return run;
    }

    /// <summary>
    /// Starts the child and kills it at a random moment: mostly among its saves, sometimes while it starts; now
    /// and then a second copy is started on the folder meanwhile, which must be turned away untouched.
    /// </summary>
    private static List<string> RunAndKill(string folder, int childSeed, Random random, FolderRun run)
    {
        var lines = new List<string>();
        using var ready = new ManualResetEventSlim();
        using var child = StartChild(folder, childSeed);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            if (e.Data.StartsWith("ready", StringComparison.Ordinal))
            {
                ready.Set();
            }
        };
        child.BeginOutputReadLine();

        if (random.Next(100) < 15)
        {
            Thread.Sleep(random.Next(0, 250));
        }
        else
        {
            if (!ready.Wait(ChildGuard) || child.HasExited)
            {
                Stop(child);
                throw new InvalidOperationException($"the child did not get ready: {child.StandardError.ReadToEnd()}");
            }

            if (random.Next(100) < 10)
            {
                SecondCopy(folder, childSeed);
                run.SecondCopies++;
            }

            Thread.Sleep(random.Next(0, 40));
        }

        if (child.HasExited)
        {
            throw new InvalidOperationException($"the child ended by itself ({child.ExitCode}): {child.StandardError.ReadToEnd()}");
        }

        Stop(child);
        lock (lines)
        {
            return [.. lines];
        }
    }

    private static void SecondCopy(string folder, int seed)
    {
        using var second = StartChild(folder, seed + 1);
        var said = second.StandardOutput.ReadToEnd();
        if (!second.WaitForExit(ChildGuard))
        {
            Stop(second);
        }

        if (second.ExitCode != 4 || !said.StartsWith("taken\t", StringComparison.Ordinal) || said.Contains("\nready", StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"a second copy on the folder was not turned away ({second.ExitCode}): {said} {second.StandardError.ReadToEnd()}");
        }
    }

    private static void Stop(Process child)
    {
        child.Kill(entireProcessTree: true);
        // Waits for the end of the output too, so every line the child wrote has been received.
        child.WaitForExit();
    }

    private static Process StartChild(string folder, int seed)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildPath());
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the child process did not start");
    }

    // The test host is not dotnet itself; the SDK names its own host in DOTNET_HOST_PATH.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string ChildPath()
    {
        var path = typeof(KilledWhileSavingTests).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PlayChildPath").Value!;
        Assert.True(File.Exists(path), $"the child process is not built at {path}");
        return Path.GetFullPath(path);
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;

    private sealed class FolderRun(string folder, SaveLedger ledger)
    {
        public string Folder { get; } = folder;

        public SaveLedger Ledger { get; } = ledger;

        public int Kills { get; set; }

        public int MidSave { get; set; }

        public int Saves { get; set; }

        public int SecondCopies { get; set; }

        public string? Fault { get; set; }
    }
}
