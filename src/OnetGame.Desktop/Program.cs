using OnetGame.Desktop.Platform;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;

namespace OnetGame.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }

        if (!Display.Available(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()))
        {
            Console.Error.WriteLine(Display.Missing);
            return 2;
        }

        var log = new Log();
        var dataDir = DataFolder.Resolve(options.DataDir);
        using var sinks = LogSinks.Attach(log, dataDir);
        var assetsDir = options.AssetsDir != null ? Path.GetFullPath(options.AssetsDir) : Path.Combine(AppContext.BaseDirectory, "assets");
        using var host = new GameHost(options, log, assetsDir, dataDir);
        return host.Run();
    }
}
