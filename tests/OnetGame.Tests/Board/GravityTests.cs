/*
 * Tests how tiles slide toward an edge of the board in the level's gravity direction. Most tests
 * deal a small letter picture, let play run long enough for the tiles to settle, and read the
 * result back through CellGrid. Others stop earlier to inspect the Moving component on a tile,
 * which holds the target it is heading for. Sliding belongs to play only, so a board that was
 * created but not started must keep its picture.
 */
using OnetGame.Effects;
using OnetGame.Tests.Support;
using Direction = OnetGame.Board.HandleGameplay.ArcadeGravityDirection;

namespace OnetGame.Tests.Board;

public sealed class GravityTests
{
    /// <summary>
    /// Gaps lie between, above and below the tiles. Upwards, the left column with A over C closes
    /// to rows 0 and 1, and the two B tiles do the same beside it.
    /// </summary>
    private static readonly string[] Columns =
    [
        "..D",
        ".B.",
        "A.E",
        "CB.",
    ];

    private static readonly string[] Rows =
    [
        ".A.B",
        "C..D",
        "..E.",
    ];

    public static TheoryData<Direction, string[], string[]> Cases => new()
    {
        { Direction.Up, Columns, ["ABD", "CBE", "...", "..."] },
        { Direction.Down, Columns, ["...", "...", "ABD", "CBE"] },
        { Direction.Left, Rows, ["AB..", "CD..", "E..."] },
        { Direction.Right, Rows, ["..AB", "..CD", "...E"] },
        { Direction.None, Columns, Columns },
        { Direction.Up, ["..", "..", "A.", "B.", "C."], ["A.", "B.", "C.", "..", ".."] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void During_play_the_tiles_close_up_against_the_edge_in_the_boards_direction(Direction direction, string[] before, string[] after)
    {
        var fixture = BoardFixture.FromPicture(level => level with { Gravity = direction, MaxTypeOfItems = 1 }, before);
        var grid = CellGrid.Of(fixture);

        fixture.Test.RunFor(2f);

        Assert.Equal(after, grid.Picture());
    }

    [Fact]
    public void A_board_without_a_direction_never_moves_a_tile_during_play()
    {
        var fixture = BoardFixture.FromPicture(level => level with { Gravity = Direction.None, MaxTypeOfItems = 1 }, Columns);

        fixture.Test.RunFor(2f);

        // Looks at the Moving component, not the position, so a tile still trying to move on the
        // spot would be caught too.
        Assert.All(fixture.Board.onetItems, t => Assert.False(t.GetComponent<Moving>()!.Enabled));
    }

    [Theory]
    [InlineData(Direction.Up, 3, 1, 0, 1)]
    [InlineData(Direction.Down, 0, 1, 3, 1)]
    [InlineData(Direction.Right, 1, 0, 1, 3)]
    [InlineData(Direction.Left, 1, 3, 1, 0)]
    public void A_tile_with_nothing_ahead_heads_for_the_outer_row_or_column_not_the_next_cell(Direction direction, int row, int column, int toRow, int toColumn)
    {
        var picture = Enumerable.Repeat("....", 4).ToArray();
        // Puts a single tile on an empty 4 by 4 board, on the side opposite the edge it should
        // reach.
        picture[row] = picture[row].Remove(column, 1).Insert(column, "A");
        var fixture = BoardFixture.FromPicture(level => level with { Gravity = direction, MaxTypeOfItems = 1 }, picture);
        var grid = CellGrid.Of(fixture);
        var tile = fixture.Tile('A');

        // Stops at the first frame in which the tile is moving, because the target is what matters
        // here, not where the tile ends up.
        fixture.Test.RunUntil(() => tile.GetComponent<Moving>()!.Enabled, maxSeconds: 0.1f);

        var target = tile.GetComponent<Moving>()!.targetPos;
        Assert.Equal(grid.Centre(toRow, toColumn).X, target.X, 4);
        Assert.Equal(grid.Centre(toRow, toColumn).Y, target.Y, 4);
    }

    [Fact]
    public void Before_play_starts_nothing_slides()
    {
        // Create without Start leaves the board set up but not in play; its size has to fit the 4
        // by 3 picture applied next.
        var fixture = BoardFixture.Create(4, 3, level => level with { Gravity = Direction.Up, MaxTypeOfItems = 1 });
        fixture.Apply(Columns);
        var grid = CellGrid.Of(fixture);

        fixture.Test.RunFor(1f);

        Assert.Equal(Columns, grid.Picture());
    }

    [Fact]
    public void A_column_closes_up_after_a_match_and_the_tiles_below_follow_one_pitch_apart()
    {
        var fixture = BoardFixture.FromPicture(
            level => level with { Gravity = Direction.Up, MaxTypeOfItems = 1 },
            "AAB",
            "CDB",
            "EDF",
            "GHF");
        var grid = CellGrid.Of(fixture);

        // Removes the two D tiles from the middle column. The H below them rises two cells, from
        // row 3 to row 1, and stops under the A.
        fixture.Pair(fixture[1, 1], fixture[2, 1]);
        fixture.Test.RunFor(2f);

        Assert.Equal(["AAB", "CHB", "E.F", "G.F"], grid.Picture());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tile_that_slides_into_the_cell_of_a_vanishing_tile_takes_the_tap_there(int column)
    {
        var fixture = BoardFixture.FromPicture(level => level with { Gravity = Direction.Down, MaxTypeOfItems = 1 }, "BC", "AA");
        var (slider, vanishing) = (fixture[0, column], fixture[1, column]);

        fixture.Pair(fixture[1, 0], fixture[1, 1]);
        // Waits for the moment when both tiles share one position; the limit is short because the
        // matched tile remains only for a while.
        Assert.True(fixture.Test.RunUntil(() => slider.Owner.Position == vanishing.Owner.Position, maxSeconds: 0.25f), "the tile did not slide down");
        // Makes sure the two tiles really overlap; if the matched one were already gone, the tap
        // would prove nothing.
        Assert.True(vanishing.IsAlive, "the matched tile was gone before the tap");
        fixture.Tap(slider);

        // The tap must pick the tile that slid in, not the matched one still lying at the same
        // place.
        Assert.Same(slider, fixture.Board.startItem);
    }
}
