/*
 * Records each event it receives as the method's name, in call order with repeats kept, so that a
 * test can compare Heard with an expected sequence.
 */
using OnetGame.Engine.Scenes;
using OnetGame.Flow;

namespace OnetGame.Tests.Support;

/// <summary>A listener that writes down what it heard.</summary>
public sealed class ListenerProbe : Component, IListener
{
    public List<string> Heard { get; } = new();

    public void IPlay() => Heard.Add(nameof(IPlay));

    public void ISuccess() => Heard.Add(nameof(ISuccess));

    public void IPause() => Heard.Add(nameof(IPause));

    public void IUnPause() => Heard.Add(nameof(IUnPause));

    public void IGameOver() => Heard.Add(nameof(IGameOver));
}
