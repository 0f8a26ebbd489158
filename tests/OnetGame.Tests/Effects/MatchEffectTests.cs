/*
 * Plays real matches on a small board and samples the ring of the resulting effect at two moments,
 * so that growth is judged by comparison and not by exact scales. Each case then runs on until the
 * tile or the burst is destroyed.
 */
using OnetGame.Levels;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Effects;

public sealed class MatchEffectTests
{
    private static readonly Func<LevelData, LevelData> OnePicture = level => level with { MaxTypeOfItems = 1 };

    [Fact]
    public void A_matched_tile_shows_a_ring_that_swells_and_fades_while_the_tile_shrinks_away()
    {
        var fixture = BoardFixture.FromPicture(OnePicture, "AAB", "..B");
        var tile = fixture.Tile('A', 0);

        fixture.Pair(tile, fixture.Tile('A', 1));
        // The early sample comes from 0.05 seconds after the match and the later one from 0.2,
        // both before the tile is gone at 0.5.
        fixture.Test.RunFor(0.05f);
        var ring = tile.correctEffect!.FindChild("ring")!;
        var early = ring.LocalScale.X;
        fixture.Test.RunFor(0.15f);

        Assert.True(tile.correctEffect.ActiveInHierarchy);
        Assert.True(ring.LocalScale.X > early, "the ring does not swell");
        Assert.True(tile.Owner.FindChild("view")!.LocalScale.X < 1f, "the tile does not shrink");
        fixture.Test.RunFor(0.3f);
        Assert.False(tile.Owner.IsAlive);
    }

    [Fact]
    public void An_unlocked_tile_sends_off_a_burst_that_grows_and_goes_by_itself()
    {
        var fixture = BoardFixture.FromPicture(OnePicture, "aAB", "..B");

        fixture.Pair(fixture.Tile('A', 0), fixture.Tile('A', 1));
        // The burst is looked up straight after the pair, since it destroys itself; the reference
        // kept here is what shows that at the end.
        var burst = fixture.Engine.ActiveScene.RootObjects.Single(o => o.Name.StartsWith("UnlockFX", StringComparison.Ordinal));
        fixture.Test.RunFor(0.05f);
        var ring = burst.FindChild("ring")!;
        var early = ring.LocalScale.X;
        fixture.Test.RunFor(0.2f);

        Assert.True(ring.LocalScale.X > early, "the ring does not grow");
        Assert.True(burst.FindChild("lock")!.LocalPosition.Y > 0f, "the lock does not lift");
        fixture.Test.RunFor(0.5f);
        Assert.False(burst.IsAlive);
    }
}
