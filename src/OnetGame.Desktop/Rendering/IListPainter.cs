using OnetGame.Engine.Rendering;

namespace OnetGame.Desktop.Rendering;

/// <summary>What draws a list's commands: the kept frame and the redraw check have the renderer draw them.</summary>
internal interface IListPainter
{
    /// <summary>The first command drawn (1 when the first is drawn by clearing the screen).</summary>
    int First { get; }

    void Begin();

    void End();

    void DrawAt(DrawList list, int index);

    /// <summary>Every command from <see cref="First"/>, straight to the current target.</summary>
    void Draw(DrawList list);
}
