using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Scenes;
using OnetGame.Screens;

namespace OnetGame.Board;

/// <summary>Builds the play scene's keyboard parts: the board cursor (drawn over the tiles) and the scene's extra keys.</summary>
internal static class KeyboardPlay
{
    private static readonly Sprite CursorFrame = new("ui/cursor");

    public static BoardCursor Build(SceneObject canvas)
    {
        var frame = UiKit.Picture(canvas, "BoardCursor", CursorFrame, new Vector2(100f, 100f), Vector2.Zero);
        frame.PreserveAspect = false;
        frame.Owner.SetActive(false);
        var keys = canvas.Engine.CreateObject("KeyboardPlay", canvas);
        keys.AddComponent<PlayShortcuts>();
        var cursor = keys.AddComponent<BoardCursor>();
        cursor.frame = frame;
        return cursor;
    }
}
