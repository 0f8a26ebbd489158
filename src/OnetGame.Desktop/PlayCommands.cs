using System.Globalization;
using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;

namespace OnetGame.Desktop;

/// <summary>
/// Standard-input commands that play the play scene for a script watching the window: "play" presses play,
/// "match" taps a pair that can be joined (the one a hint would show), "timescale S" slows or speeds the game,
/// "tiles" prints where the board's pieces are on screen.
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

        if (command == "tiles")
        {
            PrintTiles(engine);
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

    /// <summary>
    /// One line per tile in play ("tile ID X Y", screen pixels), the pair the hint would find ("pair X1 Y1 X2 Y2",
    /// left unmarked: the dump changes nothing the player sees), the last match's path ("path X Y X Y ..."), the
    /// points still floating ("floating "TEXT" X Y"), then "tiles done PITCH".
    /// </summary>
    private static void PrintTiles(GameEngine engine)
    {
        var board = EngineObject.Live(HandleGameplay.Instance);
        var ui = engine.Ui;
        var inv = CultureInfo.InvariantCulture;
        if (board != null)
        {
            foreach (var item in board.onetItems)
            {
                if (item.Enabled)
                {
                    var p = ui.WorldToScreen(Flat(item.Owner.Position));
                    Console.WriteLine(string.Create(inv, $"tile {item.ID} {p.X:0.0} {p.Y:0.0}"));
                }
            }

            // Before the pitch is measured the connection check cannot run.
            var first = board.distance2items > 0f ? board.onetItems.Find(i => i.Enabled && i.CheckHint(false)) : null;
            if (first != null && FindPartner(board, first) is { } second)
            {
                var a = ui.WorldToScreen(Flat(first.Owner.Position));
                var b = ui.WorldToScreen(Flat(second.Owner.Position));
                Console.WriteLine(string.Create(inv, $"pair {a.X:0.0} {a.Y:0.0} {b.X:0.0} {b.Y:0.0}"));
            }

            if (board.Points.Count >= 2)
            {
                Console.WriteLine("path " + string.Join(' ', board.Points.Select(w => ui.WorldToScreen(w)).Select(p => string.Create(inv, $"{p.X:0.0} {p.Y:0.0}"))));
            }
        }

        foreach (var floating in engine.FindAll<FloatingText>())
        {
            if (floating.floatingText is { } label)
            {
                var p = ui.WorldToScreen(Flat(label.Owner.Position));
                Console.WriteLine(string.Create(inv, $"floating \"{label.Text}\" {p.X:0.0} {p.Y:0.0}"));
            }
        }

        var pitch = board == null ? 0f : board.distance2items * ui.PixelsPerUnit;
        Console.WriteLine(string.Create(inv, $"tiles done {pitch:0.0}"));
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>The partner the hint search finds for a tile, with the search's marks taken back before any frame shows them.</summary>
    private static OnetItem? FindPartner(HandleGameplay board, OnetItem tile)
    {
        var (hint1, hint2) = (board.hint1, board.hint2);
        board.hint2 = null;
        var marked = new HashSet<OnetItem>(board.onetItems.Where(t => t.anim.IsTriggerSet("hint")));
        tile.CheckHint(true);
        var partner = EngineObject.Live(board.hint2);
        foreach (var t in board.onetItems)
        {
            if (!marked.Contains(t))
            {
                t.anim.ResetTrigger("hint");
            }
        }

        (board.hint1, board.hint2) = (hint1, hint2);
        return partner;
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
