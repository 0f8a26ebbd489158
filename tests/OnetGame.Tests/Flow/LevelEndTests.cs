/*
 * Ends levels through the End helper, by win, loss, pause or wrong pair, then goes on acting on
 * them and checks state, score, tiles, sounds and saved values. Scenes come from Level, a started
 * level 2 of 5, or from BoardFixture, which builds a board from rows of letters where equal
 * letters match. Several tests finish with Home and then read the settings: a won level 2 is saved
 * as 3, while a lost one leaves the level reading as 1.
 */
using OnetGame.Board;
using OnetGame.Engine.Services;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Tests.Support;
using static OnetGame.Flow.GameManager;

namespace OnetGame.Tests.Flow;

/// <summary>What taps, keys, clocks, sounds and saves do around the end of a level: only play acts.</summary>
public sealed class LevelEndTests
{
    /// <summary>
    /// The mode's name and the suffix, joined without a separator as in the settings store.
    /// </summary>
    private const string Reach = "Classic EasyReach";

    /// <summary>Ends the level the way a player meets it.</summary>
    private static void End(GameManager game, string how)
    {
        switch (how)
        {
            case "win":
                game.Success();
                break;
            case "time":
                game.OutOfTime();
                break;
            case "moves":
                // The swaps must be gone before CantLink is called, so that being stuck loses the
                // level.
                game.SwapLeft = 0;
                game.CantLink();
                break;
            case "pause":
                game.Pause();
                break;
            case "wrong pair":
                game.WrongLink();
                break;
            default:
                // A misspelt name fails the test here instead of leaving the level running and the
                // checks meaningless.
                throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
    }

    /// <summary>
    /// Level 2 of 5 has a level after it and differs from the default of 1, so a saved 3, an
    /// unsaved level and a finished mode can be told apart.
    /// </summary>
    private static PlayScene Level(GameMode mode = GameMode.ClassicEasy) =>
        PlayScene.Load(new PlaySceneSetup
        {
            CurrentLevel = 2,
            TotalLevel = 5,
            Level = new PlaySceneSetup().Level with { Mode = mode },
        }).RunSetUp().StartGame();

    /// <summary>
    /// Looks at the sounds playing at this moment, not at the history, so it turns false as soon as
    /// the warning is stopped.
    /// </summary>
    private static bool Warning(PlayScene scene) => scene.Test.Audio.Playing.Any(v => v.Clip.Name == "timerOut");

    /// <summary>
    /// Covers all three offers: for hints, for swaps and for more time.
    /// </summary>
    private static bool OfferShown(PlayScene scene) =>
        scene.Menu.GUI_VideoAdsHint!.ActiveSelf || scene.Menu.GUI_VideoAdsLives!.ActiveSelf || GUI_UI.instance!.AddTimeMenu!.ActiveSelf;

    /// <summary>
    /// Each row names how the level is lost and what then tries to clear the board or win it.
    /// </summary>
    public static TheoryData<string, string> LostThenCleared => new()
    {
        { "time", "taps" },
        { "time", "explosion" },
        { "moves", "taps" },
        { "time", "success" },
    };

    [Theory]
    [MemberData(nameof(LostThenCleared))]
    public void A_lost_level_stays_lost_whatever_clears_the_board_after_and_home_saves_no_level(string end, string then)
    {
        // The explosion needs a third A, which is left over once the first two are paired.
        var board = BoardFixture.FromPicture(then == "explosion" ? "AAA" : "AA");
        board.Game.CurrentLevel = 2;
        board.Game.TotalLevel = 5;
        if (then == "explosion")
        {
            // The marked tile's match takes the third A one frame later: after the level is lost.
            var marked = board[0, 0];
            // The tile is set up again with its own picture and ID, so it still matches its
            // neighbour after being marked.
            marked.Init(marked.spriteX!, marked.ID, false, true);
            board.Pair(board[0, 0], board[0, 1]);
        }

        // Taken after the explosion's pair but before the loss. The third A is still counted, and
        // must still be there at the end.
        var (tiles, score) = (board.Board.onetItems.Count, board.Game.Score);
        End(board.Game, end);
        switch (then)
        {
            case "taps":
                board.Pair(board[0, 0], board[0, 1]);
                break;
            case "success":
                board.Game.Success();
                break;
        }

        board.Test.RunFrames(3);
        board.Game.Home();

        Assert.Equal(GameState.GameOver, board.Game.State);
        Assert.Equal((tiles, score), (board.Board.onetItems.Count, board.Game.Score));
        // The 1 is the fallback given when nothing is stored; had the win counted, the value would
        // be 3.
        Assert.Equal(1, board.Engine.Settings.GetInt(Reach, 1));
        Assert.False(board.Scene.Logged("Complete this Mode"));
    }

    [Theory]
    [InlineData("win", "button")]
    [InlineData("win", "key")]
    [InlineData("win", "pause and resume")]
    [InlineData("time", "call")]
    public void Once_the_level_is_won_or_lost_the_pause_button_does_nothing_and_a_win_is_still_saved(string end, string pause)
    {
        var scene = Level();
        End(scene.Game, end);
        var state = scene.Game.State;
        // Clicks from setting up and ending the level are forgotten, so the count below covers the
        // pause attempts alone.
        scene.Test.Audio.History.Clear();

        switch (pause)
        {
            case "button":
                scene.Test.Tap(scene.Menu.GUI_UI!.FindChild("PauseButton")!);
                break;
            case "key":
                Keys.Press(scene.Test, Key.P);
                break;
            case "pause and resume":
                // Called twice, to pause and to resume. If these calls got through, the level
                // could go from won back to playing and the win would be lost.
                scene.Menu.Pause();
                scene.Menu.Pause();
                break;
            default:
                // Calls the game itself and so passes by the menu, which shows that the game
                // refuses the pause on its own account.
                scene.Game.Pause();
                break;
        }

        scene.Test.RunFor(0.5f);
        Assert.Equal(state, scene.Game.State);
        Assert.False(scene.Menu.GUI_Pause!.ActiveSelf);
        Assert.Equal(0, scene.Test.Audio.CountPlayed("soundClick"));
        scene.Game.Home();
        Assert.Equal(end == "win" ? 3 : 1, scene.Engine.Settings.GetInt(Reach, 1));
    }

    /// <summary>
    /// A null end leaves the level in play when the key opens the panel; "time" opens it over a
    /// lost level.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("time")]
    public void The_success_panel_opened_by_its_key_without_a_win_replays_the_level(string? end)
    {
        var scene = Level();
        if (end != null)
        {
            End(scene.Game, end);
        }

        Keys.Press(scene.Test, Key.A);
        scene.Test.Tap(scene.Menu.GUI_Success!.FindChild("Card")!.FindChild("NextButton")!);

        // Next saves the hints but neither a level nor a score. The level reads as the fallback 1
        // because nothing was stored, although level 2 was being played.
        Assert.Equal(1, scene.Engine.Settings.GetInt(Reach, 1));
        Assert.False(scene.Engine.Settings.HasKey("Classic EasyCurrentScore"));
        Assert.True(scene.Engine.Settings.HasKey("Classic EasyHINT"));
    }

    [Theory]
    [InlineData("the same tile twice")]
    [InlineData("another picture")]
    [InlineData("a pair with no path")]
    public void A_wrong_pair_in_no_mistake_ends_play_the_clock_stops_and_no_offer_opens(string wrong)
    {
        // Once the Ds go, each B is cut off from the other, and so is each C.
        var board = BoardFixture.FromPicture(level => level with { Mode = GameMode.NoMistake }, "DD", "BC", "CB");
        // Two seconds allowed against four run below: a clock still going would pass its end and
        // could open the offer.
        board.Game.Timer = 2f;
        // The first index is the row. [1, 0] and [2, 1] are both B, and [1, 1] is C.
        var (first, second) = wrong switch
        {
            "the same tile twice" => (board[1, 0], board[1, 0]),
            "another picture" => (board[1, 0], board[1, 1]),
            _ => (board[1, 0], board[2, 1]),
        };

        board.Pair(first, second);
        var stopped = board.Game.time;
        board.Test.RunFor(4f);

        Assert.Equal(GameState.GameOver, board.Game.State);
        Assert.True(board.Scene.Menu.GUI_OutOfSwap!.ActiveSelf);
        Assert.Equal(stopped, board.Game.time);
        Assert.False(GUI_UI.instance!.AddTimeMenu!.ActiveSelf);
        // The Ds lie side by side and would match during play, so six tiles left shows that the
        // board no longer takes taps.
        board.Pair(board[0, 0], board[0, 1]);
        Assert.Equal(6, board.Board.onetItems.Count);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("time")]
    [InlineData("moves")]
    [InlineData("pause")]
    [InlineData("wrong pair")]
    public void The_low_time_warning_stops_the_moment_play_stops(string end)
    {
        // No Mistake is needed for the "wrong pair" row, since in that mode a wrong link ends the
        // level.
        var scene = Level(GameMode.NoMistake);
        scene.Game.Timer = 10f;
        // Eight of ten seconds used leaves 2, the displayed number at which the warning starts.
        scene.Game.time = 8f;
        scene.Test.Step();
        Assert.True(Warning(scene));

        End(scene.Game, end);
        // Read right after the end with no frame between, so even one more tick of the clock would
        // show in the comparison below.
        var time = scene.Game.time;
        scene.Test.RunFrames(2);

        Assert.False(Warning(scene));
        Assert.Equal(time, scene.Game.time);
    }

    /// <summary>
    /// The rows with 3 check that nothing is spent, and those with 0 that a press with none left
    /// opens no offer once the level is won.
    /// </summary>
    [Theory]
    [InlineData("HintButton", 3)]
    [InlineData("SwapButton", 3)]
    [InlineData("HintButton", 0)]
    [InlineData("SwapButton", 0)]
    public void After_a_win_hint_and_swap_spend_nothing_offer_nothing_and_save_the_counts_as_they_were(string button, int left)
    {
        var scene = Level();
        (scene.Game.HintLeft, scene.Game.SwapLeft) = (left, left);
        // The tiles' IDs in list order; a swap that went through would be likely to change this
        // sequence.
        var faces = scene.Board.onetItems.Select(t => t.ID).ToList();
        scene.Game.Success();

        scene.Test.Tap(scene.Menu.GUI_UI!.FindChild(button)!);
        scene.Test.Step();

        Assert.Equal((left, left), (scene.Game.HintLeft, scene.Game.SwapLeft));
        Assert.False(OfferShown(scene));
        Assert.Equal(faces, scene.Board.onetItems.Select(t => t.ID));
        Assert.Null(scene.Board.hint1);
        scene.Game.Home();
        Assert.Equal((left, left), (scene.Engine.Settings.GetInt("Classic EasyHINT"), scene.Engine.Settings.GetInt("Classic EasySWAP")));
    }

    [Theory]
    [InlineData("BBa", null)]
    [InlineData("BBac", "HintButton")]
    [InlineData("BBac", "SwapButton")]
    public void Tiles_left_with_no_partner_cost_no_hint_or_swap_and_leave_as_an_explosion_winning_the_level(string picture, string? button)
    {
        var board = BoardFixture.FromPicture(picture);
        // The first two tiles are the pair and the rest have no partner: "BBac" gives 2, so the
        // score should come to 10 + 20 = 30.
        var lone = picture.Length - 2;

        board.Pair(board[0, 0], board[0, 1]);
        if (button != null)
        {
            board.Scene.Test.Tap(board.Scene.Menu.GUI_UI!.FindChild(button)!);
            // Checked right after the tap, before the leftover tiles have had time to go, and
            // again once the level is won.
            Assert.Equal((3, 3), (board.Game.HintLeft, board.Game.SwapLeft));
        }

        // Long enough for the leftover tiles to go and the win to follow without another move.
        board.Test.RunFor(1.2f);

        Assert.Equal(GameState.GameSuccess, board.Game.State);
        Assert.Empty(board.Board.onetItems);
        Assert.False(board.Scene.Menu.GUI_CantLinkItems!.ActiveSelf);
        Assert.Equal((3, 3), (board.Game.HintLeft, board.Game.SwapLeft));

        // The pair at combo 0, then each tile left at the combo the pair raised to 1.
        Assert.Equal(10 + (10 * lone), board.Game.Score);
    }

    /// <summary>
    /// The boards are small, and one row has a delay between tiles, to catch a panel that opens
    /// before the distance between cells is known. With one picture type, every tile matches every
    /// other.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0f)]
    [InlineData(1, 2, 0f)]
    [InlineData(2, 4, 0.02f)]
    public void The_start_panel_opens_only_once_the_board_is_measured_so_hint_swap_and_gravity_act_on_cells(int rows, int columns, float showUp)
    {
        var scene = PlayScene.Load(new PlaySceneSetup
        {
            Level = new LevelData { Rows = rows, Columns = columns, CellSize = 100f, MaxTypeOfItems = 1, ShowUpDelay = showUp, Gravity = HandleGameplay.ArcadeGravityDirection.Up },
        });

        Assert.True(scene.Test.RunUntil(() => scene.Menu.GUI_StartUI!.ActiveSelf, maxSeconds: 5f));
        Assert.True(scene.Board.distance2items > 0f);
        // The positions are compared exactly later on, so a tile that stops a little off its cell
        // fails.
        var cells = scene.Board.onetItems.Select(t => t.Owner.Position).ToHashSet();

        scene.StartGame();
        GUI_UI.instance!.Hint();
        GUI_UI.instance.Swap();
        scene.Test.RunFor(0.5f);

        // Distinct positions equal to rows times columns, 8 for the 2 by 4 board, mean that no
        // tile is lost and no two share a cell.
        Assert.Equal(rows * columns, scene.Board.onetItems.Select(t => t.Owner.Position).Distinct().Count());
        Assert.All(scene.Board.onetItems, t => Assert.Contains(t.Owner.Position, cells));
    }

    [Theory]
    [InlineData("BCDEF", "GAHAI", "JKLMN")]
    [InlineData("BCDEFGH", "IAJAKAL", "MNOPQRS")]
    public void A_reshuffle_that_gives_up_writes_one_line_for_its_passes(params string[] picture)
    {
        // Only the walled-in As are in play: no reshuffle of them can ever make a move.
        var board = BoardFixture.FromPicture(picture);
        // The other tiles leave the list but not the scene. That leaves two As from the first
        // picture and three from the second.
        board.Board.onetItems.RemoveAll(t => t.ID != BoardFixture.IdOf('A'));
        var lines = new List<string>();
        // Added after the board is built, so it collects the lines of the reshuffle and none from
        // the set-up.
        board.Engine.Log.AddSink(e => lines.Add(e.Text));

        board.Board.Swap();

        Assert.Single(lines, l => l.StartsWith("Swap gave up", StringComparison.Ordinal));
        // The limit grows with the tiles in play, to 3 lines for two As and 4 for three, so a line
        // for every pass would go over it.
        Assert.InRange(lines.Count, 1, board.Board.onetItems.Count + 1);
    }
}
