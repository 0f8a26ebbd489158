using OnetGame.Engine.Storage;

namespace OnetGame.PlayChild;

/// <summary>
/// Stands in for the settings store while a save is rehearsed: it keeps the writes in the order the game
/// makes them, and how they were grouped into batches, so the parent knows every state the file may be in
/// if the real save is cut short.
/// </summary>
internal sealed class WriteJournal : ISettingsStore
{
    private readonly ISettingsStore _reads;
    private int _depth;

    public WriteJournal(ISettingsStore reads)
    {
        _reads = reads;
    }

    public List<(string Key, int Value)> Writes { get; } = [];

    /// <summary>Outermost batches begun.</summary>
    public int Batches { get; private set; }

    /// <summary>Writes made outside any batch, each a commit of its own.</summary>
    public int Unbatched { get; private set; }

    /// <summary>True when the save reaches the file as one commit: a single write, or a single batch holding them all.</summary>
    public bool Whole => Writes.Count <= 1 || (Batches == 1 && Unbatched == 0);

    public IReadOnlyCollection<string> Keys => _reads.Keys;

    public int GetInt(string key, int defaultValue = 0) => _reads.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add((key, value));
        Unbatched += _depth == 0 ? 1 : 0;
    }

    public string GetString(string key, string defaultValue = "") => _reads.GetString(key, defaultValue);

    public void SetString(string key, string value) =>
        throw new InvalidOperationException($"the game's progress holds integers only, not text under {key}");

    public bool HasKey(string key) => _reads.HasKey(key);

    public void DeleteKey(string key) => throw new InvalidOperationException($"progress keys are never deleted ({key})");

    public void DeleteAll() => throw new InvalidOperationException("the store is never cleared while levels are played");

    public SettingsBatch Batch()
    {
        Batches += _depth == 0 ? 1 : 0;
        _depth++;
        return new SettingsBatch(() => _depth--);
    }
}
