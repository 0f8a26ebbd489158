/*
 * Tests how a level's deck is dealt for the different game modes: how many pictures are used,
 * whether they come in pairs, and how many tiles are locked or marked as explosions. Deal loads a
 * play scene from a custom level, and the tests then count the tiles on the finished board and
 * look for lines the set-up wrote to the log. Seeds are fixed, so each deal is repeatable, but
 * marks are drawn at random and are therefore checked as ranges.
 */
using OnetGame.Board;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Board;

public sealed class DeckTests
{
    /// <summary>
    /// The default 7 by 12 board holds 84 tiles, the number the assertions and log texts below
    /// depend on.
    /// </summary>
    private static PlayScene Deal(GameMode mode, int pictures = 40, int types = 30, int locks = 1, int explosions = 2, int seed = 7, int rows = 7, int columns = 12)
    {
        var names = Enumerable.Range(0, pictures).Select(n => "tile" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return PlayScene.Load(new PlaySceneSetup
        {
            Level = new LevelData
            {
                Size = HandleGameplay.MatrixSize.Custom,
                Rows = rows,
                Columns = columns,
                CellSize = 100f,
                Mode = mode,
                Pictures = names,
                MaxTypeOfItems = types,
                LockedCouples = locks,
                ExplosionItems = explosions,
                Gravity = HandleGameplay.ArcadeGravityDirection.None,
            },
        }, seed);
    }

    private static int Locked(PlayScene scene) => scene.Board.onetItems.Count(t => t.lockedObj.ActiveSelf);

    private static int Marked(PlayScene scene) => scene.Board.onetItems.Count(t => t.explosionObject.ActiveSelf);

    [Theory]
    [InlineData(GameMode.ClassicEasy)]
    [InlineData(GameMode.ClassicHard)]
    [InlineData(GameMode.Gravity)]
    [InlineData(GameMode.NoMistake)]
    public void A_classic_deal_of_84_tiles_with_40_pictures_and_30_types_uses_30_pictures_in_pairs(GameMode mode)
    {
        var scene = Deal(mode);
        var ids = scene.Board.onetItems.GroupBy(t => t.ID).ToList();

        // The 84 tiles make 42 pairs for 30 pictures, so some pictures appear on more than one
        // pair while every count stays even.
        Assert.Equal(30, ids.Count);
        Assert.All(ids, g => Assert.True(g.Count() % 2 == 0, $"picture {g.Key} is on {g.Count()} tiles"));
        Assert.Equal(84, ids.Sum(g => g.Count()));
        Assert.Equal(0, Locked(scene));
        Assert.Equal(0, Marked(scene));
        Assert.True(scene.Logged(mode.ToString()));
        Assert.True(scene.Logged("mixedListOnet size: 84onetItem size: 84"));
    }

    [Fact]
    public void With_more_types_than_pictures_every_picture_is_chosen()
    {
        var scene = Deal(GameMode.ClassicEasy, pictures: 10, types: 30);

        Assert.Equal(10, scene.Board.onetItems.Select(t => t.ID).Distinct().Count());
        // The IDs run from 0 to 9 without a gap, so asking for 30 types neither repeats a choice
        // nor leaves a picture out.
        Assert.Equal(Enumerable.Range(0, 10), scene.Board.onetItems.Select(t => t.ID).Distinct().Order());
    }

    [Fact]
    public void An_explosion_deal_with_one_locked_couple_has_41_pairs_and_two_locked_copies()
    {
        var scene = Deal(GameMode.Explosion, locks: 1, explosions: 2);

        Assert.True(scene.Logged("Explosion"));
        Assert.True(scene.Logged("XXXX84"));
        Assert.True(scene.Logged("mixedListOnet size: 84onetItem size: 84"));
        Assert.Equal(2, Locked(scene));
        // Two draws may land on the same tile, which is then marked only once, so one mark is as
        // valid as two.
        Assert.InRange(Marked(scene), 1, 2);
        var odd = scene.Board.onetItems.GroupBy(t => t.ID).Count(g => g.Count() % 2 == 1);
        // The 41 pairs keep every count even. The two locked copies add one tile each, so they
        // leave two odd pictures if they differ and none if they match.
        Assert.True(odd <= 2);
    }

    [Fact]
    public void A_time_challenge_deal_marks_explosions_but_locks_nothing()
    {
        var scene = Deal(GameMode.TimeChallenge, locks: 1, explosions: 3);

        // The level asks for one locked couple, but this mode ignores it.
        Assert.Equal(0, Locked(scene));
        Assert.InRange(Marked(scene), 1, 3);
        Assert.DoesNotContain(scene.Engine.Log.Lines, l => l.Text.StartsWith("XXXX", StringComparison.Ordinal));
        Assert.All(scene.Board.onetItems.GroupBy(t => t.ID), g => Assert.True(g.Count() % 2 == 0));
    }

    [Fact]
    public void Two_explosion_draws_on_the_same_entry_leave_one_marked_tile()
    {
        // On a deck of two entries two draws hit the same entry about half the time.
        var counts = new HashSet<int>();
        var seeds = new Random(5);
        for (var n = 0; n < 16; n++)
        {
            // One row of two cells with a single picture makes a deck of two entries; both draws
            // hit the same entry in some deals and different ones in others.
            counts.Add(Marked(Deal(GameMode.TimeChallenge, pictures: 1, types: 1, explosions: 2, seed: seeds.Next(), rows: 1, columns: 2)));
        }

        // Both results must turn up within the 16 deals: one mark when the draws coincide, two
        // when they do not.
        Assert.Equal(new[] { 1, 2 }, counts.Order());
    }
}
