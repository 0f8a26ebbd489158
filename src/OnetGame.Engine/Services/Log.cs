namespace OnetGame.Engine.Services;

/// <summary>
/// Plain log lines. Every line is kept in <see cref="Lines"/> (tests read it) and handed to the sinks
/// (the desktop host adds the console and a file). Logging never throws into the game: a sink that fails
/// loses the line, and reports its own trouble. Any thread may write (start-up work runs on workers); lines reach
/// the sinks one at a time, in the order they were written.
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> _lines = new();
    private readonly List<Action<LogEntry>> _sinks = new();
    private readonly Lock _gate = new();

    /// <summary>Lines beyond this are dropped from the capture (the sinks still see them), so hours of play stay flat.</summary>
    public int CaptureLimit { get; set; } = 10_000;

    /// <summary>The lines kept; read it once no other thread writes (tests do).</summary>
    public IReadOnlyList<LogEntry> Lines => _lines;

    /// <param name="sink">Gets every line written from now on.</param>
    /// <param name="withKept">It first gets the lines kept so far (those written before the sinks were attached).</param>
    public void AddSink(Action<LogEntry> sink, bool withKept = false)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            if (withKept)
            {
                foreach (var entry in _lines)
                {
                    Hand(sink, entry);
                }
            }

            _sinks.Add(sink);
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        lock (_gate)
        {
            if (_lines.Count >= CaptureLimit)
            {
                _lines.RemoveRange(0, CaptureLimit / 2);
            }

            _lines.Add(entry);
            foreach (var sink in _sinks)
            {
                Hand(sink, entry);
            }
        }
    }

    public bool Contains(string text)
    {
        lock (_gate)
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
    }

    public int Count(string text)
    {
        lock (_gate)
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
    }

    private static void Hand(Action<LogEntry> sink, LogEntry entry)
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

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}
