using OnetGame.Engine.Storage;

namespace OnetGame.TestSupport;

/// <summary>
/// A settings store in memory that counts how its writes would reach storage: each write outside a batch is a
/// commit of its own (a lone write), each outermost batch that wrote something one more.
/// </summary>
public sealed class CommitProbe : ISettingsStore
{
    private readonly MemorySettingsStore _values = new();
    private int _depth;
    private bool _batchWrote;

    public int Commits => LoneWrites + Batches;

    public int LoneWrites { get; private set; }

    public int Batches { get; private set; }

    public int Writes { get; private set; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Wrote();
        _values.SetInt(key, value);
    }

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Wrote();
        _values.SetString(key, value);
    }

    public bool HasKey(string key) => _values.HasKey(key);

    public void DeleteKey(string key)
    {
        Wrote();
        _values.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Wrote();
        _values.DeleteAll();
    }

    public SettingsBatch Batch()
    {
        _depth++;
        return new SettingsBatch(() =>
        {
            _depth--;
            if (_depth == 0 && _batchWrote)
            {
                Batches++;
                _batchWrote = false;
            }
        });
    }

    public void Reset() => (LoneWrites, Batches, Writes) = (0, 0, 0);

    private void Wrote()
    {
        Writes++;
        if (_depth == 0)
        {
            LoneWrites++;
        }
        else
        {
            _batchWrote = true;
        }
    }
}
