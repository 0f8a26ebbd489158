namespace OnetGame.Engine.Storage;

/// <summary>
/// Writes made between <see cref="ISettingsStore.Batch"/> and the end of this scope reach storage together, in
/// one commit, so a save of several keys is kept whole or not at all. Batches nest: only the outermost commits.
/// Reads inside a batch already see its writes.
/// </summary>
public sealed class SettingsBatch : IDisposable
{
    private Action? _end;

    /// <param name="end">Called once, when the batch is disposed: the store commits what the batch wrote.</param>
    public SettingsBatch(Action end)
    {
        _end = end;
    }

    /// <summary>A batch for a store that has nothing to commit (memory, journals over another store).</summary>
    public static SettingsBatch None { get; } = new(static () => { });

    public void Dispose()
    {
        // Ending a batch twice must not end an enclosing one.
        var end = _end;
        if (ReferenceEquals(this, None) || end is null)
        {
            return;
        }

        _end = null;
        end();
    }
}
