using OnetGame.Desktop.Platform;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Levels;
using OnetGame.Scenes;

namespace OnetGame.Desktop;

public static class Program
{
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

        var log = new Log();
        var dataDir = DataFolder.Resolve(options.DataDir);
        using var sinks = LogSinks.Attach(log, dataDir);
        using var host = new GameHost(options, log, assetsDir, dataDir, catalogue);
        return host.Run();
    }
}
