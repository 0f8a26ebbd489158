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

    public void Queue(string file) => _pending.Enqueue(file);

    /// <summary>Saves what is due at <paramref name="frame"/>; called after the batch is flushed and before the buffers swap.</summary>
    public void TakeDue(int frame)
    {
        if (_options.Screenshot != null && frame == _options.Frames)
        {
            Save(_options.Screenshot);
        }

        foreach (var (at, file) in _options.ScreenshotsAt)
        {
            if (at == frame)
            {
                Save(file);
            }
        }

        while (_pending.TryDequeue(out var file))
        {
            Save(file);
        }
    }

    private void Save(string file)
    {
        // After the batch is flushed and before the buffers swap, the back buffer holds this frame.
        var path = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Console.WriteLine("saved " + path);
        }
        else
        {
            _log.Warning($"Screenshot not saved: {path}");
        }
    }
}
