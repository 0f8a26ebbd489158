using Microsoft.Data.Sqlite;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;

namespace OnetGame.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_written_are_read_back_by_the_same_store_and_by_a_new_one()
    {
        using (var store = Open())
        {
            store.SetInt("level", 12);
            store.SetString("name", "Ada");
            store.SetInt("level", 13);

            Assert.Equal(13, store.GetInt("level"));
            Assert.Equal("Ada", store.GetString("name"));
        }

        using var reopened = Open();
        Assert.Equal(13, reopened.GetInt("level"));
        Assert.Equal("Ada", reopened.GetString("name"));
        // Sorted before the comparison, so the order in which the store lists its keys does not
        // matter. "level" was written twice but must appear once.
        Assert.Equal(["level", "name"], reopened.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Integers_at_the_edges_of_the_range_survive_a_reopen(int value)
    {
        using (var store = Open())
        {
            store.SetInt("n", value);
        }

        using var reopened = Open();
        // The default of 42 is none of the tested values, so a lost value cannot pass for a stored
        // one, not even 0.
        Assert.Equal(value, reopened.GetInt("n", 42));
    }

    [Fact]
    public void Absent_keys_and_keys_of_the_other_kind_read_as_the_default()
    {
        using (var store = Open())
        {
            store.SetString("text", "hello");
            store.SetInt("number", 3);

            Assert.Equal(7, store.GetInt("missing", 7));
            Assert.Equal("none", store.GetString("missing", "none"));
            Assert.Equal(0, store.GetInt("missing"));
            Assert.Equal("", store.GetString("missing"));
            // A value of the other kind is not converted: it reads as if the key were absent. The
            // same holds after reopening, so the kind has to be stored with the value.
            Assert.Equal(7, store.GetInt("text", 7));
            Assert.Equal("none", store.GetString("number", "none"));
        }

        using var reopened = Open();
        Assert.Equal(7, reopened.GetInt("text", 7));
        Assert.Equal("none", reopened.GetString("number", "none"));
        Assert.Equal("hello", reopened.GetString("text"));
        Assert.Equal(3, reopened.GetInt("number"));
    }

    [Fact]
    public void A_key_can_change_kind()
    {
        using (var store = Open())
        {
            store.SetInt("k", 5);
            store.SetString("k", "five");
        }

        using var reopened = Open();
        Assert.Equal("five", reopened.GetString("k"));
        // The integer 5 must be gone from the file too, not hidden behind the text.
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void HasKey_and_DeleteKey_agree_in_memory_and_on_disk()
    {
        using (var store = Open())
        {
            store.SetInt("keep", 1);
            store.SetString("drop", "x");
            Assert.True(store.HasKey("drop"));

            store.DeleteKey("drop");
            // Deleting a key that does not exist is allowed and changes nothing.
            store.DeleteKey("never-there");

            Assert.False(store.HasKey("drop"));
            Assert.True(store.HasKey("keep"));
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("drop"));
        Assert.Equal(1, reopened.GetInt("keep"));
    }

    [Fact]
    public void DeleteAll_clears_every_key_also_on_disk()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "2");
            store.DeleteAll();

            Assert.Empty(store.Keys);
            Assert.False(store.HasKey("a"));
        }

        using (var reopened = Open())
        {
            Assert.Empty(reopened.Keys);
            // Writing after the clear, and reading it in a third store, shows that the table
            // itself is still usable.
            reopened.SetInt("after", 3);
        }

        using var third = Open();
        Assert.Equal(["after"], third.Keys);
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("say \"hi\"")]
    [InlineData("x'); DROP TABLE settings; --")]
    [InlineData("a;b;c")]
    [InlineData("tab\there\nnew line\r")]
    [InlineData("nul\0inside")]
    [InlineData("\u0001\u001f\u007f")]
    [InlineData("ünïcødé 🎮")]
    [InlineData("")]
    [InlineData("$key")]
    public void Unusual_keys_are_stored_exactly_and_leave_the_table_intact(string key)
    {
        using (var store = Open())
        {
            store.SetInt("canary", 99);
            // The text serves as key and as value, so both must pass through SQL unchanged. The
            // integer below is stored under a key that only begins with it, which must not be
            // confused with it.
            store.SetString(key, key);
            store.SetInt(key + "#int", 7);
        }

        using var reopened = Open();
        Assert.Equal(key, reopened.GetString(key, "absent"));
        Assert.Equal(7, reopened.GetInt(key + "#int"));
        Assert.Equal(99, reopened.GetInt("canary"));
        Assert.Equal(
            new[] { "canary", key, key + "#int" }.Order(StringComparer.Ordinal),
            reopened.Keys.Order(StringComparer.Ordinal));

        reopened.DeleteKey(key);
        // Three rows less the deleted one leave two. Counting them with SQL also shows that the
        // table survived the key holding DROP TABLE.
        Assert.Equal(2, CountRows());
    }

    [Fact]
    public void Disposing_removes_the_wal_and_shm_files()
    {
        var store = Open();
        store.SetInt("a", 1);
        // Shows that the store does write through a -wal; without this, its absence after Dispose
        // would prove nothing.
        Assert.True(File.Exists(store.FilePath + "-wal"));

        store.Dispose();

        Assert.True(File.Exists(store.FilePath));
        Assert.False(File.Exists(store.FilePath + "-wal"));
        Assert.False(File.Exists(store.FilePath + "-shm"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_the_disk_refuses_is_kept_in_memory_with_one_warning_and_saved_later(bool byAnotherWrite)
    {
        using (var store = Open())
        {
            store.SetInt("small", 1);
            // SQLite applies max_page_count per connection, so the cap has to be set on the
            // store's own one. Setting it to the present page_count leaves no room to grow.
            var connection = store.ConnectionForTests!;
            // SQLite's own "disk full" path: the file may not grow by another page.
            Pragma(connection, $"max_page_count = {Pragma(connection, "page_count")}");

            // 20,000 characters need more than four further pages of 4096 bytes, so this write
            // fails. So does the next, yet only the first may warn.
            store.SetString("big", new string('x', 20_000));
            store.SetString("big2", new string('y', 20_000));

            Assert.Equal(20_000, store.GetString("big").Length);
            var warning = Assert.Single(_log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(store.FilePath, warning.Text, StringComparison.Ordinal);

            // With the cap lifted, the values kept in memory must reach the file either with the
            // next write or, in the other case, when the store is disposed.
            Pragma(connection, "max_page_count = 1000000");
            if (byAnotherWrite)
            {
                store.SetInt("later", 2);
            }
        }

        // One warning for the whole trouble and one Info line once saving works again, whichever
        // way it came about.
        Assert.Equal([LogLevel.Warning, LogLevel.Info], _log.Lines.Select(l => l.Level));
        using var reopened = Open();
        Assert.Equal(new string('x', 20_000), reopened.GetString("big"));
        Assert.Equal(new string('y', 20_000), reopened.GetString("big2"));
        Assert.Equal(byAnotherWrite, reopened.HasKey("later"));
    }

    [Fact]
    public void A_batch_reaches_the_file_whole_when_its_outermost_scope_ends()
    {
        using var store = Open();
        store.SetInt("before", 1);
        using (store.Batch())
        {
            store.SetInt("level", 3);
            using (store.Batch())
            {
                store.SetInt("score", 250);
                // Deletes are held back like writes: "before" is gone from memory at once but
                // stays in the file until the outer scope ends.
                store.DeleteKey("before");
            }

            // The inner scope ended: still nothing of the batch on disk, but memory has it all.
            Assert.Equal(["before"], FileKeys());
            Assert.Equal((3, 250, false), (store.GetInt("level"), store.GetInt("score"), store.HasKey("before")));
        }

        Assert.Equal(["level", "score"], FileKeys());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_batch_ended_twice_does_not_end_the_one_around_it()
    {
        using var store = Open();
        using (store.Batch())
        {
            var inner = store.Batch();
            inner.Dispose();
            // The second Dispose must not count as another scope ending. If it did, the outer
            // batch would close here and "a" would go straight to the file.
            inner.Dispose();
            store.SetInt("a", 1);
            Assert.Empty(FileKeys());
        }

        Assert.Equal(["a"], FileKeys());
    }

    [Fact]
    public void A_clear_and_the_writes_after_it_in_one_batch_are_one_commit()
    {
        using var store = Open();
        store.SetInt("old", 1);
        using (store.Batch())
        {
            store.DeleteAll();
            store.SetInt("new", 2);
            // The clear is held back as well. Were it committed by itself, a crash at this point
            // would leave an empty file.
            Assert.Equal(["old"], FileKeys());
        }

        Assert.Equal(["new"], FileKeys());
    }

    [Fact]
    public void A_batch_the_disk_refuses_stays_whole_in_memory_and_is_saved_whole_later()
    {
        using (var store = Open())
        {
            store.SetInt("small", 1);
            var connection = store.ConnectionForTests!;
            Pragma(connection, $"max_page_count = {Pragma(connection, "page_count")}");
            using (store.Batch())
            {
                // Replacing a small number could fit under the cap, but the long text in the same
                // batch cannot. The file must therefore keep the old 1, as FileInt shows below,
                // while memory holds 2.
                store.SetInt("small", 2);
                store.SetString("big", new string('x', 20_000));
            }

            Assert.Equal(LogLevel.Warning, Assert.Single(_log.Lines).Level);
            Assert.Equal(1, FileInt("small"));
            Pragma(connection, "max_page_count = 1000000");
        }

        using var reopened = Open();
        // Both values were saved after the cap was lifted, by disposing the store, since no other
        // write followed.
        Assert.Equal((2, 20_000), (reopened.GetInt("small"), reopened.GetString("big").Length));
    }

    [Fact]
    public void A_file_deleted_while_the_game_runs_is_written_again_with_everything_in_memory()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
            // Where an open file can be deleted, as on Linux, the connection may go on writing to
            // a file that no longer has a name, so success reported by SQLite does not prove that
            // the data is kept.
            File.Delete(store.FilePath);

            // This one write must bring back "a" and "b" too, which now exist only in memory.
            store.SetInt("c", 3);

            Assert.Equal(LogLevel.Warning, Assert.Single(_log.Lines).Level);
        }

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal("two", reopened.GetString("b"));
        Assert.Equal(3, reopened.GetInt("c"));
    }

    [Fact]
    public void A_zero_length_file_is_used_as_an_empty_database()
    {
        // SQLite takes a file of no bytes for a new, empty database, so it must not be treated as
        // damaged.
        File.WriteAllBytes(_folder.File(SqliteSettingsStore.FileName), []);

        using (var store = Open())
        {
            Assert.Empty(store.Keys);
            store.SetInt("a", 1);
        }

        using (var reopened = Open())
        {
            Assert.Equal(1, reopened.GetInt("a"));
        }

        Assert.Empty(_log.Lines);
        // The settings file is alone in the folder: nothing was moved aside and no -wal or -shm
        // was left.
        Assert.Equal([SqliteSettingsStore.FileName], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
    }

    private static long Pragma(SqliteConnection connection, string pragma)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA {pragma};";
        return Convert.ToInt64(command.ExecuteScalar() ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
    }

    private List<string> FileKeys() => Query("SELECT key FROM settings ORDER BY key;", r => r.GetString(0));

    /// <summary>
    /// Single makes a missing key fail the test instead of reading as 0.
    /// </summary>
    private long FileInt(string key) => Query($"SELECT int_value FROM settings WHERE key = '{key}';", r => r.GetInt64(0)).Single();


    /// <summary>What the file holds now, read through a connection of its own, as the next start would read it.</summary>
    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> row)
    {
        // Read-only mode cannot create the file, so a missing one throws instead of looking empty.
        // Without pooling the file is let go as soon as the query ends.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = _folder.File(SqliteSettingsStore.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        // The rows are copied into a list because the reader is closed when the method returns.
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(row(reader));
        }

        return rows;
    }

    private long CountRows() => Query("SELECT count(*) FROM settings;", r => r.GetInt64(0)).Single();

    private SqliteSettingsStore Open() => SqliteSettingsStore.Open(_folder.Path, _log);
}
