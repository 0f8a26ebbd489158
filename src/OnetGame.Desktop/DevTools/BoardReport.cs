using System.Globalization;
using System.Text;
using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;

namespace OnetGame.Desktop.DevTools;

/// <summary>
/// The board as a window test needs it to play by keys: the grid, the game state, the cursor, the picked tile, the focused
/// control and each live tile's cell and picture. Printed on the "board" command of --stdin-commands.
/// </summary>
internal static class BoardReport
{
    public static void Print(GameEngine engine)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        var cells = BoardCells.Measure(HandleGameplay.Instance);
        var cursor = engine.FindAll<BoardCursor>().FirstOrDefault();
        var state = EngineObject.Live(GameManager.Instance)?.State.ToString() ?? "none";
        var at = cells != null && cursor?.Tile is { } t ? cells.CellOf(t) : (-1, -1);
        var picked = cells != null && EngineObject.Live(HandleGameplay.Instance)?.startItem is { } p ? cells.CellOf(p) : (-1, -1);
        text.Append(inv, $"board {cells?.Rows ?? 0} {cells?.Columns ?? 0} state={state} shown={(cursor?.Shown == true ? 1 : 0)} cursor={at.Item1},{at.Item2} picked={picked.Item1},{picked.Item2} focus={engine.Ui.Focused?.Owner.Name ?? "-"} scope={engine.Ui.ActiveScope?.Owner.Name ?? "-"} claimed={(engine.Ui.KeyboardClaimedByGame ? 1 : 0)}\n");
        if (cells != null)
        {
            for (var r = 0; r < cells.Rows; r++)
            {
                for (var c = 0; c < cells.Columns; c++)
                {
                    if (cells[r, c] is { } tile)
                    {
                        text.Append(inv, $"tile {r} {c} {tile.ID}\n");
                    }
                }
            }
        }

        text.Append("board done");
        Console.WriteLine(text.ToString());
    }
}
