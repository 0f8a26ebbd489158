/*
 * Keeps settings in a dictionary that lasts only as long as the object; SettingsStoreFactory falls
 * back to it when the settings file cannot be opened, seeded with the saved values if those could
 * still be read.
 */
namespace OnetGame.Engine.Storage;

public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values;

    public MemorySettingsStore()
    {
        _values = new Dictionary<string, object>(StringComparer.Ordinal);
    }

    /// <summary>A store that starts with a copy of <paramref name="values"/> (integers and texts).</summary>
    internal MemorySettingsStore(IReadOnlyDictionary<string, object> values)
    {
        _values = new Dictionary<string, object>(values, StringComparer.Ordinal);
    }

    /// <summary>
    /// A live view of the dictionary, not a snapshot, so later writes and deletes show in it.
    /// </summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>
    /// The stored type must match too: after SetString("a", "5"), GetInt("a", 3) gives 3, although
    /// HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    // Memory holds every write at once; there is nothing to tear.
    public SettingsBatch Batch() => SettingsBatch.None;
}
