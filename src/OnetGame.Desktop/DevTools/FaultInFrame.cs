using OnetGame.Engine.Scenes;

namespace OnetGame.Desktop.DevTools;

/// <summary>A programming error on demand ("fault" on standard input): its first frame throws, as a broken component would.</summary>
internal sealed class FaultInFrame : Component
{
    protected override void OnFrame() => throw new InvalidOperationException("A fault asked for on standard input.");
}
