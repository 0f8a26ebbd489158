using System.Globalization;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;

namespace OnetGame.Tests.Soak;

/// <summary>
/// Where a soak's sessions keep their settings and log, as the game does: the SQLite store and the rotating log
/// file in one temporary data folder, each session opened on the file the last one left and closed at its end.
/// A warning of the store (a file that does not open cleanly, a refused write) or a start that reads anything but
/// what the last session left breaks the soak.
/// </summary>
public sealed class SoakDataFolder : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("onetgame-soak-");
    private Dictionary<string, string> _left = new(StringComparer.Ordinal);
    private SqliteSettingsStore? _store;
    private FileLogSink? _logFile;

    public string Path => _dir.FullName;

    public int Sessions { get; private set; }

    /// <summary>Values the next starts read back, over all sessions.</summary>
    public long ValuesReadBack { get; private set; }

    /// <summary>What broke the soak: a warning of the store (a start that is not clean, a refused write) or a start that read other values than the last session left.</summary>
    public string? Violation { get; private set; }

    /// <summary>Attaches the log file to <paramref name="log"/> and opens the store on what the last session left.</summary>
    public SqliteSettingsStore Open(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Close();
        Sessions++;
        _logFile = new FileLogSink(System.IO.Path.Combine(Path, "onetgame.log")).AttachTo(log);
        log.AddSink(e =>
        {
            if (e.Level >= LogLevel.Warning && IsStoreLine(e.Text))
            {
                Violation ??= "the settings store warned: " + e.Text;
            }
        });
        var store = SettingsStoreFactory.Open(Path, log) as SqliteSettingsStore
            ?? throw new InvalidOperationException("the soak's data folder fell back to memory: " + Violation);
        _store = store;
        var now = Snapshot(store);
        ValuesReadBack += now.Count;
        if (!Same(now, _left))
        {
            Violation ??= $"the start read {Describe(now)}, not the {Describe(_left)} the last session left";
        }

        return store;
    }

    /// <summary>"settings.db 8.0 KB, 31 keys; onetgame.log 12.3 KB (older file 1.0 MB), 0 lines dropped".</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var log = new FileInfo(System.IO.Path.Combine(Path, "onetgame.log"));
        var older = new FileInfo(log.FullName + ".1");
        var db = new FileInfo(System.IO.Path.Combine(Path, SqliteSettingsStore.FileName));
        return string.Create(c, $"settings over SQLite: {Sessions} sessions, each started on the file the last one left ({ValuesReadBack} values read back); ")
            + string.Create(c, $"{db.Name} {(db.Exists ? db.Length : 0) / 1024.0:0.0} KB with {_left.Count} keys; ")
            + string.Create(c, $"{log.Name} {(log.Exists ? log.Length : 0) / 1024.0:0.0} KB{(older.Exists ? string.Create(c, $" (older file {older.Length / 1024.0:0.0} KB)") : string.Empty)}, {DroppedLines} lines dropped");
    }

    public long DroppedLines { get; private set; }

    /// <summary>Ends the session as the game's exit does: the store closes (writing what it holds), then the log.</summary>
    public void Close()
    {
        if (_store is { } store)
        {
            _left = Snapshot(store);
            store.Dispose();
            _store = null;
        }

        if (_logFile is { } file)
        {
            DroppedLines += file.Dropped;
            file.Dispose();
            _logFile = null;
        }
    }

    public void Dispose()
    {
        Close();
        try
        {
            _dir.Delete(recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder harms nothing.
        }
    }

    private static bool IsStoreLine(string text) =>
        text.StartsWith("Could not save settings", StringComparison.Ordinal)
        || text.StartsWith("Settings", StringComparison.Ordinal)
        || text.StartsWith("Progress cannot be saved", StringComparison.Ordinal);

    // Both kinds as text, so an int and a string of the same digits still differ.
    private static Dictionary<string, string> Snapshot(ISettingsStore store) =>
        store.Keys.ToDictionary(
            k => k,
            k => store.GetInt(k, 0) == store.GetInt(k, 1) ? "int " + store.GetInt(k).ToString(CultureInfo.InvariantCulture) : "text " + store.GetString(k),
            StringComparer.Ordinal);

    private static bool Same(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    private static string Describe(Dictionary<string, string> values) =>
        values.Count == 0 ? "empty store" : string.Join(", ", values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value));
}
