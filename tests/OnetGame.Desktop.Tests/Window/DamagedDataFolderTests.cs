/*
 * Runs the real host for 30 frames on data folders it cannot use as they stand, and judges it by
 * its exit code, its warnings and what is left on disk. xUnit builds a new instance for each test,
 * so the constructor gives each one a fresh temporary folder and Dispose removes it.
 * HostProcess.Run returns only after the host has ended, so the files are examined when it no
 * longer works on them.
 */
using OnetGame.Engine.Storage;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The real host started on a data folder it cannot use as it is: it still runs, and says so once.</summary>
[Collection(WindowCollection.Name)]
public sealed class DamagedDataFolderTests : IDisposable
{
    private readonly XServerFixture _x;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "onet-damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedDataFolderTests(XServerFixture x)
    {
        _x = x;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void A_settings_file_of_random_bytes_is_set_aside_and_the_game_runs()
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        var noise = new byte[8192];
        // The fixed seed makes the same bytes on each run, so a failure can be repeated.
        new Random(13).NextBytes(noise);
        var file = Path.Combine(_dir, SqliteSettingsStore.FileName);
        File.WriteAllBytes(file, noise);

        var (code, output, errors) = HostProcess.Run(_x.Display, "--data-dir", _dir, "--frames", "30", "--size", "960x540");

        Assert.True(code == 0, $"exit {code}\n{string.Join('\n', output)}\n{string.Join('\n', errors)}");
        var line = Assert.Single(output, l => l.StartsWith("[warn]", StringComparison.Ordinal));
        Assert.Contains($"Settings file {file} could not be read", line, StringComparison.Ordinal);
        // SQLite's "-wal" and "-shm" companions would match the pattern too; without the filter
        // they could break the count of one.
        var aside = Assert.Single(Directory.GetFiles(_dir, SqliteSettingsStore.FileName + ".damaged-*"), p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains("moved it to " + aside, line, StringComparison.Ordinal);
        Assert.Equal(noise, File.ReadAllBytes(aside));
        // The noise now lies under the other name, so a file here was made after the move.
        Assert.True(File.Exists(file), "no fresh settings file");
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_made_plays_from_memory()
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        // As root, permission bits stop no write; a regular file where the folder must be does.
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "the player's own file");
        var dataDir = Path.Combine(blocker, "OnetGame");

        var (code, output, errors) = HostProcess.Run(_x.Display, "--data-dir", dataDir, "--frames", "30", "--size", "960x540");

        Assert.True(code == 0, $"exit {code}\n{string.Join('\n', output)}\n{string.Join('\n', errors)}");
        // The log file has its own line; the settings get exactly one.
        var settings = Assert.Single(output, l => l.StartsWith("[warn] Settings", StringComparison.Ordinal));
        Assert.Contains(dataDir, settings, StringComparison.Ordinal);
        Assert.Contains("kept in memory", settings, StringComparison.Ordinal);
        // The blocking file must come through untouched, neither replaced nor written to.
        Assert.Equal("the player's own file", File.ReadAllText(blocker));
    }
}
