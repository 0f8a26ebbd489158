/*
 * Follows a matched pair from the second tap to the end of its effects: path, line, score, combo,
 * removal, win and the delayed check for a move. Pair taps two tiles in order, and the second tap
 * resolves both before it returns, so lists, score and game state can be read at once.
 * Destruction, sounds and the check for a move come later and need frames to run first. Locked
 * tiles spend a match on their lock and stay on the board. The last tests time the delayed check
 * and measure what a match allocates.
 */
using System.Numerics;
using OnetGame.Board;
using OnetGame.Effects;
using OnetGame.Engine.Rendering;
using OnetGame.Flow;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Board;

public sealed class MatchTests
{
    /// <summary>
    /// In bytes this is 255, 235, 4: 0.92156863 × 255 = 235 and 0.015686275 × 255 = 4.
    /// </summary>
    private static readonly Color Points = new(1f, 0.92156863f, 0.015686275f, 1f);

    private static List<FloatingText> Texts(BoardFixture board) =>
        board.Engine.ActiveScene.FindAll<FloatingText>();

    [Theory]
    [InlineData(0, 10, "+5")]
    [InlineData(1, 20, "+10")]
    [InlineData(2, 30, "+15")]
    public void A_pair_scores_twice_five_times_the_combo_plus_five_and_raises_the_combo(int combo, int points, string text)
    {
        // A tile scores 5 × combo + 5, and both tiles use the combo from before the match. With
        // combo 2 that is 15 each, so 30 in all and "+15" shown twice; only then does the combo
        // become 3.
        var board = BoardFixture.FromPicture("AA", "BB");
        board.Game.Combo = combo;

        board.Pair(board[0, 0], board[0, 1]);

        Assert.Equal(points, board.Game.Score);
        Assert.Equal(combo + 1, board.Game.Combo);
        var texts = Texts(board);
        Assert.Equal(2, texts.Count);
        Assert.All(texts, t =>
        {
            Assert.Equal(text, t.floatingText!.Text);
            Assert.Equal(Points, t.floatingText.Color);
        });
        // Both sides are sorted by X because the order in which the scene returns the texts is not
        // part of the rule.
        Assert.Equal(
            new[] { board.Centre(board[0, 1]), board.Centre(board[0, 0]) }.OrderBy(p => p.X),
            texts.Select(t => HandleGameplay.Flat(t.Owner.Position)).OrderBy(p => p.X));
    }

    [Fact]
    public void The_floating_points_rise_fade_and_go()
    {
        var board = BoardFixture.FromPicture("AA", "BB");
        board.Pair(board[0, 0], board[0, 1]);
        var text = Texts(board)[0];
        // Remembered as a number, since the text object moves and is gone 1.1 seconds after the
        // match.
        var start = text.floatingText!.Owner.Position.Y;

        board.Test.RunFor(0.5f);
        Assert.True(text.floatingText.Owner.Position.Y > start);
        board.Test.RunFor(0.6f);

        Assert.False(text.IsAlive);
    }

    [Fact]
    public void A_matched_pair_vanishes_and_its_tiles_are_destroyed_when_their_animation_ends()
    {
        var board = BoardFixture.FromPicture("AA", "BB");
        var (a, b) = (board[0, 0], board[0, 1]);

        board.Pair(a, b);

        // The tile leaves the list and is disabled at once, while its object lives on to play the
        // animation. Code that walks onetItems therefore no longer meets it, but a kept reference
        // still does.
        Assert.DoesNotContain(a, board.Board.onetItems);
        Assert.False(a.Enabled);
        Assert.Same(a.pickedSprite, a.imageBox.Sprite);
        Assert.True(a.correctEffect!.ActiveSelf);
        board.Test.RunFor(0.5f);
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.Equal(1, board.Test.Audio.CountPlayed("correct"));
    }

    /// <summary>
    /// The cases need none, one and two corners. In "A.", "XA" the X blocks the corner (1, 0), so
    /// the path turns at the free cell (0, 1). In "A.XA" the X blocks the row, so the path leaves
    /// the grid, runs one pitch above it and comes back down.
    /// </summary>
    public static TheoryData<string[], (int R, int C), (int R, int C), int> Paths => new()
    {
        { ["AA"], (0, 0), (0, 1), 1 },
        { ["A.", "XA"], (0, 0), (1, 1), 2 },
        { ["A.XA"], (0, 3), (0, 0), 3 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_path_runs_from_the_tile_tapped_second_to_the_tile_tapped_first(string[] picture, (int R, int C) firstCell, (int R, int C) secondCell, int segments)
    {
        var board = BoardFixture.FromPicture(picture);
        var first = board[firstCell.R, firstCell.C];
        var second = board[secondCell.R, secondCell.C];
        var d = board.Board.distance2items;
        var up = new Vector2(0f, d);
        // A path of n segments has n + 1 points, starting at the second tile. For the last case
        // these are the second tile, the spot above it, the spot above the first tile and the
        // first tile.
        var expected = segments switch
        {
            1 => new[] { board.Centre(second), board.Centre(first) },
            2 => [board.Centre(second), board.Centre(board[0, 1]), board.Centre(first)],
            _ => [board.Centre(second), board.Centre(second) + up, board.Centre(first) + up, board.Centre(first)],
        };

        board.Pair(first, second);

        Assert.Equal(segments, board.Board.numberLine);
        Assert.Equal(expected.Length, board.Board.Points.Count);
        for (var n = 0; n < expected.Length; n++)
        {
            // The points come from sums of floats, so a small distance is allowed instead of exact
            // equality.
            Assert.True(Vector2.Distance(expected[n], board.Board.Points[n]) < 1e-4f, $"point {n}: {board.Board.Points[n]} for {expected[n]}");
        }

        var line = board.Engine.ActiveScene.FindAll<EffectLighning>().Single().lightning!;
        Assert.Equal(expected.Length, line.PositionCount);
    }

    [Fact]
    public void A_locked_pair_unlocks_both_removes_neither_scores_nothing_but_still_plays_draws_and_raises_the_combo()
    {
        var board = BoardFixture.FromPicture("aa", "BB");
        var (a, b) = (board[0, 0], board[0, 1]);

        board.Pair(a, b);

        Assert.False(a.lockedObj.ActiveSelf);
        Assert.False(b.lockedObj.ActiveSelf);
        Assert.Contains(a, board.Board.onetItems);
        Assert.Contains(b, board.Board.onetItems);
        Assert.True(a.Enabled && b.Enabled);
        Assert.Equal(0, board.Game.Score);
        Assert.Equal(1, board.Game.Combo);
        Assert.Equal(1, board.Board.numberLine);
        Assert.Single(board.Engine.ActiveScene.FindAll<EffectLighning>());
        Assert.Null(board.Board.startItem);
        board.Test.Step();
        Assert.Equal(1, board.Test.Audio.CountPlayed("correct"));
        Assert.Equal(2, board.Test.Audio.CountPlayed("unlock"));

        // The locks are gone, so the same pair is now removed. The first match raised the combo to
        // 1, which makes this one worth 2 × (5 × 1 + 5) = 20.
        board.Pair(a, b);
        Assert.Equal(20, board.Game.Score);
    }

    [Fact]
    public void A_locked_tile_matched_with_an_unlocked_one_is_unlocked_and_the_other_removed()
    {
        var board = BoardFixture.FromPicture("aA", "BB");
        var (locked, plain) = (board[0, 0], board[0, 1]);

        board.Pair(plain, locked);

        Assert.Contains(locked, board.Board.onetItems);
        Assert.False(locked.lockedObj.ActiveSelf);
        Assert.DoesNotContain(plain, board.Board.onetItems);
        // Only the removed tile scores: 5 × 0 + 5 = 5, half of what a plain pair brings.
        Assert.Equal(5, board.Game.Score);
    }

    [Fact]
    public void A_forced_resolution_removes_a_locked_tile_without_unlocking_it()
    {
        var board = BoardFixture.FromPicture("aA", "BB");
        var locked = board[0, 0];

        // Passing true skips the unlocking step, so one call is enough to remove a locked tile and
        // score its 5 points.
        locked.Correct(true);

        Assert.DoesNotContain(locked, board.Board.onetItems);
        Assert.True(locked.lockedObj.ActiveSelf);
        Assert.Equal(5, board.Game.Score);
    }

    [Fact]
    public void Removing_the_last_pair_wins_inside_the_second_tiles_removal_and_the_pending_check_then_does_nothing()
    {
        var board = BoardFixture.FromPicture(level => level with { Mode = GameMode.NoMistake }, "AA");
        // The probe must exist before Start, or it would miss the IPlay call it is expected to
        // hear.
        var probe = board.Engine.CreateObject("probe").AddComponent<ListenerProbe>();
        board.Start();
        board.Game.SwapLeft = 0;

        board.Pair(board[0, 0], board[0, 1]);

        Assert.Equal(["IPlay", "ISuccess"], probe.Heard);
        Assert.Equal(GameManager.GameState.GameSuccess, board.Game.State);
        // Runs past the one-second delay of the check that the match left pending. The board is
        // empty by then, and that must not be taken for a board without a move.
        board.Test.RunFor(1.5f);
        Assert.Equal(GameManager.GameState.GameSuccess, board.Game.State);
        Assert.False(board.Scene.Menu.GUI_OutOfSwap!.ActiveSelf);
    }

    [Fact]
    public void The_win_comes_before_the_last_tiles_points()
    {
        var board = BoardFixture.FromPicture("AA");
        var seen = new List<int>();
        board.Engine.CreateObject("probe").AddComponent(new WinProbe(() => seen.Add(board.Game.Score)));
        board.Start();

        board.Pair(board[0, 0], board[0, 1]);

        // The win is called while the second tile is being removed, when only the first tile's 5
        // points are counted. A listener that stores the score on a win gets 5, not the final 10.
        Assert.Equal([5], seen);
        Assert.Equal(10, board.Game.Score);
    }

    [Fact]
    public void A_board_left_without_a_move_after_a_match_is_reported_a_second_later()
    {
        // Once the As go, the Bs and the Cs each block the other pair's every path.
        var board = BoardFixture.FromPicture("AA", "BC", "CB");
        board.Game.SwapLeft = 2;

        board.Pair(board[0, 0], board[0, 1]);
        // 0.9 and then 1.1 seconds after the match stand on either side of the one-second delay.
        board.Test.RunFor(0.9f);
        Assert.False(board.Scene.Menu.GUI_CantLinkItems!.ActiveSelf);
        board.Test.RunFor(0.2f);

        Assert.True(board.Scene.Menu.GUI_CantLinkItems.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(25f, 2.5f)]
    [InlineData(100f, 4f)]
    public void The_check_for_a_move_waits_for_sliding_tiles_to_rest_on_their_cells_for_three_seconds_at_most(float slide, float decidedBy)
    {
        // No move, wherever the lone C is: the panel opens once the check has seen the tiles at rest, or has waited
        // three seconds for them.
        var board = BoardFixture.FromPicture("AB.", "BAC");
        board.Game.SwapLeft = 2;
        var sliding = board[1, 2];
        var cell = sliding.Owner.Position;
        sliding.Owner.Position = cell + new System.Numerics.Vector3(slide, 0f, 0f);
        sliding.MoveNewPosition(cell);

        board.Board.CheckAvailableItems();
        // The first wait of one second is part of decidedBy. At slide 25 the panel must be shut at
        // 2.4 seconds and open by 2.7; at slide 100 the limit is 1 + 3 = 4 seconds, so shut at 3.9
        // and open by 4.2.
        board.Test.RunFor(decidedBy - 0.1f);
        Assert.False(board.Scene.Menu.GUI_CantLinkItems!.ActiveSelf);
        board.Test.RunFor(0.3f);

        Assert.True(board.Scene.Menu.GUI_CantLinkItems.ActiveSelf);
    }

    [Fact]
    public void A_match_allocates_nothing_but_its_effects_once_the_board_has_made_one_and_its_check_still_reports_no_move()
    {
        var board = BoardFixture.FromPicture("AA", "BC", "CB");
        board.Engine.Audio.Device = new MuteAudioDevice();

        // The line and the floating points are objects made from templates for each match; the rest is counted.
        board.Game.FloatingText = null;
        board.Board.LineEffect = null;
        board.Game.SwapLeft = 2;
        var (first, second) = (board[0, 0], board[0, 1]);

        // The first round makes the board's check routine, effects and texts; all are back in their pools after it.
        for (var round = 0; round < 2; round++)
        {
            board.Pair(first, second);
            board.Test.Step();
            // Puts the matched tiles back so that the next round can match the same pair again.
            // The 1.5 seconds that follow outlast the pending check, which has to end before its
            // routine can be used again.
            board.Revive(first);
            board.Revive(second);
            board.Test.RunFor(1.5f);
        }

        // The counter covers this thread alone, and only the call to Pair lies between the two
        // readings. Stepping frames or asserting in between would add allocations that do not
        // belong to the match.
        var before = GC.GetAllocatedBytesForCurrentThread();
        board.Pair(first, second);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A match that allocates nothing must still have started its check: the panel is shut now
        // and open after 1.1 seconds.
        Assert.False(board.Scene.Menu.GUI_CantLinkItems!.ActiveSelf);
        board.Test.RunFor(1.1f);
        Assert.True(board.Scene.Menu.GUI_CantLinkItems.ActiveSelf);
    }

    /// <summary>
    /// Runs the given action inside the win call itself, so the action sees the game as it is at
    /// that moment. The other methods are there because IListener asks for them.
    /// </summary>
    private sealed class WinProbe(Action onWin) : Engine.Scenes.Component, IListener
    {
        public void IPlay()
        {
        }

        public void ISuccess() => onWin();

        public void IPause()
        {
        }

        public void IUnPause()
        {
        }

        public void IGameOver()
        {
        }
    }
}
