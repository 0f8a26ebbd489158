/*
 * Checks which tiles BlockedPathHint names as standing between two equal tiles, and that a failed
 * pair makes those tiles flash. The first half works on bare occupancy grids: the answer is held
 * against PathReference, by trying every smaller set of tiles on small boards and by walking every
 * candidate route on large ones. The second half pairs tiles on a BoardFixture and compares the
 * flashing tiles with expected cells, after matches, slides and a new layout. Tiles are named by
 * the cell they started on, since slides move them. Two tests also measure that a repeated failed
 * pair allocates no memory.
 */
using OnetGame.Board;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Board;

public sealed class BlockedPathHintTests
{
    /// <summary>
    /// In a picture a dot is an empty cell, the two A's are the ends and any other letter is a
    /// tile. The number is the fewest tiles to remove, and -1 stands for a null answer. In the
    /// third board the A at (1,1) goes right through C at (1,2), then down through the empty (2,2)
    /// to the A at (3,2): one blocker.
    /// </summary>
    public static TheoryData<string[], int> Boards() => new()
    {
        // A free route around the top: nothing in the way.
        { ["....", ".ABA", "...."], 0 },
        { ["BBBBB", "BABAB", "BBBBB"], 1 },
        { ["BBBB", "BACB", "BB.B", "BBAB"], 1 },
        // Straight through two, or out and round the ring through two: either way two.
        { ["BBBBBB", "BABBAB", "BBBBBB"], 2 },
        // The ring is three turns away; along the top row and down the side blocks two.
        { ["ABC", "DEF", "GHA"], 2 },
        { ["BBBBBBB", "BBBBBBB", "BABBBAB", "BBBBBBB", "BBBBBBB"], 3 },
        // Four in the way on every route: too many to show.
        { ["BBBBBBBB", "BBBBBBBB", "BABBBBAB", "BBBBBBBB", "BBBBBBBB"], -1 },
    };

    /// <summary>
    /// The width is taken from the first row, so rows must be equally long. The picture needs two
    /// A's: they are returned in reading order, a third would be ignored and a missing one throws.
    /// </summary>
    private static (bool[,] Occupied, (int, int) From, (int, int) To) Parse(string[] picture)
    {
        var occupied = new bool[picture.Length, picture[0].Length];
        var ends = new List<(int, int)>();
        for (var r = 0; r < picture.Length; r++)
        {
            for (var c = 0; c < picture[r].Length; c++)
            {
                // The ends count as occupied too, as they do on a real board.
                occupied[r, c] = picture[r][c] != '.';
                if (picture[r][c] == 'A')
                {
                    ends.Add((r, c));
                }
            }
        }

        return (occupied, ends[0], ends[1]);
    }

    private static bool ConnectsWithout(bool[,] occupied, (int, int) from, (int, int) to, IEnumerable<(int Row, int Column)> removed)
    {
        // Works on a copy, because callers try many sets against the same grid.
        var grid = (bool[,])occupied.Clone();
        foreach (var (r, c) in removed)
        {
            grid[r, c] = false;
        }

        return PathReference.Connects(grid, from, to);
    }

    /// <summary>Every set of <paramref name="size"/> occupied cells other than the two ends.</summary>
    private static IEnumerable<List<(int Row, int Column)>> Subsets(bool[,] occupied, (int, int) from, (int, int) to, int size)
    {
        var cells = new List<(int, int)>();
        for (var r = 0; r < occupied.GetLength(0); r++)
        {
            for (var c = 0; c < occupied.GetLength(1); c++)
            {
                if (occupied[r, c] && (r, c) != from && (r, c) != to)
                {
                    cells.Add((r, c));
                }
            }
        }

        // Picks one cell and fills the rest of the set from later cells only, so each set comes
        // once and in reading order. Three cells taken two at a time give 0-1, 0-2 and 1-2.
        IEnumerable<List<(int, int)>> From(int start, int left)
        {
            if (left == 0)
            {
                // Size zero yields one empty set, not nothing. Callers rely on it to test the
                // board as it stands.
                yield return [];
                yield break;
            }

            // Stops where too few cells would be left to complete a set: with five cells and two
            // to pick, the last start is index 3. Asking for more cells than there are yields
            // nothing.
            for (var i = start; i <= cells.Count - left; i++)
            {
                foreach (var rest in From(i + 1, left - 1))
                {
                    // The innermost call makes a new list for each set, so inserting here changes
                    // no set handed out earlier.
                    rest.Insert(0, cells[i]);
                    yield return rest;
                }
            }
        }

        return From(0, size);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_least_blocked_route_is_found_and_its_blockers_are_all_that_stand_in_the_way(string[] picture, int expected)
    {
        var (occupied, from, to) = Parse(picture);
        // Zero blockers must mean exactly that the pair already joins, so the expected number
        // itself is checked against the reference first.
        Assert.Equal(expected == 0, PathReference.Connects(occupied, from, to));

        var blockers = BlockedPathHint.Blockers(occupied, from, to);

        if (expected < 0)
        {
            Assert.Null(blockers);
            // A null answer claims that no set within the limit is enough, so each size up to the
            // limit is tried. Size zero is covered by the check above.
            for (var size = 1; size <= BlockedPathHint.MaxBlockers; size++)
            {
                Assert.DoesNotContain(Subsets(occupied, from, to, size), s => ConnectsWithout(occupied, from, to, s));
            }

            return;
        }

        Assert.NotNull(blockers);
        Assert.Equal(expected, blockers.Count);
        Assert.All(blockers, b => Assert.True(occupied[b.Row, b.Column] && b != from && b != to));
        Assert.True(ConnectsWithout(occupied, from, to, blockers), "the pair still does not join without the blockers");
        if (expected > 0)
        {
            // Trying sets one tile smaller is enough: taking away more tiles never closes a route,
            // so a still smaller set that worked could be filled up to this size. For one blocker
            // this tries only the empty set.
            Assert.DoesNotContain(Subsets(occupied, from, to, expected - 1), s => ConnectsWithout(occupied, from, to, s));
        }
    }

    /// <summary>
    /// The boards stay small because every set is tried: a full 6 by 6 board has 34 tiles besides
    /// the ends, which makes 5984 sets of three.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 0.5)]
    [InlineData(5, 7, 0.7)]
    [InlineData(6, 6, 0.9)]
    public void On_random_boards_the_blockers_are_a_smallest_set_whose_removal_joins_the_pair(int rows, int columns, double fill)
    {
        // A seed made from the size deals the same boards on each run, so a failure can be
        // repeated.
        var random = new Random((rows * 100) + columns);
        for (var round = 0; round < 40; round++)
        {
            if (RandomPair(random, rows, columns, fill) is not (var occupied, var from, var to))
            {
                continue;
            }

            var blockers = BlockedPathHint.Blockers(occupied, from, to);
            // Sizes are tried from zero upwards, so the first that joins the pair is the least.
            // When none does, the default of -1 matches the value used below for a null answer.
            var least = Enumerable.Range(0, BlockedPathHint.MaxBlockers + 1)
                .FirstOrDefault(size => Subsets(occupied, from, to, size).Any(s => ConnectsWithout(occupied, from, to, s)), -1);
            Assert.Equal(least, blockers?.Count ?? -1);
            if (blockers != null)
            {
                Assert.True(ConnectsWithout(occupied, from, to, blockers), "the pair still does not join without the blockers");
                Assert.All(blockers, b => Assert.True(occupied[b.Row, b.Column] && b != from && b != to));
            }
        }
    }

    [Fact]
    public void Of_routes_blocked_alike_the_one_with_fewer_turns_is_shown()
    {
        // Straight through the middle tile, or up, along the top row and down through the tile at its end.
        var (occupied, from, to) = Parse(["..B", "ABA", "BBB"]);

        // Each of the two routes has one tile in the way, (1,1) or (0,2). The straight one has no
        // turn and the other has two, so (1,1) must win.
        Assert.Equal([(1, 1)], BlockedPathHint.Blockers(occupied, from, to));
    }

    /// <summary>
    /// The ring adds a cell on each side: 70 cells become 72 and 66 become 68, both more than the
    /// 64 bits of one word.
    /// </summary>
    [Theory]
    [InlineData(3, 70)]
    [InlineData(70, 3)]
    [InlineData(66, 66)]
    public void On_boards_wider_or_taller_than_a_word_of_cells_the_least_blocked_route_is_found(int rows, int columns)
    {
        // A row or column with its ring takes two words of bits here; the counts are held against walking each route.
        var random = new Random(rows + columns);
        for (var round = 0; round < 60; round++)
        {
            // The fill cycles through 0.3, 0.6 and 0.9, so both open boards and ones blocked
            // beyond the limit come up.
            if (RandomPair(random, rows, columns, 0.3 + (round % 3 * 0.3)) is not (var occupied, var from, var to))
            {
                continue;
            }

            var blockers = BlockedPathHint.Blockers(occupied, from, to);
            // Trying sets of tiles is out of reach at this size; a 66 by 66 board has 4356 cells.
            // The walk has no limit of its own, so a larger count is turned into -1 before
            // comparing.
            var least = WalkedLeast(occupied, from, to);
            Assert.Equal(least <= BlockedPathHint.MaxBlockers ? least : -1, blockers?.Count ?? -1);
            if (blockers != null)
            {
                Assert.True(ConnectsWithout(occupied, from, to, blockers), "the pair still does not join without the blockers");
            }
        }
    }

    /// <summary>A board filled at random to <paramref name="fill"/> and two occupied ends on it; null when both fell on one cell.</summary>
    private static (bool[,] Occupied, (int Row, int Column) From, (int Row, int Column) To)? RandomPair(Random random, int rows, int columns, double fill)
    {
        var occupied = new bool[rows, columns];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                occupied[r, c] = random.NextDouble() < fill;
            }
        }

        var from = (random.Next(rows), random.Next(columns));
        var to = (random.Next(rows), random.Next(columns));
        if (from == to)
        {
            return null;
        }

        // Done after the fill, which may have left either end empty.
        occupied[from.Item1, from.Item2] = occupied[to.Item1, to.Item2] = true;
        return (occupied, from, to);
    }

    /// <summary>The fewest tiles on any route of the explanation's two forms, counted cell by cell.</summary>
    private static int WalkedLeast(bool[,] occupied, (int Row, int Col) from, (int Row, int Col) to)
    {
        var (rows, columns) = (occupied.GetLength(0), occupied.GetLength(1));
        // Goes from corner to corner one cell at a time and counts the tiles entered. The start is
        // not counted because the step comes before the count, the far end is left out by name,
        // and ring cells outside the grid are free. Neighbouring corners must share a row or
        // column, or the walk would cut diagonally; equal corners add no step.
        int Walked(params (int Row, int Col)[] corners)
        {
            var count = 0;
            var (r, c) = corners[0];
            foreach (var (tr, tc) in corners.Skip(1))
            {
                while ((r, c) != (tr, tc))
                {
                    (r, c) = (r + Math.Sign(tr - r), c + Math.Sign(tc - c));
                    count += (r, c) != to && r >= 0 && c >= 0 && r < rows && c < columns && occupied[r, c] ? 1 : 0;
                }
            }

            return count;
        }

        var least = int.MaxValue;
        // Routes that run along a row, down or up column x, then along the other row; -1 and the
        // column count are the ring. From (1,0) to (3,4) with x = 2 the corners are (1,2) and
        // (3,2). Routes with a single turn are included, when x is the column of either end.
        for (var x = -1; x <= columns; x++)
        {
            // With both ends in one row the route is a straight line. Any other x could run past
            // an end and back, counting tiles twice, so only the target's column is walked.
            if (from.Row != to.Row || x == to.Col)
            {
                least = Math.Min(least, Walked(from, (from.Row, x), (to.Row, x), to));
            }
        }

        // The same with rows and columns exchanged: y is the row of the middle leg, and ends in
        // one column leave only the straight line.
        for (var y = -1; y <= rows; y++)
        {
            if (from.Col != to.Col || y == to.Row)
            {
                least = Math.Min(least, Walked(from, (y, from.Col), (y, to.Col), to));
            }
        }

        return least;
    }

    /// <summary>
    /// Straight along the row the A's have B, B and C between them, three tiles. Up through (0,0),
    /// along the ring and down through (0,4) takes two, so those flash first. Once the B's are
    /// matched and nothing refills their cells, C alone is in the way.
    /// </summary>
    private static readonly string[] Blocked =
    [
        "DDDDD",
        "ABBCA",
        "DDDDD",
        "DDDDD",
    ];

    public static TheoryData<HandleGameplay.ArcadeGravityDirection, (int, int)[]> AfterAMatch => new()
    {
        // The pair's row is cleared but for C; on the left and right the far A slides up against it.
        { HandleGameplay.ArcadeGravityDirection.None, [(1, 3)] },
        { HandleGameplay.ArcadeGravityDirection.Left, [(1, 3)] },
        { HandleGameplay.ArcadeGravityDirection.Right, [(1, 3)] },
        // Tiles from above or below fill the matched cells again: the way round the top is the least blocked still.
        { HandleGameplay.ArcadeGravityDirection.Up, [(0, 0), (0, 4)] },
        { HandleGameplay.ArcadeGravityDirection.Down, [(0, 0), (0, 4)] },
    };

    /// <summary>The tiles (by the cell each started on) that show a running flash.</summary>
    private static List<(int, int)> Flashing(BoardFixture board) =>
        [.. from r in Enumerable.Range(0, board.Rows)
            from c in Enumerable.Range(0, board.Columns)
            where board[r, c].IsAlive && board[r, c].Owner.FindChild(BlockedFlash.ObjectName) is { IsAlive: true, ActiveSelf: true }
            select (r, c)];

    /// <summary>The blockers worked out afresh from where the tiles stand now, by the cell each tile started on.</summary>
    private static List<(int, int)> Measured(BoardFixture board, OnetItem first, OnetItem second)
    {
        // Reads the cells from the tiles' present places, so nothing kept from an earlier failed
        // pair enters the comparison.
        var cells = BoardCells.Measure(board.Board)!;
        var blockers = BlockedPathHint.Blockers(cells.Occupied(), cells.CellOf(first), cells.CellOf(second)) ?? [];
        // Blockers come as present cells, which slides may have changed. Going through the tiles
        // themselves turns them back into starting cells, in the same reading order as the
        // flashing list.
        var tiles = blockers.Select(b => cells[b.Row, b.Column]).ToHashSet();
        return [.. from r in Enumerable.Range(0, board.Rows)
            from c in Enumerable.Range(0, board.Columns)
            where tiles.Contains(board[r, c])
            select (r, c)];
    }

    [Theory]
    [MemberData(nameof(AfterAMatch))]
    public void The_failed_pair_after_a_match_and_the_slides_it_starts_flashes_the_tiles_now_in_the_way(
        HandleGameplay.ArcadeGravityDirection gravity, (int, int)[] expected)
    {
        var board = BoardFixture.FromPicture(level => level with { Gravity = gravity }, Blocked);
        board.Engine.Audio.Device = new MuteAudioDevice();
        var (first, second) = (board[1, 0], board[1, 4]);
        // This failure comes before the match on purpose: an answer kept from it would be wrong
        // for some of the boards that follow.
        board.Pair(first, second);
        Assert.Equal([(0, 0), (0, 4)], Flashing(board));
        // Lets the first flashes end, so that the later list holds only those of the second
        // failure.
        board.Test.RunFor(BlockedFlash.Seconds + 0.1f);

        board.Pair(board[1, 1], board[1, 2]);
        Assert.False(board[1, 1].Enabled || board[1, 2].Enabled);
        if (gravity != HandleGameplay.ArcadeGravityDirection.None)
        {
            // Time for the slides to finish, since the blockers depend on where the tiles come to
            // rest.
            board.Test.RunFor(2f);
        }

        board.Pair(first, second);

        Assert.Equal(expected, Flashing(board));
        Assert.Equal(expected, Measured(board, first, second));
    }

    [Fact]
    public void A_failed_pair_on_a_board_laid_out_again_flashes_the_tiles_of_the_new_layout()
    {
        var board = BoardFixture.FromPicture("DDDDD", "AB.CA", "DDDDD", "DDDD.");
        board.Engine.Audio.Device = new MuteAudioDevice();
        var (first, second) = (board[1, 0], board[1, 4]);
        board.Pair(first, second);
        // Going round the top also meets two tiles, (0,0) and (0,4); the straight way wins by
        // having fewer turns.
        Assert.Equal([(1, 1), (1, 3)], Flashing(board));
        board.Test.RunFor(BlockedFlash.Seconds + 0.1f);

        // The list is refilled (not through a match) with as many tiles: one emptied, one that was never listed filled.
        board.Apply("DDDDD", "A.DCA", "DDDDD", "DDDD.");
        // Both layouts hold 18 tiles, so a change noticed only by the number of tiles would be
        // missed here, and the old blockers would flash.
        board.Pair(first, second);

        Assert.Equal([(1, 2), (1, 3)], Flashing(board));
        Assert.Equal([(1, 2), (1, 3)], Measured(board, first, second));
    }

    [Fact]
    public void The_first_failed_pair_after_a_match_allocates_nothing()
    {
        var board = BoardFixture.FromPicture(Blocked);
        board.Engine.Audio.Device = new MuteAudioDevice();
        var (first, second) = (board[1, 0], board[1, 4]);
        // Makes the buffers and flashes before measuring; the match that follows must not cause
        // them to be made anew.
        board.Pair(first, second);
        board.Test.RunFor(BlockedFlash.Seconds + 0.1f);
        board.Pair(board[1, 1], board[1, 2]);

        var before = GC.GetAllocatedBytesForCurrentThread();
        board.Pair(first, second);
        // Taken before any assertion, as those may allocate on this thread too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured call really flashed something and did not allocate nothing by
        // doing nothing.
        Assert.Equal([(1, 3)], Flashing(board));
    }

    [Fact]
    public void A_failed_pair_allocates_nothing_once_the_board_has_shown_one()
    {
        var board = BoardFixture.FromPicture("BCDCEB", "BACDAB", "CCDBBE");
        board.Engine.Audio.Device = new MuteAudioDevice();
        var (first, second) = (board[1, 1], board[1, 4]);

        // The first round sizes the board's buffers and makes its flashes; they are back in their pool after it.
        for (var round = 0; round < 2; round++)
        {
            board.Pair(first, second);
            board.Test.RunFor(BlockedFlash.Seconds + 0.1f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        board.Pair(first, second);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // C and D stand between the A's, so two flashes must have come out of the pool in the
        // measured call.
        Assert.Equal(2, board.Board.onetItems.Count(t => t.Owner.FindChild(BlockedFlash.ObjectName) != null));
    }

    [Fact]
    public void A_failed_pair_flashes_its_blockers_for_a_moment_and_the_wrong_link_rule_still_runs()
    {
        var board = BoardFixture.FromPicture("BCDCE", "BACAB", "CCDBB");
        // A combo above zero makes the reset by the wrong link visible.
        board.Game.Combo = 4;
        var first = board[1, 1];
        var second = board[1, 3];

        board.Pair(first, second);
        board.Test.Step();

        var flashing = board.Board.onetItems.Where(t => t.Owner.FindChild(BlockedFlash.ObjectName) != null).ToList();
        Assert.Equal([board[1, 2]], flashing);
        Assert.Equal(0, board.Game.Combo);
        Assert.Null(board.Board.startItem);
        Assert.True(first.Enabled && second.Enabled);

        board.Test.RunFor(BlockedFlash.Seconds + 0.1f);
        // Flashes are found by their child object, which must be gone from each tile when its time
        // is over, not merely invisible.
        Assert.DoesNotContain(board.Board.onetItems, t => t.Owner.FindChild(BlockedFlash.ObjectName) != null);
    }

    [Fact]
    public void A_pair_of_different_pictures_flashes_nothing()
    {
        // C stands between A and D and would be a blocker for an equal pair; the differing
        // pictures alone keep it from flashing.
        var board = BoardFixture.FromPicture("BCDCE", "BACDB", "CCDBB");

        board.Pair(board[1, 1], board[1, 3]);
        board.Test.Step();

        Assert.DoesNotContain(board.Board.onetItems, t => t.Owner.FindChild(BlockedFlash.ObjectName) != null);
    }
}
