/*
 * Tests the rule that two tiles of one picture join when a path of at most three straight segments
 * runs between them through empty cells or the margin around the board. Small letter pictures set
 * up the board, and the tests then either tap a pair or call CheckHint on one tile. Besides the
 * verdict they pin details of the search: the number of segments, the rays cast, the limit on
 * corners, and the board corners that bound the walk along the margin.
 */
using System.Numerics;
using OnetGame.Board;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Board;

public sealed class ConnectionCheckTests
{
    /// <summary>Pictures in which the first 'A' in grid order is tapped first and the second 'A' second.</summary>
    public static TheoryData<string, string[], bool, int> Pairs => new()
    {
        { "neighbours join with one segment", ["AA"], true, 1 },
        { "an L through an empty corner", ["A.", "XA"], true, 2 },
        { "two top-row tiles join through the margin above", ["ABA", "BCB"], true, 3 },
        { "a left-column pair joins through the left margin", ["AXY", "BXY", "AXY"], true, 3 },
        { "an inner-column pair with both sides blocked does not join", ["XAX", "XBX", "XAX"], false, 0 },
        { "a tile of the same picture in between blocks the tap", ["XYX", "AAA", "XYX"], false, 0 },
        { "a blocked straight run turns through the margin", ["A.XA"], true, 3 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_second_tap_joins_the_pair_exactly_when_a_path_of_at_most_three_segments_exists(string because, string[] picture, bool joins, int segments)
    {
        var board = BoardFixture.FromPicture(picture);
        var tiles = board.Tiles('A');
        var first = tiles[0];
        // Takes the last A, not the next one. In the row AAA that is the third tile, which leaves
        // the middle one standing in the way of the tap.
        var second = tiles[^1];

        board.Pair(first, second);

        Assert.True(joins == !second.Enabled, because);
        Assert.Equal(joins, !first.Enabled);
        // The first pick is cleared whether or not the pair joined, so the next tap starts a new
        // pair.
        Assert.Null(board.Board.startItem);
        // The segment count is compared only for a joined pair; the rows that do not join carry 0
        // as a filler.
        if (joins)
        {
            Assert.Equal(segments, board.Board.numberLine);
            Assert.DoesNotContain(first, board.Board.onetItems);
            Assert.DoesNotContain(second, board.Board.onetItems);
        }
    }

    [Fact]
    public void A_tile_of_the_same_picture_in_between_is_what_the_hint_finds()
    {
        var board = BoardFixture.FromPicture("XYX", "AAA", "XYX");
        var right = board[1, 2];

        // The tap on the outer two tiles fails because of the middle one, but a search from the
        // right tile meets that middle tile first and offers it as the partner.
        Assert.True(right.CheckHint(true));

        Assert.Same(right, board.Board.hint1);
        Assert.Same(board[1, 1], board.Board.hint2);
    }

    [Fact]
    public void A_blocked_first_ray_toward_a_target_in_the_same_row_tries_no_corner_along_that_row()
    {
        var board = BoardFixture.FromPicture("A.XA");
        // Setting up the board may already have cast rays, so the test counts the difference from
        // here.
        var rays = board.Engine.Physics.RaycastCount;

        // The search runs from the tile tapped last, here column 0, so its first ray goes right
        // and meets the X in column 2.
        board.Pair(board[0, 3], board[0, 0]);

        // right (blocked, no corner tried), then up: one ray up, one along the margin, three down from it.
        Assert.Equal(6, board.Engine.Physics.RaycastCount - rays);
        Assert.Equal(3, board.Board.numberLine);
    }

    [Fact]
    public void A_resolved_tile_whose_collider_is_off_blocks_no_ray()
    {
        var board = BoardFixture.FromPicture("AXA");
        BoardFixture.Resolve(board[0, 1]);

        board.Pair(board[0, 0], board[0, 2]);

        Assert.False(board[0, 2].Enabled);
        Assert.Equal(1, board.Board.numberLine);
    }

    [Fact]
    public void On_a_board_wider_than_19_cells_a_ray_that_meets_nothing_gives_at_most_20_corners()
    {
        var board = BoardFixture.FromPicture(
            "A.......................",
            ".......................A");
        var tile = board[0, 0];

        // The partner can be reached by going down one cell and then along the lower row, so the
        // check can succeed without any corner beyond the limit.
        Assert.True(tile.CheckHint(false));

        Assert.Equal(20, tile.pointLine1);
        Assert.Equal(20, tile.Line1.Count);
    }

    [Fact]
    public void The_set_up_move_test_runs_with_both_corners_at_the_origin_and_play_uses_the_real_ones()
    {
        var board = BoardFixture.Create(2, 8);
        Assert.Equal(Vector2.Zero, board.Board.minPoint);
        Assert.Equal(Vector2.Zero, board.Board.maxPoint);
        Assert.True(board.Scene.Logged(board[0, 0].Owner.Name));

        // Joined only through the margin above: the walk along it is cut at the line through the origin.
        board.Apply("ABBBBBBA", "BBBBBBBB");
        Assert.False(board[0, 0].CheckHint(false));

        // Starting play moves the two corners to the first and last tiles. The same unchanged pair
        // then joins over the top in three segments.
        board.Start();

        Assert.Equal(HandleGameplay.Flat(board[0, 0].Owner.Position), board.Board.minPoint);
        Assert.Equal(HandleGameplay.Flat(board[1, 7].Owner.Position), board.Board.maxPoint);
        Assert.True(board[0, 0].CheckHint(false));
    }

    [Fact]
    public void A_hint_check_without_a_search_changes_nothing_on_the_board()
    {
        var board = BoardFixture.FromPicture("AB", "AB");

        // The A tiles are direct neighbours, so the check succeeds, yet with false it must not
        // record them as a hint.
        Assert.True(board[0, 0].CheckHint(false));

        Assert.Null(board.Board.hint1);
        Assert.Null(board.Board.hint2);
        Assert.Equal(4, board.Board.onetItems.Count);
    }
}
