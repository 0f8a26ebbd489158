namespace OnetGame.Engine.Storage;

/// <summary>A persistent key-value store of integers and texts; absent keys read as the given default.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Begins a batch: the writes until it is disposed are committed as one (<c>using (store.Batch()) { … }</c>).
    /// Every save of more than one key goes through one.
    /// </summary>
    SettingsBatch Batch();

    /// <summary>The keys held now, in no particular order (tests and tools list them).</summary>
    IReadOnlyCollection<string> Keys { get; }
}
