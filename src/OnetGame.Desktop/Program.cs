using System.Runtime.ExceptionServices;
using OnetGame.Desktop.Platform;
using OnetGame.Desktop.Rendering;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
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
        // The picture code is readied on a worker while the command line is read.
        SvgPicture.WarmUp();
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

        var assetsDir = options.AssetsDir != null ? Path.GetFullPath(options.AssetsDir) : Path.Combine(AppContext.BaseDirectory, "assets");

        // Only read, never written: the first screen's pictures are read on a worker from here on.
        using var pictures = new PicturePreload(assetsDir, HomeScenes.LoadingPictures(options.Height > options.Width).Select(p => p.Key));

        // The level file is checked before anything is opened or written, so a bad file leaves the saves alone; that,
        // the data folder's lock, the log file and the settings store are readied on a worker while the window opens
        // (hidden until they are). Without a display there is no window and the folder is left alone.
        var display = Display.Available(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
        var log = new Log();
        var levels = Path.Combine(assetsDir, "levels.json");
        var preparing = Task.Run(() => DataStart.Prepare(levels, options.DataDir, log, openFolder: display));
        HostWindow? window = null;
        Exception? windowFailed = null;
        try
        {
            window = display ? HostWindow.Open(options, assetsDir, pictures, log) : null;
        }
        catch (Exception ex)
        {
            // Said once the log has its sinks, as every error of the run is.
            windowFailed = ex;
        }

        using var windowOwner = window;
        var start = preparing.GetAwaiter().GetResult();
        using var folderLock = start.Lock;
        using var sinks = start.Sinks;
        if (start.LevelError != null)
        {
            Console.Error.WriteLine(start.LevelError);
            return 3;
        }

        if (!display)
        {
            Console.Error.WriteLine(Display.Missing);
            return 2;
        }

        if (folderLock!.State == DataFolderLockState.HeldElsewhere)
        {
            Console.Error.WriteLine(DataFolderLock.TakenMessage(start.DataDir!));
            return AlreadyRunning;
        }

        AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Error("The game stopped on an error it did not expect: " + e.ExceptionObject);
        using var host = new GameHost(options, log, assetsDir, start.Catalogue!, window, start.Settings!, pictures);
        try
        {
            if (windowFailed != null)
            {
                ExceptionDispatchInfo.Throw(windowFailed);
            }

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
