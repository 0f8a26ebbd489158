using System.Globalization;
using Microsoft.Data.Sqlite;
using OnetGame.Engine.Services;

namespace OnetGame.Engine.Storage;

/// <summary>
/// Settings kept in one SQLite file, <see cref="FileName"/>, in a data folder. Reads come from a copy held in
/// memory; every write is also its own committed transaction (WAL, synchronous=FULL), so it survives a killed
/// process, and the writes of a <see cref="Batch"/> are one transaction. A write the disk refuses is logged and
/// kept in memory, and retried with the next write.
/// Meant for the game thread only.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    private const string IntKind = "int";
    private const string TextKind = "text";

    // SQLite's primary result codes for a file that is not, or no longer, a sound database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] SidecarSuffixes = ["-wal", "-shm", "-journal"];

    private static readonly string[] ExpectedColumns = ["int_value", "key", "kind", "text_value"];

    private readonly Dictionary<string, object> _values;
    private readonly Log _log;
    private readonly string _path;
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private bool _wipeUnsaved;
    private bool _failing;
    private bool _disposed;
    private int _batchDepth;

    private SqliteSettingsStore(string path, SqliteConnection connection, Dictionary<string, object> values, Log log)
    {
        _path = path;
        _connection = connection;
        _values = values;
        _log = log;
    }

    public string FilePath => _path;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>
    /// Opens (or creates) the file in <paramref name="dataFolder"/>. A file SQLite cannot read as a sound
    /// database is moved aside with its sidecar files, with one warning, and the store starts empty.
    /// Throws when the folder cannot be created or written; <see cref="SettingsStoreFactory"/> turns that
    /// into a fallback to memory.
    /// </summary>
    public static SqliteSettingsStore Open(string dataFolder, Log log) => Open(dataFolder, log, TimeProvider.System);

    internal static SqliteSettingsStore Open(string dataFolder, Log log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);

        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(Path.GetFullPath(dataFolder), FileName);

        var damage = Directory.Exists(path) ? "a folder stands where the file should be" : Probe(path);
        if (damage is null)
        {
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            var connection = Connect(path, values, out damage);
            if (connection is not null)
            {
                return new SqliteSettingsStore(path, connection, values, log);
            }
        }

        var aside = MoveAside(path, clock.GetLocalNow());
        log.Warning(
            $"Settings file {path} could not be read ({damage?.ReplaceLineEndings(" ")}); " +
            $"moved it to {aside} and started with empty settings.");
        var fresh = new Dictionary<string, object>(StringComparer.Ordinal);
        var freshConnection = Connect(path, fresh, out var freshDamage)
            ?? throw new IOException($"a new {path} could not be read back ({freshDamage})");
        return new SqliteSettingsStore(path, freshConnection, fresh, log);
    }

    // A key that holds the other kind reads as the default, as a missing one does.
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        Save(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        Save(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Remove(key);
        Save(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Clear();
        _unsaved.Clear();
        _wipeUnsaved = true;
        Save(null);
    }

    public SettingsBatch Batch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _batchDepth++;
        return new SettingsBatch(EndBatch);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // A batch still open at the end (its scope was cut short) is committed with everything else.
        _batchDepth = 0;
        if (_unsaved.Count > 0 || _wipeUnsaved)
        {
            // A last try for writes that failed; if it fails too, Save has said so in the log.
            Save(null);
        }

        _disposed = true;
        // Pooling is off, so closing the last connection checkpoints the WAL and removes -wal and -shm.
        _connection?.Dispose();
        _connection = null;
    }

    internal SqliteConnection? ConnectionForTests => _connection;

    /// <summary>
    /// The values of the settings file in <paramref name="dataFolder"/> when that folder or file cannot be written:
    /// read from a copy in a temporary folder (SQLite cannot open a WAL file where it may not write its index).
    /// Null when there is no file, or it cannot be read as sound settings.
    /// </summary>
    internal static IReadOnlyDictionary<string, object>? ReadWithoutWriting(string dataFolder)
    {
        var path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        var copy = Directory.CreateTempSubdirectory("onetgame-readonly-");
        try
        {
            var copied = Path.Combine(copy.FullName, FileName);
            File.Copy(path, copied);
            if (File.Exists(path + "-wal"))
            {
                // Writes committed before a kill may still sit in the write-ahead log.
                File.Copy(path + "-wal", copied + "-wal");
            }

            if (Probe(copied) is not null)
            {
                return null;
            }

            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            using var connection = Connect(copied, values, out _);
            return connection is null ? null : values;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
        {
            return null;
        }
        finally
        {
            try
            {
                copy.Delete(recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A leftover copy in the temporary folder harms nothing.
            }
        }
    }

    private void EndBatch()
    {
        if (_disposed)
        {
            return;
        }

        _batchDepth--;
        if (_batchDepth == 0)
        {
            Save(null);
        }
    }

    /// <summary>
    /// Looks at the file read-only first: a read-write connection that closes deletes the -wal, and a
    /// damaged file should go aside with its sidecars exactly as found.
    /// </summary>
    private static string? Probe(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString();
        using var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            return Inspect(connection);
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            return ex.Message;
        }
    }

    /// <summary>Opens the file for use and loads its values; null and a reason when it is damaged.</summary>
    private static SqliteConnection? Connect(string path, Dictionary<string, object> into, out string? damage)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One connection lives as long as the store; a pooled one would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new UnauthorizedAccessException($"{path} can only be opened read-only");
            }

            damage = null;
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=FULL;");
            Execute(
                connection,
                """
                CREATE TABLE IF NOT EXISTS settings (
                    key TEXT NOT NULL PRIMARY KEY,
                    kind TEXT NOT NULL CHECK (kind IN ('int', 'text')),
                    int_value INTEGER,
                    text_value TEXT
                ) WITHOUT ROWID;
                """);
            Load(connection, into);
            return connection;
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            connection.Dispose();
            damage = ex.Message;
            return null;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A reason the open database is not a sound settings file, or null.</summary>
    private static string? Inspect(SqliteConnection connection)
    {
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check(1);";
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.Ordinal))
            {
                return $"integrity check: {result}";
            }
        }

        using var layout = connection.CreateCommand();
        layout.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY name;";
        var columns = new List<string>();
        using (var reader = layout.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        // No table yet is a new file; a table of another shape means the file is not ours to use.
        return columns.Count == 0 || columns.SequenceEqual(ExpectedColumns, StringComparer.Ordinal)
            ? null
            : $"a settings table with columns {string.Join(", ", columns)}";
    }

    private static void Load(SqliteConnection connection, Dictionary<string, object> into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, text_value FROM settings;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetString(1);
            if (kind == IntKind && !reader.IsDBNull(2))
            {
                // SQLite hands integers back as Int64; a value outside int's range was not written by us.
                var wide = reader.GetInt64(2);
                if (wide is >= int.MinValue and <= int.MaxValue)
                {
                    into[key] = (int)wide;
                }
            }
            else if (kind == TextKind && !reader.IsDBNull(3))
            {
                into[key] = reader.GetString(3);
            }
        }
    }

    private static bool IsDamage(SqliteException ex) => ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static string MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.damaged-{stamp}";
        var aside = baseName;
        for (var n = 2; IsTaken(aside); n++)
        {
            aside = $"{baseName}-{n}";
        }

        if (Directory.Exists(path))
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }

        // The sidecars belong to the damaged file: left behind, SQLite would replay them into the fresh one.
        foreach (var suffix in SidecarSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private static bool IsTaken(string aside)
    {
        if (Path.Exists(aside))
        {
            return true;
        }

        foreach (var suffix in SidecarSuffixes)
        {
            if (Path.Exists(aside + suffix))
            {
                return true;
            }
        }

        return false;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Brings the file in line with memory for <paramref name="key"/> and every write that failed before.</summary>
    private void Save(string? key)
    {
        if (key is not null)
        {
            _unsaved.Add(key);
        }

        if (_batchDepth > 0)
        {
            return;
        }

        try
        {
            var connection = CurrentConnection();
            WriteUnsaved(connection);
            if (_failing)
            {
                _failing = false;
                _log.Info($"Settings are saved to {_path} again.");
            }
        }
        catch (Exception ex)
        {
            // A full or vanished disk must not stop the game: memory keeps the value. One line per run of
            // failures, as a broken disk would otherwise log on every write.
            if (!_failing)
            {
                _failing = true;
                _log.Warning(
                    $"Could not save settings to {_path} ({ex.Message.ReplaceLineEndings(" ")}); keeping them in memory.");
            }
        }
    }

    private SqliteConnection CurrentConnection()
    {
        if (_connection is not null && !File.Exists(_path))
        {
            _log.Warning($"Settings file {_path} disappeared while the game ran; writing a fresh one.");
            _connection.Dispose();
            _connection = null;
            // Sidecars without their file would be replayed into the fresh one.
            foreach (var suffix in SidecarSuffixes)
            {
                File.Delete(_path + suffix);
            }
        }

        if (_connection is null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            _connection = Connect(_path, new Dictionary<string, object>(StringComparer.Ordinal), out var damage)
                ?? throw new IOException($"{_path} cannot be used ({damage})");
            // Whatever the new file holds is replaced by what memory holds.
            _wipeUnsaved = true;
            _unsaved.UnionWith(_values.Keys);
        }

        return _connection;
    }

    private void WriteUnsaved(SqliteConnection connection)
    {
        if (_unsaved.Count == 0 && !_wipeUnsaved)
        {
            return;
        }

        if (_unsaved.Count + (_wipeUnsaved ? 1 : 0) == 1)
        {
            // The common case: one statement, committed on its own.
            if (_wipeUnsaved)
            {
                Execute(connection, "DELETE FROM settings;");
            }
            else
            {
                WriteKey(connection, null, _unsaved.First());
            }
        }
        else
        {
            using var transaction = connection.BeginTransaction();
            if (_wipeUnsaved)
            {
                using var wipe = connection.CreateCommand();
                wipe.Transaction = transaction;
                wipe.CommandText = "DELETE FROM settings;";
                wipe.ExecuteNonQuery();
            }

            foreach (var key in _unsaved)
            {
                WriteKey(connection, transaction, key);
            }

            transaction.Commit();
        }

        _wipeUnsaved = false;
        _unsaved.Clear();
    }

    private void WriteKey(SqliteConnection connection, SqliteTransaction? transaction, string key)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.Parameters.AddWithValue("$key", key);
        if (!_values.TryGetValue(key, out var value))
        {
            command.CommandText = "DELETE FROM settings WHERE key = $key;";
        }
        else
        {
            command.CommandText =
                """
                INSERT INTO settings (key, kind, int_value, text_value) VALUES ($key, $kind, $int, $text)
                ON CONFLICT (key) DO UPDATE SET
                    kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value;
                """;
            var text = value as string;
            command.Parameters.AddWithValue("$kind", text is null ? IntKind : TextKind);
            command.Parameters.AddWithValue("$int", text is null ? value : DBNull.Value);
            command.Parameters.AddWithValue("$text", (object?)text ?? DBNull.Value);
        }

        command.ExecuteNonQuery();
    }
}
