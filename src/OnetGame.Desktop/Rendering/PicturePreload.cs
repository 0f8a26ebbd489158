namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Pictures read from their SVG files on a worker, one after another, while the game checks its files and opens its
/// window; the sprite store takes each when a list first draws it. The first screen's pictures go first: the SVG
/// reader's first calls cost many times its later ones, and they are then paid off the window's thread.
/// </summary>
internal sealed class PicturePreload : IDisposable
{
    private readonly Dictionary<string, Task<(SvgPicture? Picture, string? Error)>> _loads = new(StringComparer.Ordinal);

    public PicturePreload(string assetsDir, IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var previous = Task.CompletedTask;
        foreach (var key in keys)
        {
            if (_loads.ContainsKey(key) || !SpriteStore.InsideAssets(key))
            {
                continue;
            }

            var path = SpriteStore.PathOf(assetsDir, key);
            var load = previous.ContinueWith(_ => (SvgPicture.TryLoad(path, out var error), error), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _loads.Add(key, load);
            previous = load;
        }
    }

    /// <summary>
    /// Runs <paramref name="use"/> on the picture read for <paramref name="key"/> once it is read (on a worker, beside
    /// the reading of the next); the picture is taken only after that.
    /// </summary>
    public Task<T> With<T>(string key, Func<SvgPicture?, string?, T> use)
    {
        var load = _loads[key];
        var used = load.ContinueWith(t => use(t.Result.Picture, t.Result.Error), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _loads[key] = used.ContinueWith(_ => load.Result, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return used;
    }

    /// <summary>
    /// The picture read for <paramref name="key"/> (waiting for it), or false when none was asked for. What the read
    /// threw is thrown here, on the caller's thread, as it would have been had the caller read the file.
    /// </summary>
    public bool Take(string key, out SvgPicture? picture, out string? error)
    {
        if (!_loads.Remove(key, out var load))
        {
            (picture, error) = (null, null);
            return false;
        }

        (picture, error) = load.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>Pictures never taken are let go once read; nothing waits for them.</summary>
    public void Dispose()
    {
        foreach (var load in _loads.Values)
        {
            load.ContinueWith(static t => t.Result.Picture?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }

        _loads.Clear();
    }
}
