using OnetGame.Board;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Support;

/// <summary>The tiles in play laid on the grid the board recorded at the start, for the breadth-first reference.</summary>
public static class BoardGrid
{
    /// <summary>Every pair of tiles in play with one picture that the breadth-first search can join.</summary>
    public static List<(OnetItem First, OnetItem Second)> Pairs(HandleGameplay board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var d = board.distance2items;
        var tiles = board.onetItems.Where(t => t.Enabled).ToList();
        var cells = tiles.Select(t => (
            Row: (int)MathF.Round((board.minPoint.Y - t.Owner.Position.Y) / d),
            Col: (int)MathF.Round((t.Owner.Position.X - board.minPoint.X) / d))).ToList();
        var rows = (int)MathF.Round((board.minPoint.Y - board.maxPoint.Y) / d) + 1;
        var cols = (int)MathF.Round((board.maxPoint.X - board.minPoint.X) / d) + 1;
        var occupied = new bool[rows, cols];
        foreach (var (row, col) in cells)
        {
            occupied[row, col] = true;
        }

        var at = new Dictionary<(int Row, int Col), int>();
        for (var i = 0; i < tiles.Count; i++)
        {
            at[cells[i]] = i;
        }

        // One search per tile: the target test notes every same-picture tile it reaches and lets the search go on.
        var pairs = new List<(OnetItem, OnetItem)>();
        for (var i = 0; i < tiles.Count; i++)
        {
            var from = i;
            PathReference.ReachesAny(occupied, cells[i], cell =>
            {
                var j = at[cell];
                if (j > from && tiles[j].ID == tiles[from].ID && !pairs.Contains((tiles[from], tiles[j])))
                {
                    pairs.Add((tiles[from], tiles[j]));
                }

                return false;
            });
        }

        return pairs;
    }
}
