using OnetGame.Board;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Support;

/// <summary>Finds a pair the player could join now: a tile the board's own move test passes, and its partner by the reference search.</summary>
public static class BoardPairs
{
    /// <summary>Null before play has measured the grid, or when no tile has a partner.</summary>
    public static (OnetItem First, OnetItem Second)? Find(HandleGameplay board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var d = board.distance2items;
        var tiles = board.onetItems;
        if (!(d > 0f) || tiles.Count < 2)
        {
            return null;
        }

        var cells = new (int Row, int Col)[tiles.Count];
        var rows = 0;
        var cols = 0;
        for (var i = 0; i < tiles.Count; i++)
        {
            var p = tiles[i].Owner.Position;
            cells[i] = ((int)MathF.Round((board.minPoint.Y - p.Y) / d), (int)MathF.Round((p.X - board.minPoint.X) / d));
            if (cells[i].Row < 0 || cells[i].Col < 0)
            {
                return null;
            }

            rows = Math.Max(rows, cells[i].Row + 1);
            cols = Math.Max(cols, cells[i].Col + 1);
        }

        var occupied = new bool[rows, cols];
        foreach (var (row, col) in cells)
        {
            occupied[row, col] = true;
        }

        for (var i = 0; i < tiles.Count; i++)
        {
            if (!tiles[i].Enabled || !tiles[i].CheckHint(false))
            {
                continue;
            }

            for (var j = 0; j < tiles.Count; j++)
            {
                if (j != i && tiles[j].ID == tiles[i].ID && PathReference.Connects(occupied, cells[i], cells[j]))
                {
                    return (tiles[i], tiles[j]);
                }
            }
        }

        return null;
    }
}
