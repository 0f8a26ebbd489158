using SkiaSharp;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The level map in the real window: a won level's stars on its button, and a level replayed from the map.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelMapWindowTests : IDisposable
{
    private readonly XServerFixture _x;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "onet-map-" + Guid.NewGuid().ToString("N"));

    public LevelMapWindowTests(XServerFixture x)
    {
        _x = x;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>A star picture lit: gold, where an unlit one is grey and a locked one paler still.</summary>
    private static bool Gold(SKColor c) => c.Red > 200 && c.Green > 140 && c.Blue < 110;

    /// <summary>
    /// Taps joinable pairs until the won level's panel stands still; returns how many of its stars are lit. Played
    /// slowly, each pair waits for the last one to leave the board and for a running combo to lapse, so the level
    /// scores little; else the pairs come one after the other and the combo climbs.
    /// </summary>
    private static int WinAndCountStars(GameWindow game, bool slowly)
    {
        var tiles = int.MaxValue;
        game.Send(slowly ? "timescale 3" : "timescale 1");
        game.Poll("the level won", () =>
        {
            var layout = game.Layout();
            if (layout.Exists(d => d.Name == "NextButton"))
            {
                return "won";
            }

            if (slowly)
            {
                var left = game.Tiles().Tiles.Count;
                if (left >= tiles || layout.Exists(d => d.Name == "Disc"))
                {
                    return null;
                }

                tiles = left;
            }

            game.Send("match");
            return null;
        });
        game.Send("timescale 1");
        game.WaitForSteady("NextButton");
        var layout = game.Layout();
        using var shot = game.Shot("won");
        return Enumerable.Range(1, 3).Count(n =>
        {
            var star = layout.Single(d => d.Name == "StarOff" + n);
            return Gold(shot.At(star.X, star.Y + (star.H * 0.1f)));
        });
    }

    /// <summary>The drawn parts of one level's button on the map: its face, then its children up to the next button.</summary>
    private static List<Drawn> Cell(List<Drawn> layout, int level)
    {
        var start = layout.FindIndex(d => d.Name == "Level " + level && d.Kind == "Sprite");
        Assert.True(start >= 0, $"level {level} is not on the map");
        var end = layout.FindIndex(start + 1, d => d.Name.StartsWith("Level ", StringComparison.Ordinal));
        return layout.GetRange(start, (end < 0 ? layout.Count : end) - start);
    }

    /// <summary>Opens the map from the start panel and reads level 1's lit stars off the screen.</summary>
    private static (int Stars, List<Drawn> Layout, Screenshot Shot) StarsOnTheMap(GameWindow game, string name)
    {
        game.Click(game.WaitForSteady("LevelsButton"));
        game.WaitForSteady("Level 1");
        var layout = game.Layout();
        var shot = game.Shot(name);
        var stars = Cell(layout, 1).Where(d => d.Name.StartsWith("Star", StringComparison.Ordinal)).Count(s => Gold(shot.At(s.X, s.Y + (s.H * 0.1f))));
        return (stars, layout, shot);
    }

    [SkippableFact]
    public void A_won_level_shows_its_stars_on_the_map_and_replayed_from_it_keeps_the_better_ones()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        using var game = GameWindow.Start(_x, "map", _dir, "--scene", "PlayL", "--no-ads", "--seed", "5");

        game.Click(game.WaitForSteady("PlayButton"));
        var first = WinAndCountStars(game, slowly: true);
        Assert.InRange(first, 1, 3);
        game.Click(game.WaitForSteady("NextButton"));

        // Level 2's start panel: on its map level 1 shows the stars just won, level 2 is the level reached, level 3 is locked.
        var (shown, layout, shot) = StarsOnTheMap(game, "map");
        using (shot)
        {
            Assert.Equal(first, shown);
            var reached = Cell(layout, 2)[0];
            var face = shot.At(reached.X - (reached.W * 0.35f), reached.Y);
            Assert.True(face.Green > face.Red + 40 && face.Green > face.Blue, $"level 2 is not green: {face}");
            Assert.Contains(Cell(layout, 3), d => d.Name == "Lock");
            Assert.DoesNotContain(Cell(layout, 1), d => d.Name == "Lock");
        }

        // Level 1 again, from its button on the map, played fast for more points.
        game.Click(Cell(layout, 1)[0]);
        game.WaitUntilGone("Level 1");
        game.Click(game.WaitForSteady("PlayButton"));
        var again = WinAndCountStars(game, slowly: false);
        game.Click(game.WaitForSteady("NextButton"));

        var (kept, _, last) = StarsOnTheMap(game, "map after the replay");
        using (last)
        {
            Assert.Equal(Math.Max(first, again), kept);
        }

        game.Quit();
    }
}
