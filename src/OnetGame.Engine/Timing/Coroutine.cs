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

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; }

    internal float WaitSeconds { get; set; }

    internal float Elapsed { get; set; }

    internal bool Unscaled { get; set; }

    internal Coroutine? WaitingFor { get; set; }

    internal int YieldFrame { get; set; }
}
