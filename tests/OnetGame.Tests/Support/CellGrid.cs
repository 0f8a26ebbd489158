using System.Numerics;
using OnetGame.Board;

namespace OnetGame.Tests.Support;

/// <summary>
/// The cells of a fixture's board, taken while every tile still sits in its own cell, so that tiles that have
/// moved can be read back as a picture of letters.
/// </summary>
public sealed class CellGrid
{
    private const float OnCell = 1e-3f;
    private readonly Vector2[,] centres;
    private readonly BoardFixture fixture;

    private CellGrid(BoardFixture fixture)
    {
        this.fixture = fixture;
        centres = new Vector2[fixture.Rows, fixture.Columns];
        for (var r = 0; r < fixture.Rows; r++)
        {
            for (var c = 0; c < fixture.Columns; c++)
            {
                centres[r, c] = fixture.Centre(fixture[r, c]);
            }
        }
    }

    public static CellGrid Of(BoardFixture fixture) => new(fixture);

    public Vector2 Centre(int row, int column) => centres[row, column];

    /// <summary>The tiles in play as letters on the cells they sit on; '.' for a cell no tile sits on.</summary>
    public string[] Picture()
    {
        var rows = new char[fixture.Rows][];
        for (var r = 0; r < fixture.Rows; r++)
        {
            rows[r] = new string('.', fixture.Columns).ToCharArray();
        }

        foreach (var tile in fixture.Board.onetItems)
        {
            if (CellOf(tile) is not var (r, c))
            {
                continue;
            }

            var letter = (char)('A' + tile.ID);
            rows[r][c] = tile.lockedObj.ActiveInHierarchy ? char.ToLowerInvariant(letter) : letter;
        }

        return rows.Select(r => new string(r)).ToArray();
    }

    /// <summary>The cell the tile sits on, or none while it is between cells.</summary>
    public (int Row, int Column)? CellOf(OnetItem tile)
    {
        var p = fixture.Centre(tile);
        for (var r = 0; r < fixture.Rows; r++)
        {
            for (var c = 0; c < fixture.Columns; c++)
            {
                if (Vector2.Distance(centres[r, c], p) < OnCell)
                {
                    return (r, c);
                }
            }
        }

        return null;
    }
}
