using OnetGame.Engine.Timing;

namespace OnetGame.Engine.Services;

/// <summary>
/// Work handed to the main thread: it runs during a later frame, never inside the call that posts it, so a
/// callback that posts again (a retry, a reload) waits for the next frame instead of recursing. Delays are real
/// seconds, so queued work goes on while the time scale is 0. Posting is safe from any thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private readonly List<Entry> _entries = new();
    private readonly List<Action> _due = new();
    private readonly GameTime _time;

    internal MainThreadQueue(GameTime time)
    {
        _time = time;
    }

    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _entries.Count;
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> during the next frame.</summary>
    public void Post(Action work) => PostAfter(0f, work);

    /// <summary>Runs <paramref name="work"/> in the first later frame at least this many real seconds on.</summary>
    public void PostAfter(float realSeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate)
        {
            _entries.Add(new Entry(_time.FrameCount, _time.UnscaledTime + MathF.Max(0f, realSeconds), work));
        }
    }

    /// <summary>Runs the work that is due, in posting order; work posted meanwhile waits for a later frame.</summary>
    internal void Drain()
    {
        lock (_gate)
        {
            if (_entries.Count == 0)
            {
                return;
            }

            var frame = _time.FrameCount;
            var now = _time.UnscaledTime;
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Frame < frame && e.Due <= now)
                {
                    _due.Add(e.Work);
                    _entries.RemoveAt(i);
                    i--;
                }
            }
        }

        try
        {
            foreach (var work in _due)
            {
                work();
            }
        }
        finally
        {
            _due.Clear();
        }
    }

    private readonly record struct Entry(int Frame, float Due, Action Work);
}
