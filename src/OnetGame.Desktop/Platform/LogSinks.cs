using OnetGame.Engine.Services;

namespace OnetGame.Desktop.Platform;

/// <summary>The host's log: every line to the console and to onetgame.log in the data folder.</summary>
internal sealed class LogSinks : IDisposable
{
    public const string FileName = "onetgame.log";
    private StreamWriter? _file;

    public static LogSinks Attach(Log log, string dataDir)
    {
        var sinks = new LogSinks();
        log.AddSink(static e => Console.WriteLine(Format(e)));
        try
        {
            Directory.CreateDirectory(dataDir);
            sinks._file = new StreamWriter(Path.Combine(dataDir, FileName), append: true) { AutoFlush = true };
            sinks._file.WriteLine($"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} start");
            log.AddSink(e => sinks._file?.WriteLine(Format(e)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file in {dataDir}: {ex.Message}");
        }

        return sinks;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private static string Format(LogEntry e) => e.Level switch
    {
        LogLevel.Warning => "[warn] " + e.Text,
        LogLevel.Error => "[error] " + e.Text,
        _ => "[info] " + e.Text,
    };
}
