/*
 * Checks the shipped level catalogues as data, without playing a board: their length, board
 * growth, gravity, explosion counts, clocks and reveal time. The catalogues are loaded once into a
 * static field that the tests read and none changes. Most tests walk one mode's levels in order
 * and compare neighbours, or the first level with the last. The helpers at the end turn a level
 * into tiles, seconds per pair and reveal seconds, and one theory checks the reveal helper against
 * worked numbers.
 */
using OnetGame.Levels;


using ArcadeGravityDirection = OnetGame.Board.HandleGameplay.ArcadeGravityDirection;
using MatrixSize = OnetGame.Board.HandleGameplay.MatrixSize;

namespace OnetGame.Tests.Levels;

/// <summary>What the shipped catalogues promise the player as the levels go by.</summary>
public sealed class LevelCurveTests
{
    private const int Pictures = 48;
    private const float FixedStep = 0.02f;

    /// <summary>
    /// Read from the test's output folder, so the catalogue file must be copied there at build. As
    /// a static initialiser it runs once, and a load that throws fails each test that touches the
    /// field.
    /// </summary>
    private static readonly LevelCatalogueData Shipped =
        LevelCatalogue.Load(Path.Combine(AppContext.BaseDirectory, LevelCatalogue.DefaultPath), Pictures);

    /// <summary>
    /// Easiest first: the step-up test compares each entry with the one before it, so the order
    /// matters.
    /// </summary>
    private static readonly GameMode[] Classic = [GameMode.ClassicEasy, GameMode.ClassicMedium, GameMode.ClassicHard];

    /// <summary>
    /// Built from PlayableModes, so a mode added there reaches the theories that use this; the
    /// theories with InlineData need their own new row.
    /// </summary>
    public static TheoryData<GameMode> Modes => new(LevelCatalogue.PlayableModes);

    [Theory]
    [InlineData(GameMode.ClassicEasy, 20)]
    [InlineData(GameMode.ClassicMedium, 20)]
    [InlineData(GameMode.ClassicHard, 20)]
    [InlineData(GameMode.Explosion, 15)]
    [InlineData(GameMode.TimeChallenge, 15)]
    [InlineData(GameMode.NoMistake, 15)]
    public void Every_mode_has_a_full_catalogue(GameMode mode, int atLeast) =>
        Assert.True(Shipped.For(mode).Levels.Count >= atLeast, $"{mode} has {Shipped.For(mode).Levels.Count} levels");

    [Theory]
    [InlineData(GameMode.ClassicEasy)]
    [InlineData(GameMode.ClassicMedium)]
    [InlineData(GameMode.ClassicHard)]
    public void A_classic_board_never_shrinks_by_more_than_a_tenth_and_ends_bigger_with_more_pictures(GameMode mode)
    {
        var levels = Shipped.For(mode).Levels;
        for (var i = 1; i < levels.Count; i++)
        {
            var (before, after) = (Tiles(levels[i - 1]), Tiles(levels[i]));
            // Whole-number arithmetic avoids rounding: after 100 tiles, 90 passes (900 >= 900) and
            // 89 fails.
            Assert.True(after * 10 >= before * 9, $"{mode} level {i + 1}: {after} tiles after {before}");
        }

        Assert.True(Tiles(levels[^1]) > Tiles(levels[0]));
        Assert.True(levels[^1].maxTypeOfItems > levels[0].maxTypeOfItems);
    }

    [Fact]
    public void The_classic_catalogues_step_up_from_one_to_the_next()
    {
        var catalogues = Classic.Select(Shipped.For).ToList();
        for (var i = 1; i < catalogues.Count; i++)
        {
            // Opening boards may be equal in size, but the number of pictures must strictly rise
            // and the last level's time per pair must strictly fall.
            Assert.True(Tiles(catalogues[i].Levels[0]) >= Tiles(catalogues[i - 1].Levels[0]));
            Assert.True(catalogues[i].Levels[0].maxTypeOfItems > catalogues[i - 1].Levels[0].maxTypeOfItems);
            Assert.True(SecondsPerPair(catalogues[i].Levels[^1]) < SecondsPerPair(catalogues[i - 1].Levels[^1]));
        }

        // A fair clock: roughly 2 to 4 s a pair once past the first few boards, whose extra is a welcome.
        Assert.All(catalogues.SelectMany(c => c.Levels.Skip(3)), l => Assert.InRange(SecondsPerPair(l), 2f, 4.5f));
    }

    [Fact]
    public void Gravity_comes_in_gradually()
    {
        Assert.All(Shipped.For(GameMode.ClassicEasy).Levels, l => Assert.Equal(ArcadeGravityDirection.None, l._ArcadeGravityDirection));

        var medium = Shipped.For(GameMode.ClassicMedium).Levels;
        Assert.All(medium.Take(medium.Count / 2), l => Assert.Equal(ArcadeGravityDirection.None, l._ArcadeGravityDirection));
        // Order sorts by enum value, so the expected list relies on Down being numbered below
        // None. With the check above, Down must appear, and only in the second half.
        Assert.Equal([ArcadeGravityDirection.Down, ArcadeGravityDirection.None], medium.Select(l => l._ArcadeGravityDirection).Distinct().Order());
        Assert.Equal(ArcadeGravityDirection.None, Shipped.For(GameMode.ClassicHard).Levels[0]._ArcadeGravityDirection);

        var hardLater = Shipped.For(GameMode.ClassicHard).Levels.Skip(10).Select(l => l._ArcadeGravityDirection).ToHashSet();
        // The first argument is the required subset: all four directions must occur from the
        // eleventh level on, and None may occur beside them.
        Assert.Superset(new HashSet<ArcadeGravityDirection> { ArcadeGravityDirection.Up, ArcadeGravityDirection.Down, ArcadeGravityDirection.Left, ArcadeGravityDirection.Right }, hardLater);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Explosion_marks_and_locks_belong_to_the_explosion_mode_and_grow_there(GameMode mode)
    {
        var levels = Shipped.For(mode).Levels;
        if (mode != GameMode.Explosion)
        {
            Assert.All(levels, l => Assert.Equal((0, 0), (l.ArcadeExplosionItems, l.ArcadeExplosionItemsLockedCouple)));
            return;
        }

        Assert.All(levels, l => Assert.True(l.ArcadeExplosionItems > 0 && l.ArcadeExplosionItemsLockedCouple > 0));
        // Zip with Skip(1) pairs each level with the next, so 15 levels give 14 pairs. Equal
        // neighbours pass here; the two checks after it demand growth overall.
        Assert.All(levels.Zip(levels.Skip(1)), p =>
        {
            Assert.True(p.Second.ArcadeExplosionItems >= p.First.ArcadeExplosionItems);
            Assert.True(p.Second.ArcadeExplosionItemsLockedCouple >= p.First.ArcadeExplosionItemsLockedCouple);
        });
        Assert.True(levels[^1].ArcadeExplosionItems > levels[0].ArcadeExplosionItems);
        Assert.True(levels[^1].ArcadeExplosionItemsLockedCouple > levels[0].ArcadeExplosionItemsLockedCouple);
    }

    [Fact]
    public void The_time_challenge_allowance_per_match_is_tight_and_only_tightens()
    {
        var levels = Shipped.For(GameMode.TimeChallenge).Levels;
        Assert.All(levels, l => Assert.InRange(l.timer, 5f, 12f));
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.True(p.Second.timer <= p.First.timer));
        Assert.True(levels[^1].timer < levels[0].timer);

        // The idle hint is worth having only if it comes before the clock runs out.
        Assert.All(levels, l => Assert.True(!l.isAutoSearch || l.timeb4Search < l.timer));
    }

    [Fact]
    public void No_mistake_starts_on_a_small_board_with_few_pictures()
    {
        var first = Shipped.For(GameMode.NoMistake).Levels[0];
        Assert.True(Tiles(first) < 84);
        Assert.True(first.maxTypeOfItems <= 8);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_board_reveals_within_three_seconds_and_fits_under_the_heads_up_display(GameMode mode)
    {
        foreach (var (level, n) in Shipped.For(mode).Levels.Select((l, i) => (l, i + 1)))
        {
            Assert.True(RevealSeconds(level) <= 3f, $"{mode} level {n} takes {RevealSeconds(level)} s to reveal");
            // Only a Custom level is laid out from its own column and row counts; a preset takes
            // its grid from PresetGrid, so these products would not describe it.
            if (level.matrixSize == MatrixSize.Custom)
            {
                Assert.True(level.columnItem * level.sizeOfItem <= 1700f, $"{mode} level {n} is too wide");
                Assert.True(level.rowItems * level.sizeOfItem <= 800f, $"{mode} level {n} is too tall");
            }
        }
    }

    [Theory]
    [InlineData(0.1f, 84, 42 * 6 * 0.02f)]
    [InlineData(0.05f, 84, 42 * 3 * 0.02f)]
    [InlineData(0.01f, 144, 72 * 0.02f)]
    public void The_reveal_is_counted_in_whole_fixed_steps(float delay, int tiles, float seconds)
    {
        // The overrides work only while the first Classic Easy level is Custom, because Tiles
        // ignores the row and column counts otherwise. Tile counts must divide by 12: 84 gives 7
        // rows, 144 gives 12.
        var level = Shipped.For(GameMode.ClassicEasy).Levels[0] with { showUpDelay = delay, rowItems = tiles / 12, columnItem = 12 };
        Assert.Equal(seconds, RevealSeconds(level), 3);
    }

    private static int Tiles(CatalogueLevel level)
    {
        var (columns, rows) = level.matrixSize == MatrixSize.Custom
            ? (level.columnItem, level.rowItems)
            : LevelFileValidator.PresetGrid(level.matrixSize);
        return columns * rows;
    }

    /// <summary>
    /// The pair count is a whole-number division, done before the float one: 84 tiles are 42 pairs,
    /// so a timer of 126 gives 3 s.
    /// </summary>
    private static float SecondsPerPair(CatalogueLevel level) => level.timer / (Tiles(level) / 2);

    /// <summary>One pair shows each time the summed fixed steps reach the delay; the sum then starts again.</summary>
    private static float RevealSeconds(CatalogueLevel level)
    {
        // Summed in float on purpose, not divided: five steps of 0.02f stay just under 0.1f, so
        // that delay takes six steps, as the theory above expects. A delay of 0.05 takes three.
        var steps = 0;
        for (var sum = 0f; sum < level.showUpDelay; steps++)
        {
            sum += FixedStep;
        }

        // At least one step is charged per pair, even for a delay of zero. With 84 tiles, a 0.05
        // delay gives 42 * 3 * 0.02 = 2.52 s, inside the three-second limit; 0.1 gives 5.04 s,
        // beyond it.
        return Math.Max(steps, 1) * FixedStep * (Tiles(level) / 2);
    }
}
