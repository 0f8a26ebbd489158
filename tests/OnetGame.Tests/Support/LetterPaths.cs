namespace OnetGame.Tests.Support;

/// <summary>The breadth-first reference of the test support, asked about a board drawn in letters ('.' is an empty cell).</summary>
public static class LetterPaths
{
    public static bool Connects(string[] picture, (int Row, int Column) from, (int Row, int Column) to) =>
        TestSupport.PathReference.Connects(Occupied(picture), from, to);

    /// <summary>Whether the tile at this cell has a partner with the same letter that it can be joined to.</summary>
    public static bool HasPartner(string[] picture, int row, int column)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var letter = char.ToUpperInvariant(picture[row][column]);
        return TestSupport.PathReference.ReachesAny(Occupied(picture), (row, column), cell =>
            char.ToUpperInvariant(picture[cell.Row][cell.Col]) == letter);
    }

    private static bool[,] Occupied(string[] picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var occupied = new bool[picture.Length, picture.Max(r => r.Length)];
        for (var r = 0; r < picture.Length; r++)
        {
            for (var c = 0; c < picture[r].Length; c++)
            {
                occupied[r, c] = picture[r][c] != '.';
            }
        }

        return occupied;
    }
}
