using System.Collections;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Timing;

/// <summary>A running routine. Yield it from another routine to wait until it has finished.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; private set; }

    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; private set; }

    /// <summary>Started by <see cref="Component.RunRoutine"/>: no one holds it, so it is reused once it has ended.</summary>
    internal bool Unheld { get; private set; }

    internal float WaitSeconds { get; set; }

    internal float Elapsed { get; set; }

    internal bool Unscaled { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    internal int YieldFrame { get; set; }

    /// <summary>A record for a routine nobody holds, a spare one when there is one, set as a new one would start.</summary>
    internal static Coroutine ForUnheld(Coroutine? spare, Component owner, IEnumerator body)
    {
        var routine = spare ?? new Coroutine(owner, body);
        (routine.Owner, routine.Body, routine.Unheld, routine.IsDone) = (owner, body, true, false);
        (routine.WaitSeconds, routine.Elapsed, routine.Unscaled, routine.WaitingFor, routine.YieldFrame) = (0f, 0f, false, null, 0);
        return routine;
    }

    /// <summary>An ended record kept spare: it holds on to neither its component nor its body.</summary>
    internal void Release()
    {
        (Owner, Body, WaitingFor, IsDone) = (null!, null!, null, true);
    }
}
