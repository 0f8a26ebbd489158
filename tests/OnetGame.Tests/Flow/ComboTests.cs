/*
 * Plays pairs on a known three-by-three board and follows the combo count, its on-screen timer and
 * the points. Playing sets up the board, lets it settle for 0.2 seconds and finds the Combo
 * display. The count lives in the game manager, while the display shows it and lets it run out, so
 * both sides are checked.
 */
using OnetGame.Flow;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Flow;

public sealed class ComboTests
{
    private static (BoardFixture Board, Combo Display) Playing()
    {
        // The indexer takes row, then column: row 0 starts with a pair of A, row 1 with C and row
        // 2 with D. Each pair lies side by side and can be linked at once.
        var board = BoardFixture.FromPicture("AAB", "CCB", "DDE");
        board.Test.RunFor(0.2f);
        var display = board.Engine.ActiveScene.FindObject("Combo")!.GetComponent<Combo>()!;
        return (board, display);
    }

    [Fact]
    public void A_combo_of_two_or_more_lapses_after_the_combo_time_and_the_next_pair_scores_ten()
    {
        var (board, display) = Playing();
        board.Pair(board[0, 0], board[0, 1]);
        board.Pair(board[1, 0], board[1, 1]);
        Assert.Equal(2, board.Game.Combo);
        board.Test.RunFrames(2);
        Assert.True(display.Owner.ActiveSelf);
        Assert.Equal("2", display.combo!.Text);

        board.Test.RunFor(1.9f);
        Assert.Equal(2, board.Game.Combo);
        // After two frames and 1.9 seconds the circle is nearly empty but the combo still stands;
        // 0.2 seconds more take it past the end.
        Assert.InRange(display.circleTimer!.FillAmount, 0.01f, 0.1f);
        board.Test.RunFor(0.2f);

        Assert.Equal(0, board.Game.Combo);
        var before = board.Game.Score;
        board.Pair(board[2, 0], board[2, 1]);
        // With the combo back at 0 the pair counts as a first one and scores 10; a third in a row
        // would have scored more.
        Assert.Equal(10, board.Game.Score - before);
    }

    [Fact]
    public void The_combo_drains_on_while_play_is_paused()
    {
        var (board, _) = Playing();
        board.Pair(board[0, 0], board[0, 1]);
        board.Pair(board[1, 0], board[1, 1]);
        board.Test.Step();

        board.Game.Pause();
        board.Test.RunFor(2.1f);

        Assert.Equal(0, board.Game.Combo);
    }

    [Fact]
    public void A_combo_of_one_never_lapses_and_the_next_pair_scores_twenty()
    {
        var (board, display) = Playing();
        board.Pair(board[0, 0], board[0, 1]);

        board.Test.RunFor(5f);

        Assert.Equal(1, board.Game.Combo);
        // At a combo of one the display is inactive and the count is kept, so even after 5 seconds
        // the next pair is the second in the row and scores 20.
        Assert.False(display.Owner.ActiveSelf);
        var before = board.Game.Score;
        board.Pair(board[1, 0], board[1, 1]);
        Assert.Equal(20, board.Game.Score - before);
        Assert.Equal(2, board.Game.Combo);
    }

    [Fact]
    public void A_failed_pick_resets_the_combo_while_the_display_still_runs()
    {
        var (board, display) = Playing();
        board.Pair(board[0, 0], board[0, 1]);
        board.Pair(board[1, 0], board[1, 1]);
        board.Test.RunFor(0.5f);
        Assert.True(display.circleTimer!.FillAmount > 0.5f);

        // These cells hold B and D, so the pick fails. The circle is still over half full, so the
        // reset cannot come from the timer.
        board.Pair(board[0, 2], board[2, 0]);

        Assert.Equal(0, board.Game.Combo);
    }

    [Fact]
    public void The_best_score_shows_the_score_as_soon_as_it_passes_the_old_best()
    {
        var (board, _) = Playing();
        // The old best lies below the 10 points of one pair, so a single match passes it.
        board.Game.BestScore = 5;

        board.Pair(board[0, 0], board[0, 1]);
        board.Test.Step();

        Assert.Equal(10, board.Game.BestScore);
    }
}
