/*
 * Covers moving over the board by keyboard: where an arrow takes the cursor, when its frame shows,
 * and that a match by keys equals one by clicks. Most tests start from Showing, which wakes the
 * cursor with one key press and puts it on a chosen cell. They then press keys through the
 * simulated input and turn the cursor's tile back into a row and column with CellOf. A running
 * board and at least one stepped frame come before the first key.
 */
using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine.Services;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Board;

public sealed class BoardCursorTests
{
    /// <summary>Holes inside rows and columns, an empty row, and a row holding a single tile.</summary>
    private static readonly string[] Holes =
    [
        "A.B.C",
        ".....",
        "D...E",
        ".F...",
    ];

    /// <summary>
    /// Throws unless the scene holds exactly one cursor.
    /// </summary>
    private static BoardCursor CursorOf(BoardFixture board) => board.Engine.FindAll<BoardCursor>().Single();

    /// <summary>A board in play with the cursor shown on a cell.</summary>
    private static (BoardFixture Board, BoardCursor Cursor) Showing(string[] picture, int row, int column)
    {
        var board = BoardFixture.FromPicture(picture);
        board.Test.Step();
        var cursor = CursorOf(board);
        // The first arrow only shows the cursor and does not move it. Using it up here makes the
        // next key in a test a real move, and MoveTo then sets the starting cell.
        Keys.Press(board.Test, Key.Right);
        cursor.MoveTo(board[row, column]);
        return (board, cursor);
    }

    private static (int, int) CellOf(BoardFixture board, OnetItem? tile)
    {
        for (var r = 0; r < board.Rows; r++)
        {
            for (var c = 0; c < board.Columns; c++)
            {
                if (board[r, c] == tile)
                {
                    return (r, c);
                }
            }
        }

        // A pair that no expected cell equals, so a cursor without a tile of this board fails the
        // comparison.
        return (-1, -1);
    }

    /// <summary>
    /// For Up from (3,1), column 1 has no other tile. Columns 0 and 2 are equally near, the left
    /// one is taken, and going up it from row 3 meets D at (2,0) first.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Key.Right, 0, 2)] // over a hole
    [InlineData(0, 2, Key.Right, 0, 4)]
    [InlineData(0, 4, Key.Right, 0, 0)] // nothing further: wraps to the row's far side
    [InlineData(0, 0, Key.Left, 0, 4)]
    [InlineData(0, 4, Key.Left, 0, 2)]
    [InlineData(2, 0, Key.Up, 0, 0)] // over the empty row
    [InlineData(0, 0, Key.Up, 2, 0)] // wraps to the column's bottom
    [InlineData(0, 0, Key.Down, 2, 0)]
    [InlineData(2, 4, Key.Down, 0, 4)]
    [InlineData(0, 2, Key.Down, 3, 1)] // alone in its column: the nearest column with a tile, left before right
    [InlineData(3, 1, Key.Right, 2, 4)] // alone in its row: the nearest row, first tile past the next column
    [InlineData(3, 1, Key.Left, 2, 0)]
    [InlineData(3, 1, Key.Up, 2, 0)]
    public void An_arrow_moves_to_the_nearest_live_tile_that_way_wrapping_over_holes(int row, int column, Key key, int toRow, int toColumn)
    {
        var (board, cursor) = Showing(Holes, row, column);

        Keys.Press(board.Test, key);

        Assert.Equal((toRow, toColumn), CellOf(board, cursor.Tile));
        Assert.True(cursor.Shown);
    }

    [Fact]
    public void A_resolved_tile_is_skipped()
    {
        var (board, cursor) = Showing(Holes, 0, 0);
        // B leaves play without a match, so Right from A must pass its cell and stop at C, (0,4).
        BoardFixture.Resolve(board[0, 2]);

        Keys.Press(board.Test, Key.Right);

        Assert.Equal((0, 4), CellOf(board, cursor.Tile));
    }

    [Fact]
    public void A_lone_tile_keeps_the_cursor()
    {
        var (board, cursor) = Showing(["..A.."], 0, 2);

        // Neither wrapping nor looking in neighbouring rows and columns finds another tile, so
        // each arrow must leave the cursor where it is.
        foreach (var key in new[] { Key.Left, Key.Right, Key.Up, Key.Down })
        {
            Keys.Press(board.Test, key);
        }

        Assert.Equal((0, 2), CellOf(board, cursor.Tile));
    }

    [Fact]
    public void The_frame_hides_until_the_first_arrow_which_only_shows_it_and_sits_on_the_upper_left_tile()
    {
        var board = BoardFixture.FromPicture(Holes);
        board.Test.RunFrames(3);
        var cursor = CursorOf(board);
        Assert.False(cursor.Shown);

        // As a move, Down from the upper left tile would end on (2,0). Finding (0,0) shows that
        // the press was spent on showing the frame.
        Keys.Press(board.Test, Key.Down);

        Assert.True(cursor.Shown);
        Assert.Equal((0, 0), CellOf(board, cursor.Tile));
        var frame = cursor.frame.Owner.Position;
        // Positions are floats, so the frame is compared with the tile's centre within a small
        // distance.
        Assert.True(Vector2.Distance(board.Centre(board[0, 0]), new Vector2(frame.X, frame.Y)) < 1e-3f);
        Assert.True(board.Engine.Ui.KeyboardClaimedByGame);
    }

    [Fact]
    public void The_cursor_follows_a_click_on_a_tile()
    {
        var (board, cursor) = Showing(Holes, 0, 0);

        board.Tap(board[2, 4]);
        board.Test.Step();

        Assert.Equal((2, 4), CellOf(board, cursor.Tile));
    }

    [Fact]
    public void After_a_match_the_cursor_goes_to_the_nearest_live_tile()
    {
        var (board, cursor) = Showing(["AB.", "AC.", "..D"], 0, 0);

        // Enter selects the upper A, Down goes to the lower one and Enter joins them. Three of
        // five tiles remain, and from (1,0) the nearest is C at (1,1), one step to the right.
        Keys.Press(board.Test, Key.Enter);
        Keys.Press(board.Test, Key.Down);
        Keys.Press(board.Test, Key.Enter);
        board.Test.RunFor(0.5f);

        Assert.Equal(3, board.Board.onetItems.Count);
        Assert.Equal((1, 1), CellOf(board, cursor.Tile));
    }

    [Fact]
    public void While_a_panel_is_open_the_arrows_are_the_panels_and_the_cursor_hides()
    {
        var (board, cursor) = Showing(Holes, 0, 0);
        board.Scene.Menu.Pause();
        board.Test.RunFor(0.5f);

        Keys.Press(board.Test, Key.Right);

        Assert.False(cursor.Shown);
        Assert.False(board.Engine.Ui.KeyboardClaimedByGame);
        // Right would have gone to (0,2) on the open board; the cursor keeps its tile while
        // hidden.
        Assert.Equal((0, 0), CellOf(board, cursor.Tile));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_match_by_keys_scores_as_a_match_by_clicks(Key tapKey)
    {
        string[] picture = ["A.A", "B.C"];
        // A second board played by clicks gives the reference, so no score is written into the
        // test.
        var clicks = BoardFixture.FromPicture(picture);
        clicks.Test.Step();
        clicks.Tap(clicks[0, 0]);
        clicks.Tap(clicks[0, 2]);
        clicks.Test.RunFor(0.5f);

        var (keys, _) = Showing(picture, 0, 0);
        Keys.Press(keys.Test, tapKey);
        Assert.Same(keys[0, 0], keys.Board.startItem);
        // One press is enough, because the arrow passes the hole between the two A's.
        Keys.Press(keys.Test, Key.Right);
        Keys.Press(keys.Test, tapKey);
        keys.Test.RunFor(0.5f);

        // Without this, two boards on which nothing matched would agree as well.
        Assert.True(keys.Game.Score > 0);
        Assert.Equal(clicks.Game.Score, keys.Game.Score);
        Assert.Equal(clicks.Game.Combo, keys.Game.Combo);
        Assert.Equal(clicks.Board.onetItems.Count, keys.Board.onetItems.Count);
        Assert.False(keys[0, 0].Enabled);
        Assert.False(keys[0, 2].Enabled);
    }
}
