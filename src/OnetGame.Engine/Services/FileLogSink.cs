using System.Text;

namespace OnetGame.Engine.Services;

/// <summary>
/// Log lines appended to one file, never throwing: a line the disk refuses is dropped (said once on the error
/// writer, and counted in the file once it can be written again). At <see cref="MaxBytes"/> the file moves to
/// <c>PATH.1</c> (the one older file kept) and a new one begins. Lines below <see cref="Minimum"/> are left out.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly TextWriter _errors;
    private readonly object _gate = new();
    private FileStream? _stream;
    private long _length;
    private long _droppedSinceWritten;
    private bool _saidSo;
    private bool _disposed;

    public FileLogSink(string path, TextWriter? errors = null, long maxBytes = DefaultMaxBytes, LogLevel minimum = LogLevel.Info)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        Path = System.IO.Path.GetFullPath(path);
        _errors = errors ?? Console.Error;
        MaxBytes = maxBytes;
        Minimum = minimum;
    }

    public string Path { get; }

    public string OlderPath => Path + ".1";

    public long MaxBytes { get; }

    public LogLevel Minimum { get; }

    /// <summary>Lines lost because the file could not be written, over the sink's life.</summary>
    public long Dropped { get; private set; }

    /// <summary>Attaches the sink to <paramref name="log"/>; <paramref name="withKept"/>: the lines it kept so far first.</summary>
    public FileLogSink AttachTo(Log log, bool withKept = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.AddSink(Write, withKept);
        return this;
    }

    public void Write(LogEntry entry)
    {
        if (entry.Level >= Minimum)
        {
            WriteLine(Format(entry));
        }
    }

    /// <summary>One line as it stands (a session marker, say).</summary>
    public void WriteLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            try
            {
                if (_droppedSinceWritten > 0)
                {
                    Append($"[warn] {_droppedSinceWritten} log lines were lost while {Path} could not be written.");
                    _droppedSinceWritten = 0;
                }

                Append(line);
            }
            catch (Exception ex)
            {
                // A log that cannot be written must never stop the game.
                Drop(ex);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }

    public static string Format(LogEntry entry) => entry.Level switch
    {
        LogLevel.Debug => "[debug] " + entry.Text,
        LogLevel.Warning => "[warn] " + entry.Text,
        LogLevel.Error => "[error] " + entry.Text,
        _ => "[info] " + entry.Text,
    };

    private void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line.ReplaceLineEndings("\n") + "\n");
        var stream = Open();
        if (_length > 0 && _length + bytes.Length > MaxBytes)
        {
            Close();
            File.Move(Path, OlderPath, overwrite: true);
            stream = Open();
        }

        // Unbuffered: a refused write leaves nothing behind to fail again at the next flush or at exit.
        stream.Write(bytes);
        _length += bytes.Length;
    }

    private FileStream Open()
    {
        if (_stream is null)
        {
            _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            _length = _stream.Length;
        }

        return _stream;
    }

    private void Drop(Exception ex)
    {
        Dropped++;
        _droppedSinceWritten++;
        Close();
        if (_saidSo)
        {
            return;
        }

        _saidSo = true;
        try
        {
            _errors.WriteLine($"Log file {Path} cannot be written ({ex.Message.ReplaceLineEndings(" ")}); log lines are dropped until it can.");
            _errors.Flush();
        }
        catch (Exception)
        {
            // Nowhere left to report to.
        }
    }

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception)
        {
            // Unbuffered: closing has nothing left to lose.
        }
    }
}
