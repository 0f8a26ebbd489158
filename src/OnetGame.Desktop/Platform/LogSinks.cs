using System.Globalization;
using OnetGame.Engine.Services;

namespace OnetGame.Desktop.Platform;

/// <summary>
/// The host's log: lines a player may need (information and up) to the console and to onetgame.log in the data
/// folder, which is rotated at a megabyte; a file that cannot be written loses lines, never the game.
/// </summary>
internal sealed class LogSinks : IDisposable
{
    public const string FileName = "onetgame.log";
    private FileLogSink? _file;

    public static LogSinks Attach(Log log, string dataDir)
    {
        // Start-up work on other threads may have logged before the folder was known: those lines come first.
        var sinks = new LogSinks();
        log.AddSink(
            static e =>
            {
                if (e.Level >= LogLevel.Info)
                {
                    Console.WriteLine(FileLogSink.Format(e));
                }
            },
            withKept: true);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The sink says so once, at its first line.
        }

        sinks._file = new FileLogSink(Path.Combine(dataDir, FileName));
        sinks._file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} start"));
        sinks._file.AttachTo(log, withKept: true);
        return sinks;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
