/*
 * Checks the line effect shown for a match: its glow pieces, the core above them, its spark, and
 * its return to the board's effect container. Except in the neighbours case, a test builds a small
 * board with Board and calls Draw, which writes Points and numberLine on the board before cloning
 * its line effect, because the effect takes its path from there. Drawn then builds a fresh draw
 * list, which Indices and LastIndex search for what reaches the screen. The neighbours case makes
 * a real match and looks for the effect among the scene's root objects.
 */
using System.Numerics;
using OnetGame.Effects;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Effects;

public sealed class LineEffectTests
{
    /// <summary>
    /// Four corners bound three segments, so n segments use the first n + 1 entries. The path goes
    /// up 1, right 3 and down 1.5, and no two segments are alike, so a piece laid on the wrong one
    /// fails the comparison.
    /// </summary>
    private static readonly Vector2[] Path = [new(-1f, 1f), new(-1f, 2f), new(2f, 2f), new(2f, 0.5f)];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_match_path_of_n_segments_draws_n_glow_pieces_and_one_core_through_its_corners_above_the_tiles(int segments)
    {
        var fixture = Board();
        var effect = Draw(fixture, segments);
        fixture.Test.Step();

        var draw = effect.GetComponent<DrawLineEffect>()!;
        LineRenderer[] pieces = [draw.lr1!, draw.lr2!, draw.lr3!];
        for (var n = 0; n < 3; n++)
        {
            // With two segments, pieces 0 and 1 must be enabled and piece 2 disabled. Positions
            // and width are compared just for the enabled ones.
            Assert.Equal(n < segments, pieces[n].Enabled);
            if (n < segments)
            {
                Assert.Equal([new Vector3(Path[n], 0f), new Vector3(Path[n + 1], 0f)], pieces[n].Positions);
                Assert.Equal(0.28f, pieces[n].StartWidth);
            }
        }

        var core = effect.GetComponent<EffectLighning>()!.lightning!;
        // The core is a single line through segments + 1 corners at z 10, while the glow pieces
        // lie at z 0.
        Assert.Equal(Path.Take(segments + 1).Select(p => new Vector3(p, 10f)), core.Positions);

        var list = Drawn(fixture);
        var lastTile = LastIndex(list, c => c.Kind == DrawKind.Sprite && c.Sprite?.Key.StartsWith("tiles/", StringComparison.Ordinal) == true);
        var lines = Indices(list, c => c.Kind == DrawKind.Line);
        // Matching on Source leaves lines from other renderers out of the count. Two segments give
        // two glow pieces and one core, so 3.
        Assert.Equal(segments + 1, lines.Count(i => list[i].Source == core || pieces.Contains(list[i].Source)));
        Assert.All(lines, i => Assert.True(i > lastTile, "a line is drawn under the tiles"));
    }

    [Fact]
    public void A_line_effect_made_with_five_segments_shows_nothing_and_still_parks_itself_after_its_delay()
    {
        var fixture = Board();
        var effect = Draw(fixture, 5);
        fixture.Test.Step();

        Assert.Empty(Indices(Drawn(fixture), c => c.Kind == DrawKind.Line));

        fixture.Test.RunFor(0.55f);
        Assert.False(effect.ActiveSelf);
        Assert.Same(fixture.Board.EffectContainer, effect.Parent);
    }

    [Fact]
    public void A_line_stays_on_screen_while_the_time_scale_is_zero_and_goes_once_time_runs_again()
    {
        var fixture = Board();
        var effect = Draw(fixture, 2);
        // The scale drops to zero before the first frame, so none of the delay has run. The 3
        // seconds that follow are far more than the 0.55 that suffice once the scale is back at 1.
        fixture.Engine.Time.Scale = 0f;

        fixture.Test.RunFor(3f);
        Assert.True(effect.ActiveInHierarchy);
        Assert.NotEmpty(Indices(Drawn(fixture), c => c.Kind == DrawKind.Line));

        fixture.Engine.Time.Scale = 1f;
        fixture.Test.RunFor(0.55f);
        Assert.False(effect.ActiveSelf);
        Assert.Same(fixture.Board.EffectContainer, effect.Parent);
        Assert.Empty(Indices(Drawn(fixture), c => c.Kind == DrawKind.Line));
    }

    [Fact]
    public void A_parked_line_enabled_again_redraws_the_current_path_and_parks_again()
    {
        var fixture = Board();
        var effect = Draw(fixture, 3);
        fixture.Test.RunFor(0.6f);

        // Points still holds all four corners, so the shorter core below must come from
        // numberLine.
        fixture.Board.numberLine = 1;
        effect.SetActive(true);

        // No frame runs between SetActive and these checks: leaving the container and redrawing
        // must both happen during the call.
        Assert.Null(effect.Parent);
        Assert.Equal(2, effect.GetComponent<EffectLighning>()!.lightning!.Positions.Count);
        Assert.False(effect.GetComponent<DrawLineEffect>()!.lr2!.Enabled);
        fixture.Test.RunFor(0.6f);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void A_match_of_neighbours_draws_its_path_from_the_second_tile_to_the_first()
    {
        var fixture = BoardFixture.FromPicture(level => level with { MaxTypeOfItems = 1 }, "AAB", "..B");
        var first = fixture.Tile('A', 0);
        var second = fixture.Tile('A', 1);

        fixture.Pair(first, second);
        fixture.Test.Step();

        var effect = fixture.Engine.ActiveScene.RootObjects.Single(o => o.GetComponent<DrawLineEffect>() != null);
        var core = effect.GetComponent<EffectLighning>()!.lightning!.Positions;
        Assert.Equal(2, core.Count);
        Assert.Equal(fixture.Centre(second), new Vector2(core[0].X, core[0].Y));
        Assert.Equal(fixture.Centre(first), new Vector2(core[^1].X, core[^1].Y));
    }

    [Fact]
    public void The_spark_crackles_along_the_core_for_its_first_moments_then_leaves_the_plain_line()
    {
        var fixture = Board();
        var effect = Draw(fixture, 2);
        var flicker = effect.GetComponent<LightningFlicker>()!;
        var kinked = 0;
        for (var frame = 0; frame < 15; frame++)
        {
            fixture.Test.Step();
            // The spark's shape may differ from frame to frame, so the largest count over 15
            // frames is kept. The two-segment path has 3 corners, so more than 3 positions means
            // added kinks.
            kinked = Math.Max(kinked, flicker.spark!.Positions.Count);
        }

        Assert.True(kinked > 3, "the spark never kinked");
        fixture.Test.RunFor(0.1f);
        Assert.Empty(flicker.spark!.Positions);
        Assert.True(effect.ActiveSelf);
    }

    private static BoardFixture Board() => BoardFixture.FromPicture(level => level with { MaxTypeOfItems = 1 }, "AB", "BA");

    private static SceneObject Draw(BoardFixture fixture, int segments)
    {
        var board = fixture.Board;
        board.Points.Clear();
        // The point list is capped at the four corners there are, while numberLine keeps the
        // number asked for: 5 segments give 4 points and a numberLine of 5.
        board.Points.AddRange(Path.Take(Math.Min(segments, 3) + 1));
        board.numberLine = segments;
        return fixture.Engine.Clone(board.LineEffect!, Vector3.Zero, 0f);
    }

    private static DrawList Drawn(BoardFixture fixture)
    {
        var list = new DrawList();
        new DrawListBuilder().Build(fixture.Engine, list);
        return list;
    }

    private static List<int> Indices(DrawList list, Func<DrawCommand, bool> match) =>
        Enumerable.Range(0, list.Count).Where(i => match(list[i])).ToList();

    /// <summary>
    /// Max throws on an empty sequence of ints, so no match gives -1, which is below every index.
    /// </summary>
    private static int LastIndex(DrawList list, Func<DrawCommand, bool> match) => Indices(list, match).DefaultIfEmpty(-1).Max();
}
