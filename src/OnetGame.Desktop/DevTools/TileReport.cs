using System.Globalization;
using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;

namespace OnetGame.Desktop.DevTools;

/// <summary>
/// Where the board's pieces are on screen, for a script watching the window: one line per tile in play ("tile ID X Y",
/// screen pixels), when asked the pair the hint finds ("pair X1 Y1 X2 Y2", marked as the hint marks it, which changes
/// how it and its neighbours look), the last match's path ("path X Y X Y ..."), the points still floating
/// ("floating "TEXT" X Y"), then "tiles done PITCH".
/// </summary>
internal static class TileReport
{
    public static void Print(GameEngine engine, bool hint)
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
            var first = hint && board.distance2items > 0f ? board.onetItems.Find(i => i.Enabled && i.CheckHint(false)) : null;
            if (first != null && first.CheckHint(true) && EngineObject.Live(board.hint2) is { } second)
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
}
