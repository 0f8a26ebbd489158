/*
 * Checks what the board does by the clock: the tiles appearing pair by pair, the idle hint, the
 * time given back on a removal, and the reshuffle of a deal without a move. The set-up test steps
 * one fixed step at a time; the others let simulated seconds pass and then read the state. The
 * idle hint starts counting only at a removal, so its tests call RemoveOnet first. They watch
 * hint1, which a test clears itself to see whether the hint fires again.
 */
using OnetGame.Board;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Board;

public sealed class BoardTimingTests
{
    private const float Step = 0.02f;

    [Fact]
    public void Pairs_show_on_every_sixth_fixed_step_and_the_start_panel_opens_once_after_the_42nd_pair()
    {
        // One frame of 0.02 s is one fixed step; the loading frame is the first.
        var scene = PlayScene.Load(stepSeconds: Step);
        var tiles = scene.Board.onetItems;
        // Loading already ran one step, so the count starts at 1 and not 0.
        var steps = 1;
        for (var pair = 1; pair <= 42; pair++)
        {
            // Stops one step short of the pair's turn, so the tiles are seen hidden on step 6 ×
            // pair - 1 and shown on the next. The first pair is still hidden on step 5 and shows
            // on step 6.
            for (; steps < (6 * pair) - 1; steps++)
            {
                scene.Test.Step(Step);
            }

            // Pairs close in from both ends of the 84 tiles: the first is 0 and 83, the last 41
            // and 42.
            Assert.Equal("hidden", tiles[pair - 1].anim.CurrentState);
            Assert.Equal("hidden", tiles[84 - pair].anim.CurrentState);
            Assert.False(scene.Menu.GUI_StartUI!.ActiveSelf);
            scene.Test.Step(Step);
            steps++;
            Assert.Equal("showup", tiles[pair - 1].anim.CurrentState);
            Assert.Equal("showup", tiles[84 - pair].anim.CurrentState);
        }

        Assert.Equal(252, steps);
        Assert.True(scene.Menu.GUI_StartUI!.ActiveSelf);
        // Closed by hand and left for 120 more steps, so a second opening would be noticed.
        scene.Menu.GUI_StartUI.SetActive(false);
        scene.Test.RunFrames(120, Step);
        Assert.False(scene.Menu.GUI_StartUI.ActiveSelf);
    }

    [Fact]
    public void Play_records_the_upper_left_and_lower_right_tiles_as_the_corners()
    {
        var scene = PlayScene.Load().RunSetUp().StartGame();
        var tiles = scene.Board.onetItems;

        Assert.Equal(HandleGameplay.Flat(tiles[0].Owner.Position), scene.Board.minPoint);
        Assert.Equal(HandleGameplay.Flat(tiles[83].Owner.Position), scene.Board.maxPoint);
        Assert.True(scene.Board.minPoint.X < scene.Board.maxPoint.X);
        // Y grows upwards, so the upper left corner has the smaller X but the larger Y.
        Assert.True(scene.Board.minPoint.Y > scene.Board.maxPoint.Y);
    }

    [Fact]
    public void The_idle_hint_never_fires_before_the_first_removal()
    {
        var board = BoardFixture.FromPicture("AB.", "AB.");

        board.Test.RunFor(30f);

        Assert.Null(board.Board.hint1);
        Assert.All(board.Board.onetItems, t => Assert.NotEqual("hint", t.anim.CurrentState));
    }

    [Fact]
    public void The_idle_hint_fires_once_after_ten_seconds_of_play_without_a_removal_not_counting_paused_time()
    {
        var board = BoardFixture.FromPicture("ABC", "ABC");
        // This removal starts the ten-second count.
        board.Board.RemoveOnet(board[0, 2]);
        board.Test.RunFor(5f);
        board.Game.Pause();
        board.Test.RunFor(20f);
        Assert.Null(board.Board.hint1);
        board.Game.UnPause();
        // 5 s and 4.9 s of play make 9.9 s, just short of ten; the 20 s of pause would have fired
        // the hint had they counted. The next 0.2 s passes the mark.
        board.Test.RunFor(4.9f);
        Assert.Null(board.Board.hint1);

        board.Test.RunFor(0.2f);

        Assert.NotNull(board.Board.hint1);
        // Clearing the field makes a second hint visible during the next 30 s.
        board.Board.hint1 = null;
        board.Test.RunFor(30f);
        Assert.Null(board.Board.hint1);
    }

    [Theory]
    [InlineData(false, "ABC", "ABC")]
    [InlineData(true, "ABX", "BA.")]
    public void The_idle_hint_spends_no_hint_and_its_free_reshuffle_no_swap(bool reshuffles, params string[] picture)
    {
        // Without the X the second board has no move: the idle search reshuffles it instead of showing a pair.
        var board = BoardFixture.FromPicture(picture);
        board.Board.RemoveOnet(board[0, 2]);
        // Read after the removal, so any difference later comes from the idle search. With X gone
        // the second board is AB over BA, whose equal tiles lie diagonally with a tile at both
        // corners between them.
        var counts = (board.Game.HintLeft, board.Game.SwapLeft);

        board.Test.RunFor(10.2f);

        Assert.Equal(reshuffles, board.Scene.Logged("No Item Available, Swap for free"));
        Assert.Equal(!reshuffles, board.Board.hint1 != null);
        Assert.Equal(counts, (board.Game.HintLeft, board.Game.SwapLeft));
    }

    [Fact]
    public void A_board_that_does_not_search_by_itself_is_not_armed_by_a_removal()
    {
        var board = BoardFixture.FromPicture(level => level with { IsAutoSearch = false }, "ABC", "ABC");
        board.Board.RemoveOnet(board[0, 2]);

        board.Test.RunFor(12f);

        Assert.Null(board.Board.hint1);
    }

    [Theory]
    [InlineData(GameMode.TimeChallenge, true)]
    [InlineData(GameMode.ClassicEasy, false)]
    [InlineData(GameMode.Explosion, false)]
    public void Only_the_time_challenge_gives_the_full_time_again_on_every_removal(GameMode mode, bool resets)
    {
        var board = BoardFixture.FromPicture(level => level with { Mode = mode }, "ABC", "ABC");
        // Time must have passed first, or a reset to zero would look the same as no reset.
        board.Test.RunFor(2f);
        var before = board.Game.time;

        board.Board.RemoveOnet(board[0, 2]);

        Assert.Equal(resets ? 0f : before, board.Game.time);
    }

    [Fact]
    public void A_deal_without_a_move_is_reshuffled_before_play_can_start()
    {
        var reshuffled = 0;
        // Four tiles of two kinds can fall diagonally and leave no move. Each of the twelve deals
        // must offer one when the fixture hands it over, and the swap sound tells which were
        // reshuffled; at least one must be, or the test would prove nothing.
        for (var seed = 1; seed <= 12; seed++)
        {
            var board = BoardFixture.Create(2, 2, level => level with { MaxTypeOfItems = 2 }, seed);
            Assert.Contains(board.Board.onetItems, t => t.CheckHint(false));
            reshuffled += board.Test.Audio.CountPlayed("swap");
        }

        Assert.True(reshuffled > 0, "no deal of twelve needed a reshuffle");
    }

    [Fact]
    public void A_preset_outside_the_table_spawns_no_tiles()
    {
        // C# does not check the range when casting a number to an enum, so a size that names no
        // preset reaches the board.
        var scene = PlayScene.Load(new PlaySceneSetup { Level = new LevelData { Size = (HandleGameplay.MatrixSize)7 } });

        scene.Test.RunFor(2f);

        Assert.Empty(scene.Board.onetItems);
    }
}
