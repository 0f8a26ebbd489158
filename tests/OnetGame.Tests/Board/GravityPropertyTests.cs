/*
 * Plays random removals on random boards under each gravity direction and compares the settled
 * result with a simple model. Each round reads the shown picture, removes a few tiles from both
 * the board and that picture, and runs frames until the tiles rest. Packed then works out where
 * the tiles should be, and LetterPaths says which of them should still have a partner to join.
 * RunUntilRest also checks on each frame that no tile leaves the board.
 */
using OnetGame.Tests.Support;
using Direction = OnetGame.Board.HandleGameplay.ArcadeGravityDirection;

namespace OnetGame.Tests.Board;

public sealed class GravityPropertyTests
{
    /// <summary>
    /// Allows for rounding in the float positions when a tile rests exactly on the border.
    /// </summary>
    private const float Slack = 1e-4f;

    public static TheoryData<Direction, int> Boards()
    {
        var data = new TheoryData<Direction, int>();
        foreach (var direction in new[] { Direction.Up, Direction.Down, Direction.Right, Direction.Left })
        {
            for (var seed = 1; seed <= 4; seed++)
            {
                // Four directions with four seeds each give 16 cases, and the seed in the case
                // name is enough to rebuild a failing board.
                data.Add(direction, seed);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Random_removals_on_a_random_board_settle_packed_on_grid_cells_inside_the_board_and_the_connection_check_agrees_with_the_reference(Direction direction, int seed)
    {
        var random = new Random(seed);
        var rows = random.Next(3, 7);
        var columns = random.Next(3, 8);
        // Tiles are dealt in pairs, so the number of cells must be even: 5 by 5 becomes 5 by 6.
        if (rows * columns % 2 == 1)
        {
            columns++;
        }

        var picture = Enumerable.Range(0, rows)
            .Select(_ => new string(Enumerable.Range(0, columns).Select(_ => random.NextDouble() < 0.3 ? '.' : (char)('A' + random.Next(6))).ToArray()))
            .ToArray();
        var fixture = BoardFixture.FromPicture(level => level with { Gravity = direction, MaxTypeOfItems = 1 }, picture);
        var grid = CellGrid.Of(fixture);
        var board = fixture.Board;

        for (var round = 0; round < 4 && board.onetItems.Count > 2; round++)
        {
            var shown = grid.Picture();
            // The upper bound is exclusive, so one to three tiles go and at least two remain: with
            // three tiles on the board, Next(1, 2) gives 1.
            var removals = random.Next(1, Math.Min(4, board.onetItems.Count - 1));
            for (var n = 0; n < removals; n++)
            {
                var tile = board.onetItems[random.Next(board.onetItems.Count)];
                // The cell must be read before Correct removes the tile. No frame runs inside this
                // loop, so the other tiles still stand where the picture shows them.
                var (r, c) = grid.CellOf(tile)!.Value;
                shown[r] = shown[r].Remove(c, 1).Insert(c, ".");
                tile.Correct(true);
            }

            RunUntilRest(fixture);

            var settled = grid.Picture();
            Assert.Equal(Packed(shown, direction), settled);
            foreach (var tile in board.onetItems)
            {
                var (r, c) = grid.CellOf(tile)!.Value;
                Assert.Equal(LetterPaths.HasPartner(settled, r, c), tile.CheckHint(false));
            }
        }
    }

    /// <summary>Runs frame by frame until no tile moves, checking on every frame that none has left the board.</summary>
    private static void RunUntilRest(BoardFixture fixture)
    {
        var board = fixture.Board;
        var still = 0;
        for (var frame = 0; frame < 600 && still < 3; frame++)
        {
            var before = board.onetItems.Select(fixture.Centre).ToList();
            fixture.Test.Step();
            foreach (var tile in board.onetItems)
            {
                var p = fixture.Centre(tile);
                Assert.InRange(p.X, board.minPoint.X - Slack, board.maxPoint.X + Slack);
                // The bounds are swapped for Y because minPoint is the top left corner and Y grows
                // upwards, so the top row has the larger value.
                Assert.InRange(p.Y, board.maxPoint.Y - Slack, board.minPoint.Y + Slack);
            }

            // Three frames in a row without any change count as rest; a single movement starts the
            // count again.
            still = before.SequenceEqual(board.onetItems.Select(fixture.Centre)) ? still + 1 : 0;
        }

        Assert.Equal(3, still);
    }

    /// <summary>The reference outcome: every line along the direction keeps its order and packs against that edge.</summary>
    private static string[] Packed(string[] picture, Direction direction)
    {
        var rows = picture.Length;
        var columns = picture[0].Length;
        var cells = picture.Select(r => r.ToCharArray()).ToArray();
        var vertical = direction is Direction.Up or Direction.Down;
        var lines = vertical ? columns : rows;
        var length = vertical ? rows : columns;
        var towardStart = direction is Direction.Up or Direction.Left;
        for (var line = 0; line < lines; line++)
        {
            // Returns a reference into the grid, so the same code reads and writes along a column
            // or a row.
            ref char At(int k) => ref vertical ? ref cells[k][line] : ref cells[line][k];
            // The list must be complete before the loop below overwrites the cells it was read
            // from.
            var tiles = Enumerable.Range(0, length).Select(k => At(k)).Where(ch => ch != '.').ToList();
            for (var k = 0; k < length; k++)
            {
                var fromEdge = towardStart ? k : length - 1 - k;
                // For A.B. toward the start, k = 0 and 1 place A and B, giving AB.. as the result.
                // Toward the end, k = 0 puts B in the last cell and k = 1 puts A before it, giving
                // ..AB instead.
                At(fromEdge) = k < tiles.Count ? tiles[towardStart ? k : tiles.Count - 1 - k] : '.';
            }
        }

        return cells.Select(r => new string(r)).ToArray();
    }
}
