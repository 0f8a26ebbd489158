/*
 * Covers a single tile: what a first and a second tap do, how Init resets its marks, and what its
 * removal does to a standing hint. The board's startItem holds the first tile between two taps,
 * and the tests read it to see how a tap was understood. The last four tests send taps or
 * resolutions at awkward moments, before the grid is measured or after a tile is already resolved,
 * where they must change nothing twice.
 */
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Board;

public sealed class TileTests
{
    /// <summary>
    /// In this mode a wrong link opens the out-of-swap panel, which gives the tests something to
    /// see when one is counted.
    /// </summary>
    private static BoardFixture NoMistake(params string[] picture) =>
        BoardFixture.FromPicture(level => level with { Mode = GameMode.NoMistake }, picture);

    [Fact]
    public void A_first_tap_picks_the_tile()
    {
        var board = BoardFixture.FromPicture("AB", "AB");
        var tile = board[0, 0];

        tile.Pick();

        Assert.Same(tile, board.Board.startItem);
        Assert.Same(tile.pickedSprite, tile.imageBox.Sprite);
        Assert.True(tile.pickedEffect.ActiveSelf);
        Assert.True(tile.anim.GetBool("ispicked"));
    }

    /// <summary>
    /// The cells refer to the picture "ABX", "XBX", "XXA". Its two As stand in opposite corners,
    /// where even a path round the outside would need four segments.
    /// </summary>
    public static TheoryData<string, int, int, int, int> WrongSecondTaps => new()
    {
        { "the picked tile again", 0, 0, 0, 0 },
        { "a tile with another picture", 0, 0, 0, 1 },
        { "the same picture with no path", 0, 0, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(WrongSecondTaps))]
    public void A_second_tap_that_makes_no_match_unpicks_both_resets_the_combo_and_counts_as_a_wrong_link(string because, int r1, int c1, int r2, int c2)
    {
        var board = NoMistake("ABX", "XBX", "XXA");
        // Starts above zero so that the reset can be seen.
        board.Game.Combo = 3;
        var first = board[r1, c1];
        var second = board[r2, c2];

        board.Pair(first, second);

        Assert.Null(board.Board.startItem);
        Assert.Equal(0, board.Game.Combo);
        Assert.True(board.Scene.Menu.GUI_OutOfSwap!.ActiveSelf, because);
        // In the first case both names mean one tile, which is simply checked twice.
        Assert.All(new[] { first, second }, t =>
        {
            Assert.Same(t.normalSprite, t.imageBox.Sprite);
            Assert.False(t.pickedEffect.ActiveSelf);
            Assert.False(t.anim.GetBool("ispicked"));
            Assert.True(t.Enabled);
        });
        board.Test.Step();
        Assert.Equal(1, board.Test.Audio.CountPlayed("wrong"));
    }

    [Fact]
    public void Init_without_marks_hides_the_lock_and_the_explosion_mark_a_tile_showed_before()
    {
        var board = BoardFixture.FromPicture("AB", "AB");
        var tile = board[0, 0];
        // Turns both marks on first, so that the second Init has something to clear. A tile is
        // given new faces during its life, and a mark left over would then belong to the wrong
        // face.
        tile.Init(board.Board.itemSprites[3], 3, true, true);
        Assert.True(tile.lockedObj.ActiveSelf);
        Assert.True(tile.explosionObject.ActiveSelf);

        tile.Init(board.Board.itemSprites[4], 4, false, false);

        Assert.False(tile.lockedObj.ActiveSelf);
        Assert.False(tile.explosionObject.ActiveSelf);
        Assert.Equal(4, tile.ID);
        Assert.Same(board.Board.itemSprites[4], tile.spriteX);
        Assert.Same(board.Board.itemSprites[4], tile.itemImage.Sprite);
    }

    [Fact]
    public void Removing_a_pair_that_is_not_the_hinted_one_takes_the_hint_off_the_board()
    {
        var board = BoardFixture.FromPicture("AB", "AB");
        var (a, b) = (board[0, 0], board[1, 0]);
        board.Board.hint1 = board[0, 1];
        board.Board.hint2 = board[1, 1];

        // Called on one tile of the pair only: that is enough to drop the hint on the two Bs, and
        // it destroys this tile but not its partner.
        a.DisableAnimator();

        Assert.Null(board.Board.hint1);
        Assert.Null(board.Board.hint2);
        board.Test.Step();
        Assert.False(a.IsAlive);
        Assert.True(b.IsAlive);
        Assert.Equal("idle", board[0, 1].anim.CurrentState);
    }

    [Fact]
    public void Removing_one_of_the_hinted_tiles_leaves_the_hint_references_alone()
    {
        var board = BoardFixture.FromPicture("AB", "AB");
        board.Board.hint1 = board[0, 0];
        board.Board.hint2 = board[1, 0];

        // The removed tile is itself hinted, so the hint is not treated as out of date and both
        // references stay.
        board[0, 0].DisableAnimator();

        Assert.Same(board[0, 0], board.Board.hint1);
        Assert.Same(board[1, 0], board.Board.hint2);
    }

    [Fact]
    public void With_only_one_hinted_tile_live_the_hints_stay_as_they_are()
    {
        var board = BoardFixture.FromPicture("AB", "AB");
        board.Board.hint1 = board[0, 1];
        board.Board.hint2 = board[1, 1];
        // The frame that follows completes the destruction. From then on only one hinted tile is
        // live, and removing an unrelated tile clears the hint only when both are.
        board[1, 1].Owner.Destroy();
        board.Test.Step();

        board[0, 0].DisableAnimator();

        Assert.Same(board[0, 1], board.Board.hint1);
    }

    [Fact]
    public void A_tap_before_the_grid_is_measured_is_ignored()
    {
        // RunSetUp is left out on purpose: the tiles exist, but distance2items is still 0 and
        // paths cannot be measured with it.
        var scene = PlayScene.Load();
        var tiles = scene.Board.onetItems;
        var partner = tiles.Skip(1).First(t => t.ID == tiles[0].ID);

        tiles[0].Pick();
        partner.Pick();

        Assert.Null(scene.Board.startItem);
        Assert.Equal(84, scene.Board.onetItems.Count);
        Assert.Equal(0f, scene.Board.distance2items);
    }

    [Fact]
    public void A_tile_resolved_earlier_in_the_frame_is_not_resolved_again_by_a_tap()
    {
        var board = BoardFixture.FromPicture("AAA");
        board.Pair(board[0, 0], board[0, 1]);
        Assert.Equal(10, board.Game.Score);

        // No frame has run, so the second tile still exists although it is resolved. The tap on it
        // must be ignored: no points, no wrong link, and the third A stays picked as the first
        // tile.
        board.Pair(board[0, 2], board[0, 1]);

        Assert.Equal(10, board.Game.Score);
        Assert.True(board[0, 2].Enabled);
        Assert.Same(board[0, 2], board.Board.startItem);
        Assert.Single(board.Board.onetItems);
    }

    [Fact]
    public void A_first_tile_resolved_while_it_waits_for_its_partner_counts_as_no_first_tile()
    {
        var board = BoardFixture.FromPicture("AB", "AB");
        board[0, 0].Pick();
        board[0, 0].Correct(true);

        // The waiting A is gone, so this B starts a new pair. Held against the old A it would
        // count as a wrong link and leave startItem null.
        board[0, 1].Pick();

        Assert.Same(board[0, 1], board.Board.startItem);
    }

    [Fact]
    public void A_tile_is_resolved_once_whatever_reaches_it_in_the_same_frame()
    {
        var board = BoardFixture.FromPicture("AB", "AB");

        board[0, 1].Correct(true);
        board[0, 1].Correct(true);

        // One removal is worth 5, so a second one would show as 10 points or more.
        Assert.Equal(5, board.Game.Score);
        Assert.Equal(3, board.Board.onetItems.Count);
    }
}
