using OnetGame.Desktop.Platform;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Levels;
using OnetGame.Scenes;

namespace OnetGame.Desktop;

public static class Program
{
    /// <summary>Another copy of the game holds the data folder.</summary>
    public const int AlreadyRunning = 4;

    /// <summary>An error the game did not expect ended it (after it was logged and the settings were closed).</summary>
    public const int Crashed = 70;

    public static int Main(string[] args)
    {
        var parsed = HostCommandLine.Parse(args);
        if (parsed.Error != null)
        {
            Console.Error.WriteLine(parsed.Error);
            return 2;
        }

        if (parsed.Options is not { } options)
        {
            return parsed.ShowInfo(Console.Out);
        }

        // The level file is checked before anything is opened or written, so a bad file leaves the saves alone.
        var assetsDir = options.AssetsDir != null ? Path.GetFullPath(options.AssetsDir) : Path.Combine(AppContext.BaseDirectory, "assets");
        LevelCatalogueData catalogue;
        try
        {
            catalogue = GameStartup.LoadCatalogue(Path.Combine(assetsDir, "levels.json"));
        }
        catch (LevelDataException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 3;
        }

        if (!Display.Available(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()))
        {
            Console.Error.WriteLine(Display.Missing);
            return 2;
        }

        // One copy per data folder: a second one would roll the first one's progress back and mix their logs.
        var dataDir = DataFolder.Resolve(options.DataDir);
        using var folderLock = DataFolderLock.Acquire(dataDir);
        if (folderLock.State == DataFolderLockState.HeldElsewhere)
        {
            Console.Error.WriteLine(DataFolderLock.TakenMessage(dataDir));
            return AlreadyRunning;
        }

        var log = new Log();
        using var sinks = LogSinks.Attach(log, dataDir);
        AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Error("The game stopped on an error it did not expect: " + e.ExceptionObject);
        using var host = new GameHost(options, log, assetsDir, dataDir, catalogue);
        try
        {
            return host.Run();
        }
        catch (Exception ex)
        {
            // Into the log file as well as onto the console; leaving this block closes the settings store, which
            // writes anything the disk refused before, and then the log.
            log.Error("The game stopped on an error it did not expect: " + ex);
            return Crashed;
        }
    }
}
