using OnetGame.Desktop.Platform;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Levels;
using OnetGame.Scenes;

namespace OnetGame.Desktop;

/// <summary>
/// What the game reads and opens before its window shows, in the order that keeps the saves safe: the level file is
/// checked before the data folder is locked, and the log file and the settings store come only with the lock. It
/// runs on a worker while the window opens (<see cref="Prepare"/>); the main thread says what failed.
/// </summary>
internal sealed class DataStart
{
    private DataStart(LevelCatalogueData? catalogue, string? levelError, string? dataDir, DataFolderLock? folderLock, LogSinks? sinks, ISettingsStore? settings)
    {
        Catalogue = catalogue;
        LevelError = levelError;
        DataDir = dataDir;
        Lock = folderLock;
        Sinks = sinks;
        Settings = settings;
    }

    /// <summary>The levels; null when <see cref="LevelError"/> says why not.</summary>
    public LevelCatalogueData? Catalogue { get; }

    /// <summary>The bad level file's message (the file, the entry, the field).</summary>
    public string? LevelError { get; }

    public string? DataDir { get; }

    /// <summary>The hold on the data folder (held here, elsewhere, or not possible); null when the folder was left alone.</summary>
    public DataFolderLock? Lock { get; }

    /// <summary>The console and the log file, attached to the log; null unless the folder is held by this copy.</summary>
    public LogSinks? Sinks { get; }

    public ISettingsStore? Settings { get; }

    /// <summary>
    /// Reads the level file; then, when <paramref name="openFolder"/> and the file is good, locks the data folder,
    /// attaches the log's sinks (the lines logged so far go to them first) and opens the settings store.
    /// </summary>
    public static DataStart Prepare(string levelsPath, string? dataDirOption, Log log, bool openFolder)
    {
        LevelCatalogueData catalogue;
        try
        {
            catalogue = GameStartup.LoadCatalogue(levelsPath);
        }
        catch (LevelDataException ex)
        {
            return new DataStart(null, ex.Message, null, null, null, null);
        }

        if (!openFolder)
        {
            return new DataStart(catalogue, null, null, null, null, null);
        }

        // One copy per data folder: a second one would roll the first one's progress back and mix their logs.
        var dataDir = DataFolder.Resolve(dataDirOption);
        var folderLock = DataFolderLock.Acquire(dataDir);
        if (folderLock.State == DataFolderLockState.HeldElsewhere)
        {
            return new DataStart(catalogue, null, dataDir, folderLock, null, null);
        }

        LogSinks? sinks = null;
        try
        {
            sinks = LogSinks.Attach(log, dataDir);
            return new DataStart(catalogue, null, dataDir, folderLock, sinks, SettingsStoreFactory.Open(dataDir, log));
        }
        catch
        {
            sinks?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }
}
