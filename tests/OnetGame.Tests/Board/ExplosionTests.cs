/*
 * Tests what happens when a matched pair includes a tile marked as an explosion. The match itself
 * removes only the pair; on the next frame the remaining tiles of that picture go too, locked ones
 * included, and score at the raised combo. The tests therefore look at the board right after Pair
 * and again after one Step. The level is won only once that second removal has emptied the board.
 */
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Board;

public sealed class ExplosionTests
{
    // Dealt with one picture, the set-up always finds a move before the test draws its own board.
    private static readonly Func<LevelData, LevelData> OnePicture = level => level with { MaxTypeOfItems = 1 };

    // The pair at the top is matched; two more tiles of its picture wait further down, one of them maybe locked.
    private static readonly string[] FourOfA =
    [
        "AAB",
        "...",
        "A.B",
        "A..",
    ];

    [Theory]
    [InlineData("first")]
    [InlineData("second")]
    [InlineData("first", "third")]
    [InlineData("first", "second", "third", "fourth")]
    public void A_marked_tile_in_a_match_takes_the_other_tiles_of_its_picture_one_frame_later_and_each_scores_once(params string[] marked)
    {
        var fixture = BoardFixture.FromPicture(OnePicture, FourOfA);
        // Collected before the match, in grid order, so the list still gives access to tiles that
        // have since left the board.
        var tiles = fixture.Tiles('A');
        string[] names = ["first", "second", "third", "fourth"];
        foreach (var name in marked)
        {
            tiles[Array.IndexOf(names, name)].explosionObject.SetActive(true);
        }

        fixture.Pair(tiles[0], tiles[1]);

        // Right after the match the third and fourth tiles are still there and only the pair has
        // scored.
        Assert.Equal([tiles[2], tiles[3]], fixture.Tiles('A'));
        Assert.Equal(10, fixture.Game.Score);

        fixture.Test.Step();

        Assert.Empty(fixture.Tiles('A'));
        Assert.Equal(2, fixture.Tiles('B').Count);

        // The pair scores at the combo before the match, the tiles it took with them at the raised combo.
        Assert.Equal(10 + 20, fixture.Game.Score);
        // One score text per removed tile: two for the pair and two for the tiles that followed.
        Assert.Equal(4, fixture.Engine.FindAll<FloatingText>().Count);
        fixture.Test.RunFor(0.5f);
        // With several tiles marked, a repeated explosion would show up here as extra points; the
        // score must stay at 30.
        Assert.Equal(30, fixture.Game.Score);
        Assert.Equal(GameManager.GameState.Playing, fixture.Game.State);
    }

    [Fact]
    public void A_locked_tile_of_the_exploded_picture_goes_in_one_step_without_an_unlock()
    {
        // The lower-case letter stands for a locked tile of the same picture, so Tiles('A')
        // returns it along with the others.
        var fixture = BoardFixture.FromPicture(OnePicture, "AAB", "...", "a.B", "A..");
        var locked = fixture.Tiles('A').Single(t => t.lockedObj.ActiveSelf);
        fixture.Tile('A').explosionObject.SetActive(true);

        fixture.Pair(fixture.Tile('A', 0), fixture.Tile('A', 1));
        fixture.Test.Step();

        Assert.DoesNotContain(locked, fixture.Board.onetItems);
        Assert.False(locked.Enabled);
        // The lock is still showing on the removed tile, which tells a direct removal from an
        // unlock followed by a match.
        Assert.True(locked.lockedObj.ActiveSelf);
        Assert.Equal(0, fixture.Test.Audio.CountPlayed("unlock"));
        Assert.DoesNotContain(fixture.Engine.ActiveScene.RootObjects, o => o.Name.StartsWith("UnlockFX", StringComparison.Ordinal));
        Assert.Equal(30, fixture.Game.Score);
    }

    [Fact]
    public void An_explosion_that_removes_the_last_tiles_wins_the_level()
    {
        var fixture = BoardFixture.FromPicture(OnePicture, "AA", "AA");
        fixture.Tile('A').explosionObject.SetActive(true);

        fixture.Pair(fixture.Tile('A', 0), fixture.Tile('A', 1));
        // Two tiles are left after the match, so the win must wait for the frame in which the
        // explosion takes them.
        Assert.Equal(GameManager.GameState.Playing, fixture.Game.State);

        fixture.Test.Step();

        Assert.Empty(fixture.Board.onetItems);
        Assert.Equal(GameManager.GameState.GameSuccess, fixture.Game.State);
        Assert.Equal(1, fixture.Test.Audio.CountPlayed("winning"));
    }

    [Fact]
    public void An_explosion_with_no_other_tile_of_its_picture_left_does_nothing_more()
    {
        var fixture = BoardFixture.FromPicture(OnePicture, "AAB", "..B");
        fixture.Tile('A').explosionObject.SetActive(true);

        fixture.Pair(fixture.Tile('A', 0), fixture.Tile('A', 1));
        fixture.Test.RunFor(0.5f);

        Assert.Equal(2, fixture.Tiles('B').Count);
        // Only the pair's 10 points count; an explosion that finds no tiles adds nothing, and the
        // B tiles stay.
        Assert.Equal(10, fixture.Game.Score);
    }
}
