/*
 * Checks the per-mode statistics that a level leaves in the settings and the figures computed from
 * them. BoardFixture boards are played through pairs, hints, swaps and exits, then Stat reads the
 * stored fields. In the scripted win nothing is committed until the success panel's delay has
 * passed, so the fields are read after it.
 */
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Flow;

public sealed class StatisticsTests
{
    private const string Mode = "Classic Easy";

    /// <summary>
    /// The default -1 tells a field that was not written from a stored 0.
    /// </summary>
    private static int Stat(BoardFixture board, string field) => board.Engine.Settings.GetInt(Statistics.Key(Mode, field), -1);

    [Fact]
    public void A_scripted_level_counts_its_win_pairs_hints_swaps_best_combo_best_score_and_seconds_of_play()
    {
        var board = BoardFixture.FromPicture("AABBCC");
        var game = board.Game;
        var probe = new CommitProbe();
        // Both paths to the settings get the same probe, so it counts the commits whichever one
        // the game uses.
        board.Engine.Settings = probe;
        GlobalValue.Store = probe;

        board.Pair(board[0, 0], board[0, 1]);
        board.Test.RunFor(1f);
        GUI_UI.instance!.Hint();
        GUI_UI.instance.Swap();
        // Adds to the 1 s run above: about 2.25 s of play, stored as 2 whole seconds.
        board.Test.RunFor(1.25f);

        // A combo of one shows no display and never lapses: the two matches after the swap climb to 3.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            // The swap moved the tiles, so a pair is looked up afresh for each match.
            var (first, second) = BoardGrid.Pairs(board.Board)[0];
            board.Pair(first, second);
        }

        board.Test.RunFor(1f);
        Assert.Equal(GameManager.GameState.GameSuccess, game.State);
        Assert.Equal(0, probe.Commits);
        board.Test.RunFor(MenuManager.PanelDelay + 0.1f);

        // One commit covers the whole win, however many fields it writes.
        Assert.Equal(1, probe.Commits);
        Assert.Equal(1, Stat(board, Statistics.Won));
        Assert.Equal(-1, Stat(board, Statistics.Lost));
        Assert.Equal(3, Stat(board, Statistics.Pairs));
        Assert.Equal(1, Stat(board, Statistics.Hints));
        Assert.Equal(1, Stat(board, Statistics.Swaps));
        Assert.Equal(3, Stat(board, Statistics.BestCombo));
        Assert.Equal(game.Score, Stat(board, Statistics.BestScore));
        Assert.Equal(2, Stat(board, Statistics.Seconds));
    }

    /// <summary>
    /// Running out of time or of moves is a loss; restarting or going home is not, so Lost stays
    /// unwritten.
    /// </summary>
    [Theory]
    [InlineData("time", 1)]
    [InlineData("moves", 1)]
    [InlineData("restart", -1)]
    [InlineData("home", -1)]
    public void A_lost_or_left_level_counts_once_and_a_level_left_is_no_loss(string how, int lost)
    {
        var board = BoardFixture.FromPicture("AABB");
        board.Pair(board[0, 0], board[0, 1]);
        board.Test.RunFor(2f);
        var game = board.Game;
        switch (how)
        {
            case "time":
                game.OutOfTime();
                game.Restart();
                break;
            case "moves":
                game.SwapLeft = 0;
                game.CantLink();
                game.Home();
                break;
            case "restart":
                game.Restart();
                break;
            case "home":
                game.Home();
                break;
        }

        // Leaving again (the retry panel's second press) counts nothing more.
        game.Restart();

        Assert.Equal(lost, Stat(board, Statistics.Lost));
        Assert.Equal(-1, Stat(board, Statistics.Won));
        Assert.Equal(1, Stat(board, Statistics.Pairs));
        Assert.Equal(2, Stat(board, Statistics.Seconds));
    }

    [Fact]
    public void A_level_never_started_writes_no_statistic()
    {
        var board = BoardFixture.Create(2, 2);

        board.Game.Home();

        Assert.DoesNotContain(board.Engine.Settings.Keys, k => k.StartsWith(Statistics.Prefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Totals_add_counts_keep_the_highest_bests_and_stop_at_the_largest_number()
    {
        var store = new MemorySettingsStore();
        GlobalValue.Store = store;
        // Adding the 5 of mode B would pass int.MaxValue, so the sum stops there.
        store.SetInt(Statistics.Key("A", Statistics.Won), int.MaxValue - 1);
        store.SetInt(Statistics.Key("B", Statistics.Won), 5);
        store.SetInt(Statistics.Key("A", Statistics.BestScore), 300);
        store.SetInt(Statistics.Key("B", Statistics.BestScore), 900);
        // A negative stored count must not lower a total: -40 with nothing for A gives 0.
        store.SetInt(Statistics.Key("B", Statistics.Pairs), -40);

        var total = Statistics.Total(["A", "B"]);

        // The best is the higher of 300 and 900, not their sum.
        Assert.Equal((int.MaxValue, 900, 0), (total.Won, total.BestScore, total.Pairs));
    }

    /// <summary>
    /// 3662 s is 1 h, 1 min and 2 s: with hours, the minutes take two digits. Negative time reads
    /// as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(151, "2:31")]
    [InlineData(3600 + 62, "1:01:02")]
    [InlineData(-5, "0:00")]
    public void Durations_read_as_minutes_and_seconds_and_hours_beyond(int seconds, string text) =>
        Assert.Equal(text, Statistics.Duration(seconds));
}
