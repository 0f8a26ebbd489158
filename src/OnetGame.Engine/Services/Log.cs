namespace OnetGame.Engine.Services;

/// <summary>
/// Plain log lines. Every line is kept in <see cref="Lines"/> (tests read it) and handed to the sinks
/// (the desktop host adds the console and a file). Logging never throws into the game: a sink that fails
/// loses the line, and reports its own trouble.
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> _lines = new();
    private readonly List<Action<LogEntry>> _sinks = new();

    /// <summary>Lines beyond this are dropped from the capture (the sinks still see them), so hours of play stay flat.</summary>
    public int CaptureLimit { get; set; } = 10_000;

    public IReadOnlyList<LogEntry> Lines => _lines;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        if (_lines.Count >= CaptureLimit)
        {
            _lines.RemoveRange(0, CaptureLimit / 2);
        }

        _lines.Add(entry);
        foreach (var sink in _sinks)
        {
            try
            {
                sink(entry);
            }
            catch (Exception)
            {
                // The caller was only reporting: a failing sink loses this line, never the game.
            }
        }
    }

    public bool Contains(string text)
    {
        foreach (var line in _lines)
        {
            if (line.Text == text)
            {
                return true;
            }
        }

        return false;
    }

    public int Count(string text)
    {
        var n = 0;
        foreach (var line in _lines)
        {
            if (line.Text == text)
            {
                n++;
            }
        }

        return n;
    }

    public void Clear() => _lines.Clear();
}
