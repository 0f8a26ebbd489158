using OnetGame.Engine.Storage;

namespace OnetGame.PlayChild;

/// <summary>
/// Stands in for the settings store while a save is rehearsed: it keeps the writes in the order the game
/// makes them, so the parent knows every state the file may be in if the real save is cut short.
/// </summary>
internal sealed class WriteJournal : ISettingsStore
{
    private readonly ISettingsStore _reads;

    public WriteJournal(ISettingsStore reads)
    {
        _reads = reads;
    }

    public List<(string Key, int Value)> Writes { get; } = [];

    public IReadOnlyCollection<string> Keys => _reads.Keys;

    public int GetInt(string key, int defaultValue = 0) => _reads.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Writes.Add((key, value));

    public string GetString(string key, string defaultValue = "") => _reads.GetString(key, defaultValue);

    public void SetString(string key, string value) =>
        throw new InvalidOperationException($"the game's progress holds integers only, not text under {key}");

    public bool HasKey(string key) => _reads.HasKey(key);

    public void DeleteKey(string key) => throw new InvalidOperationException($"progress keys are never deleted ({key})");

    public void DeleteAll() => throw new InvalidOperationException("the store is never cleared while levels are played");
}
