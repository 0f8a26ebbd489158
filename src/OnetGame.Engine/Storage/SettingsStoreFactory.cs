using OnetGame.Engine.Services;

namespace OnetGame.Engine.Storage;

public static class SettingsStoreFactory
{
    /// <summary>
    /// The settings file in the data folder (<see cref="DataFolder.Resolve(string?)"/> of
    /// <paramref name="explicitDataDir"/>), or, when that folder or file cannot be created or written, a store in
    /// memory (holding what the file holds, when it can be read) and one warning: the game plays on without saving
    /// rather than not starting or hiding the saved progress. Never throws.
    /// </summary>
    public static ISettingsStore Open(string? explicitDataDir, Log log) =>
        Open(explicitDataDir, log, TimeProvider.System);

    internal static ISettingsStore Open(string? explicitDataDir, Log log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(log);
        string? folder = null;
        try
        {
            folder = DataFolder.Resolve(explicitDataDir);
            return SqliteSettingsStore.Open(folder, log, clock);
        }
        catch (Exception ex)
        {
            // Whatever stops the file from opening, the player still gets a game, and what is saved is still read.
            var reason = ex.Message.ReplaceLineEndings(" ");
            if (folder is not null && SqliteSettingsStore.ReadWithoutWriting(folder) is { } saved)
            {
                log.Warning(
                    $"Progress cannot be saved in {folder} ({reason}); the progress saved there is played from, " +
                    "and what changes now is kept in memory for this session.");
                return new MemorySettingsStore(saved);
            }

            log.Warning(
                $"Settings cannot be saved in {folder ?? explicitDataDir ?? "the data folder"} ({reason}); " +
                "they are kept in memory for this session.");
            return new MemorySettingsStore();
        }
    }
}
