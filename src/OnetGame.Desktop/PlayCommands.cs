using System.Globalization;
using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;

namespace OnetGame.Desktop;

/// <summary>
/// Standard-input commands that play the play scene for a script watching the window: "play" presses play,
/// "match" taps a pair that can be joined (the one a hint would show), "timescale S" slows or speeds the game.
/// </summary>
internal static class PlayCommands
{
    public static bool Run(GameEngine engine, string command)
    {
        if (command == "play")
        {
            GameManager.Instance?.StartGame();
            return true;
        }

        if (command == "match")
        {
            Match();
            return true;
        }

        if (command.StartsWith("timescale ", StringComparison.Ordinal)
            && float.TryParse(command["timescale ".Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out var scale))
        {
            engine.Time.Scale = scale;
            return true;
        }

        return false;
    }

    private static void Match()
    {
        var board = HandleGameplay.Instance;
        if (board == null || !(board.distance2items > 0f))
        {
            return;
        }

        board.hint1 = null;
        board.hint2 = null;
        board.CheckHint();
        var first = EngineObject.Live(board.hint1);
        var second = EngineObject.Live(board.hint2);
        if (first != null && second != null)
        {
            first.Pick();
            second.Pick();
        }
    }
}
