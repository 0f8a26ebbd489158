using OnetGame.Engine.Services;
using Raylib_cs;

namespace OnetGame.Desktop.DevTools;

/// <summary>The screenshots a run was asked for: at its last frame (--screenshot), at given frames (--screenshot-at) and on command.</summary>
internal sealed class Screenshots
{
    private readonly HostOptions _options;
    private readonly Log _log;
    private readonly Queue<string> _pending = new();

    public Screenshots(HostOptions options, Log log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>A screenshot the command line asked for could not be saved: the run ends with exit code 2.</summary>
    public bool Failed { get; private set; }

    public void Queue(string file) => _pending.Enqueue(file);

    /// <summary>A screenshot is to be taken at <paramref name="frame"/>: it must be drawn.</summary>
    public bool Due(int frame)
    {
        var due = _pending.Count > 0 || (_options.Screenshot != null && frame == _options.Frames);
        for (var i = 0; i < _options.ScreenshotsAt.Count && !due; i++)
        {
            due = _options.ScreenshotsAt[i].Frame == frame;
        }

        return due;
    }

    /// <summary>Saves what is due at <paramref name="frame"/>; called after the batch is flushed and before the buffers swap.</summary>
    public void TakeDue(int frame)
    {
        if (_options.Screenshot != null && frame == _options.Frames)
        {
            Failed |= !Save(_options.Screenshot);
        }

        foreach (var (at, file) in _options.ScreenshotsAt)
        {
            if (at == frame)
            {
                Failed |= !Save(file);
            }
        }

        while (_pending.TryDequeue(out var file))
        {
            Save(file);
        }
    }

    /// <summary>Saves the frame to <paramref name="file"/>; a place that cannot be written is said once, never thrown.</summary>
    private bool Save(string file)
    {
        // After the batch is flushed and before the buffers swap, the back buffer holds this frame.
        string path;
        try
        {
            path = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return NotSaved(file, ex.Message);
        }

        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            return NotSaved(path, "the file cannot be written");
        }

        Console.WriteLine("saved " + path);
        return true;
    }

    private bool NotSaved(string path, string reason)
    {
        var line = $"Screenshot not saved: {path} ({reason.ReplaceLineEndings(" ")})";
        _log.Warning(line);
        Console.Error.WriteLine(line);
        return false;
    }
}
