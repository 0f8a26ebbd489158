using System.Collections;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Timing;

/// <summary>Timed routines and delayed calls. A wait counts the frames after the one it began in.</summary>
public sealed class RoutineRunner
{
    private readonly GameTime _time;
    private readonly List<Coroutine> _routines = new();
    private readonly List<DelayedCall> _calls = new();
    private readonly Stack<Coroutine> _spare = new();
    private readonly List<Coroutine> _ended = new();
    private bool _routinesDirty;
    private bool _callsDirty;

    internal RoutineRunner(GameTime time)
    {
        _time = time;
    }

    /// <summary>Routines still running; ones ended this frame are not counted though the list drops them later.</summary>
    public int ActiveRoutines => _routines.Count(static r => !r.IsDone);

    /// <summary>Ended records of routines nobody held, kept for the next such routine.</summary>
    internal int SpareRoutines => _spare.Count;

    public int PendingCalls => _calls.Count(static c => !c.Cancelled);

    internal Coroutine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Coroutine(owner, body);
        Begin(routine);
        return routine;
    }

    /// <summary>Starts a routine that no one holds on a record from the spare ones; see <see cref="Component.RunRoutine"/>.</summary>
    internal void Run(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = Coroutine.ForUnheld(_spare.Count > 0 ? _spare.Pop() : null, owner, body);
        if (!Begin(routine))
        {
            Recycle(routine);
        }
    }

    internal void Stop(Coroutine routine)
    {
        if (!routine.IsDone)
        {
            Finish(routine);
        }
    }

    internal void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        foreach (var r in _routines)
        {
            if (r.Owner == owner && !r.IsDone)
            {
                Finish(r);
            }
        }
    }

    internal void CallAfter(Component owner, float seconds, Action method)
    {
        ArgumentNullException.ThrowIfNull(method);
        _calls.Add(new DelayedCall(owner, seconds, method, _time.FrameCount));
    }

    internal void CancelCalls(Component owner)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner)
            {
                c.Cancelled = true;
                _callsDirty = true;
            }
        }
    }

    /// <summary>Resumes routines whose wait is over and runs delayed calls that are due.</summary>
    internal void Update()
    {
        var frame = _time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.YieldFrame == frame)
            {
                continue;
            }

            if (!r.Owner.IsAlive || !r.Owner.Owner.ActiveInHierarchy)
            {
                Finish(r);
                continue;
            }

            if (r.WaitingFor != null)
            {
                if (!r.WaitingFor.IsDone)
                {
                    continue;
                }

                r.WaitingFor = null;
            }
            else
            {
                r.Elapsed += r.Unscaled ? _time.UnscaledDeltaTime : _time.DeltaTime;
                if (r.Elapsed < r.WaitSeconds)
                {
                    continue;
                }
            }

            Advance(r);
        }

        var callCount = _calls.Count;
        for (var i = 0; i < callCount; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Frame == frame)
            {
                continue;
            }

            if (!c.Owner.IsAlive || !c.Owner.Owner.ActiveInHierarchy)
            {
                c.Cancelled = true;
                _callsDirty = true;
                continue;
            }

            c.Elapsed += _time.DeltaTime;
            if (c.Elapsed >= c.Seconds)
            {
                c.Cancelled = true;
                _callsDirty = true;
                c.Method();
            }
        }

        Compact();
    }

    /// <summary>Ends the routines and calls of a component whose object was deactivated or destroyed.</summary>
    internal void EndOwnedBy(Component owner)
    {
        StopAll(owner);
        if (_calls.Count > 0)
        {
            CancelCalls(owner);
        }
    }

    internal void Clear()
    {
        foreach (var r in _routines)
        {
            r.IsDone = true;
            r.Owner.RoutineCount = 0;
        }

        _ended.AddRange(_routines);
        _routines.Clear();
        _calls.Clear();
        RecycleEnded();
    }

    /// <summary>Runs a new routine to its first wait; false when its object is inactive or gone, so it never runs.</summary>
    private bool Begin(Coroutine routine)
    {
        var owner = routine.Owner;
        if (!owner.IsAlive || !owner.Owner.ActiveInHierarchy)
        {
            routine.IsDone = true;
            return false;
        }

        owner.RoutineCount++;
        _routines.Add(routine);
        Advance(routine);
        return true;
    }

    /// <summary>An ended routine that no one holds: its record is kept spare and its body disposed (it may go back to a pool).</summary>
    private void Recycle(Coroutine routine)
    {
        if (!routine.Unheld)
        {
            return;
        }

        var body = routine.Body;
        routine.Release();
        _spare.Push(routine);
        (body as IDisposable)?.Dispose();
    }

    /// <summary>Recycles the routines set aside while the list was being changed, now that it is whole again.</summary>
    private void RecycleEnded()
    {
        for (var i = 0; i < _ended.Count; i++)
        {
            Recycle(_ended[i]);
        }

        _ended.Clear();
    }

    private void Advance(Coroutine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            Finish(r);
            throw;
        }

        if (!more)
        {
            Finish(r);
            ResumeWaiters(r);
            return;
        }

        r.YieldFrame = _time.FrameCount;
        r.Elapsed = 0f;
        r.WaitingFor = null;
        switch (r.Body.Current)
        {
            case Wait w:
                r.WaitSeconds = w.Duration;
                r.Unscaled = w.Unscaled;
                break;
            case Coroutine other:
                r.WaitingFor = other;
                break;
            case IEnumerator child:
                // A nested routine runs as one of the same owner's, and this one waits for it; one that ends at
                // once (no yield) lets this one go on in the next frame.
                var nested = Start(r.Owner, child);
                r.WaitingFor = nested.IsDone ? null : nested;
                r.WaitSeconds = 0f;
                r.Unscaled = false;
                break;
            case null:
                r.WaitSeconds = 0f;
                r.Unscaled = false;
                break;
            case var unknown:
                Finish(r);
                throw new InvalidOperationException(
                    $"A routine of {r.Owner.GetType().Name} on \"{r.Owner.Owner.Name}\" yielded a {unknown.GetType().Name}; " +
                    "a routine yields null (the next frame), a Wait, a started routine or a nested iterator.");
        }
    }

    /// <summary>A routine that yielded <paramref name="done"/> goes on in the frame it ended, not one frame later.</summary>
    private void ResumeWaiters(Coroutine done)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var w = _routines[i];
            if (w.WaitingFor == done && !w.IsDone && w.Owner.IsAlive && w.Owner.Owner.ActiveInHierarchy)
            {
                w.WaitingFor = null;
                Advance(w);
            }
        }
    }

    private void Finish(Coroutine r)
    {
        if (r.IsDone)
        {
            return;
        }

        r.IsDone = true;
        r.Owner.RoutineCount--;
        _routinesDirty = true;
    }

    private void Compact()
    {
        if (_routinesDirty)
        {
            // In order, so that routines resume as they were started; the records no one holds are kept for reuse.
            var kept = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (!r.IsDone)
                {
                    _routines[kept++] = r;
                }
                else if (r.Unheld)
                {
                    _ended.Add(r);
                }
            }

            _routines.RemoveRange(kept, _routines.Count - kept);
            _routinesDirty = false;
            RecycleEnded();
        }

        if (_callsDirty)
        {
            _calls.RemoveAll(static c => c.Cancelled);
            _callsDirty = false;
        }
    }

    private sealed class DelayedCall
    {
        public DelayedCall(Component owner, float seconds, Action method, int frame)
        {
            Owner = owner;
            Seconds = seconds;
            Method = method;
            Frame = frame;
        }

        public Component Owner { get; }

        public float Seconds { get; }

        public Action Method { get; }

        public int Frame { get; }

        public float Elapsed { get; set; }

        public bool Cancelled { get; set; }
    }
}
