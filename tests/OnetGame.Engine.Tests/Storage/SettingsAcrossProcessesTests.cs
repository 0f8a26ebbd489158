/*
 * Checks what one process leaves behind for the next, in the settings file and in the lock on the
 * data folder. The child gets a verb (write, batch, read or lock) and the folder as arguments, and
 * answers in lines on its standard output. RunChildAndKill waits for the line "written" and then
 * kills it, while RunChild gathers lines until the output ends; both start it through StartChild
 * and read through ReadLineGuarded. The tests then compare those lines, or a store opened here,
 * with what was written.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;

namespace OnetGame.Engine.Tests.Storage;

/// <summary>
/// Runs the store in a child process (tests/OnetGame.StoreChild), kills it as soon as it says its writes
/// returned, and reads the file from here: nothing may depend on a clean shutdown.
/// </summary>
public sealed class SettingsAcrossProcessesTests : IDisposable
{
    // Only a guard against a hung child, never a measure of speed.
    private static readonly TimeSpan ChildGuard = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_written_by_a_killed_process_are_read_by_the_next()
    {
        // Maps each key to the last write made to it. "best" and "name" are replaced in each round
        // while the other two keys are new, so after four rounds it holds 2 + 4 × 2 = 10 keys. The
        // ordinal order is also the order expected of the child's output at the end.
        var expected = new SortedDictionary<string, string>(StringComparer.Ordinal);
        for (var round = 1; round <= 4; round++)
        {
            var writes = new[]
            {
                $"int:best={round * 100}",
                $"text:name=player {round}; it's \"quoted\"",
                $"int:level{round}={-round}",
                $"text:round{round}=done",
            };
            foreach (var write in writes)
            {
                var colon = write.IndexOf(':', StringComparison.Ordinal);
                var equals = write.IndexOf('=', StringComparison.Ordinal);
                // For "int:best=200" the colon is at 3 and the equals sign at 8, so the key is
                // "best". The whole text is kept as the value, since the child's read prints it in
                // that same form.
                expected[write[(colon + 1)..equals]] = write;
            }

            RunChildAndKill(["write", _folder.Path, .. writes]);

            var log = new Log();
            using (var store = SqliteSettingsStore.Open(_folder.Path, log))
            {
                Assert.Equal(expected.Keys, store.Keys.Order(StringComparer.Ordinal));
                foreach (var (key, write) in expected)
                {
                    var value = write[(write.IndexOf('=', StringComparison.Ordinal) + 1)..];
                    if (write.StartsWith("int:", StringComparison.Ordinal))
                    {
                        // int.MinValue is not among the values written, so a lost key cannot pass
                        // by reading as the default.
                        Assert.Equal(int.Parse(value, CultureInfo.InvariantCulture), store.GetInt(key, int.MinValue));
                    }
                    else
                    {
                        Assert.Equal(value, store.GetString(key, "absent"));
                    }
                }
            }

            // A killed writer is no damage: the store must open its file without a warning.
            Assert.Empty(log.Lines);
        }

        // The closing "done" shows that the child listed everything and did not stop halfway.
        Assert.Equal([.. expected.Values, "done"], RunChild(["read", _folder.Path]));
    }

    [Fact]
    public void A_process_killed_inside_a_batch_leaves_none_of_its_writes()
    {
        RunChildAndKill(["write", _folder.Path, "int:level=2", "int:score=100"]);

        // The child says "written" while its batch is still open, so the kill falls between the
        // writes and the commit. Level must stay 2, score 100, and best must not appear.
        RunChildAndKill(["batch", _folder.Path, "int:level=3", "int:score=350", "int:best=350"]);

        Assert.Equal(["int:level=2", "int:score=100", "done"], RunChild(["read", _folder.Path]));
    }

    [Fact]
    public void A_second_process_finds_the_data_folder_taken_until_the_first_ends()
    {
        using var first = StartChild(["lock", _folder.Path]);
        // Waiting for this line makes sure the lock is taken before anyone else tries for it.
        Assert.Equal("Held", ReadLineGuarded(first));

        Assert.Equal(["HeldElsewhere"], RunChild(["lock", _folder.Path]));
        using (var here = DataFolderLock.Acquire(_folder.Path))
        {
            Assert.Equal(DataFolderLockState.HeldElsewhere, here.State);
        }

        // However the holder ends, the system lets go of its lock.
        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        // Held until the method ends, so the child started below is refused by this process in its
        // turn.
        using var after = DataFolderLock.Acquire(_folder.Path);
        Assert.Equal(DataFolderLockState.Held, after.State);
        Assert.Equal(["HeldElsewhere"], RunChild(["lock", _folder.Path]));
    }

    private static void RunChildAndKill(IEnumerable<string> args)
    {
        using var child = StartChild(args);
        var line = ReadLineGuarded(child);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        if (line != "written")
        {
            // Read only once it is dead: before, the pipe stays open and the read would never end.
            Assert.Fail($"the child said \"{line}\": {child.StandardError.ReadToEnd()}");
        }
    }

    private static List<string> RunChild(IEnumerable<string> args)
    {
        using var child = StartChild(args);
        var lines = new List<string>();
        // A null line means the child has closed its output, which ends the list.
        while (ReadLineGuarded(child) is { } line)
        {
            lines.Add(line);
        }

        // The output can end before the process does, so its exit is waited for separately, with
        // the same limit.
        if (!child.WaitForExit(ChildGuard))
        {
            child.Kill(entireProcessTree: true);
        }

        return lines;
    }

    /// <summary>
    /// The limit applies to each line, not to the whole run. A child that exceeds it is killed
    /// before the test fails, so it does not outlive the test.
    /// </summary>
    private static string? ReadLineGuarded(Process child)
    {
        var read = child.StandardOutput.ReadLineAsync();
        if (!read.Wait(ChildGuard))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the child process hung");
        }

        return read.Result;
    }

    private static Process StartChild(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dotnet host takes the path of the program first and passes on what follows.
        // ArgumentList quotes each entry by itself, so a value with spaces, quotes and a semicolon
        // arrives as one argument.
        start.ArgumentList.Add(ChildPath());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("the child process did not start");
    }

    // The test host is not dotnet itself; the SDK names its own host in DOTNET_HOST_PATH.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// The build records the child's path in this assembly's metadata under StoreChildPath; Single
    /// throws if the entry is missing or doubled.
    /// </summary>
    private static string ChildPath()
    {
        var path = typeof(SettingsAcrossProcessesTests).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreChildPath").Value!;
        Assert.True(File.Exists(path), $"the child process is not built at {path}");
        return Path.GetFullPath(path);
    }
}
