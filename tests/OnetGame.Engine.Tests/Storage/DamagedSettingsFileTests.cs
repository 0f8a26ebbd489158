/*
 * Checks that a settings file the store cannot use is moved aside, not lost, and that the store
 * then starts empty. Each test puts something unusable at DbPath, opens the store through Open,
 * and looks for the moved item under a name built from DbPath, ".damaged-" and Stamp. That name
 * can be foretold because Open passes a fixed clock. All openings through Open share one log, so
 * the counts of lines cover the first opening and the reopening together.
 */
using Microsoft.Data.Sqlite;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;

namespace OnetGame.Engine.Tests.Storage;

public sealed class DamagedSettingsFileTests : IDisposable
{
    /// <summary>
    /// Stamp is this instant written out, 2024-01-02 03:04:05 as "20240102-030405", so the two must
    /// change together.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero));
    private const string Stamp = "20240102-030405";

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own folder and log.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    private string DbPath => _folder.File(SqliteSettingsStore.FileName);

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("random bytes")]
    [InlineData("text")]
    [InlineData("truncated database")]
    [InlineData("scribbled database")]
    [InlineData("foreign table")]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string damage)
    {
        var original = MakeDamagedFile(damage);

        using (var store = Open())
        {
            Assert.Empty(store.Keys);
            store.SetInt("fresh", 1);
        }

        var aside = DbPath + ".damaged-" + Stamp;
        Assert.Equal(original, File.ReadAllBytes(aside));
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The space after DbPath matters: the new name begins with DbPath too, so without it a
        // message that named only the moved file would pass.
        Assert.Contains(DbPath + " ", warning.Text, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", warning.Text, StringComparison.Ordinal);

        using var reopened = Open();
        Assert.Equal(["fresh"], reopened.Keys);
        // Still the one warning from the first opening: the file written since then opens without
        // another.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_folder_standing_where_the_file_should_be_is_moved_aside()
    {
        Directory.CreateDirectory(DbPath);
        // A file inside shows that the folder is moved with its content.
        File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "kept");

        using (var store = Open())
        {
            store.SetInt("fresh", 1);
        }

        var aside = DbPath + ".damaged-" + Stamp;
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Contains(aside, Assert.Single(_log.Lines).Text, StringComparison.Ordinal);
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void The_sidecar_files_go_aside_with_the_damaged_file()
    {
        MakeDamagedFile("random bytes");
        File.WriteAllText(DbPath + "-wal", "old wal");
        File.WriteAllText(DbPath + "-shm", "old shm");

        // Opening is enough to move the files; no write is needed.
        Open().Dispose();

        var aside = DbPath + ".damaged-" + Stamp;
        Assert.Equal("old wal", File.ReadAllText(aside + "-wal"));
        // The -shm is only an index SQLite rebuilds from the -wal, so its bytes may change on the way.
        Assert.True(File.Exists(aside + "-shm"));
        Assert.False(File.Exists(DbPath + "-wal"));
        Assert.False(File.Exists(DbPath + "-shm"));
    }

    [Fact]
    public void A_name_already_taken_gets_a_counter()
    {
        var taken = DbPath + ".damaged-" + Stamp;
        File.WriteAllText(taken, "earlier damage");
        // The name ending in "-2" is free itself, but its -wal is not, and moving there would mix
        // two sets of files. The whole name must count as taken, so the damaged file ends at "-3".
        File.WriteAllText(taken + "-2-wal", "a sidecar of an earlier one");
        var original = MakeDamagedFile("text");

        Open().Dispose();

        Assert.Equal("earlier damage", File.ReadAllText(taken));
        Assert.Equal(original, File.ReadAllBytes(taken + "-3"));
    }

    /// <summary>
    /// Puts the chosen damage at DbPath and returns the bytes on disk, for comparison with the file
    /// moved aside.
    /// </summary>
    private byte[]? MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var noise = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(1).NextBytes(noise);
                File.WriteAllBytes(DbPath, noise);
                break;
            case "text":
                File.WriteAllText(DbPath, "level=3\nname=Ada\n");
                break;
            case "truncated database":
                WriteRealDatabase();
                var whole = File.ReadAllBytes(DbPath);
                // The file is longer than four pages of 4096 bytes, so the first half keeps the
                // header page and loses pages that follow it.
                File.WriteAllBytes(DbPath, whole[..(whole.Length / 2)]);
                break;
            case "scribbled database":
                WriteRealDatabase();
                var bytes = File.ReadAllBytes(DbPath);
                // Keep the header page; wreck the pages that hold the rows.
                Array.Fill(bytes, (byte)0xA5, 4096, bytes.Length - 4096);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "foreign table":
                WriteForeignDatabase();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }

        return File.ReadAllBytes(DbPath);
    }

    private void WriteRealDatabase()
    {
        // A log of its own keeps this preparation out of _log. The store is closed before the
        // callers read the file, because SQLite may hold recent writes in the -wal until then.
        using (var store = SqliteSettingsStore.Open(_folder.Path, new Log()))
        {
            for (var i = 0; i < 40; i++)
            {
                store.SetString($"key{i}", new string((char)('a' + (i % 26)), 500));
            }
        }

        // Guards the two kinds of damage built on this file: 40 values of 500 characters make
        // 20,000, more than 4 × 4096 = 16,384, so there are pages after the first to cut off or
        // overwrite.
        Assert.True(new FileInfo(DbPath).Length > 4 * 4096);
    }

    private void WriteForeignDatabase()
    {
        // Without pooling, disposing the connection really closes the file, so nothing here still
        // holds it when the store moves it.
        var builder = new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // A sound database with a table of the right name but other columns, so only the shape of
        // the table gives it away.
        command.CommandText = "CREATE TABLE settings (name TEXT, payload BLOB); INSERT INTO settings VALUES ('x', x'00');";
        command.ExecuteNonQuery();
    }

    private SqliteSettingsStore Open() => SqliteSettingsStore.Open(_folder.Path, _log, Clock);
}
