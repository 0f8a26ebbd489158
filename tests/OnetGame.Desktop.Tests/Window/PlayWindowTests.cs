using System.Numerics;
using OnetGame.TestSupport;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The play scene in its real window, played with real clicks.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests : IDisposable
{
    private readonly XServerFixture _x;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "onet-play-" + Guid.NewGuid().ToString("N"));

    public PlayWindowTests(XServerFixture x)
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

    [SkippableFact]
    public void Every_cell_shows_its_picture_and_a_clicked_pair_leaves_empty_cells_and_its_points()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        using var game = GameWindow.Start(_x, "play", _dir, "--scene", "PlayL", "--no-ads", "--seed", "5");

        game.Click(game.WaitForSteady("PlayButton"));
        game.WaitUntilGone("PlayButton");
        // The hint marks its pair, which changes its look: the board is taken first.
        using var board = game.Shot("board");
        var tiles = game.Tiles(hint: true);
        Assert.Equal(24, tiles.Tiles.Count);
        var looks = tiles.Tiles.Select(t => CellLook.Of(board, t.At, tiles.Pitch)).ToList();
        for (var i = 0; i < looks.Count; i++)
        {
            Assert.True(looks[i].IsTile, $"cell {tiles.Tiles[i]} shows no tile: {looks[i]}");
            Assert.False(CellLook.ShowsBackground(board, game.Background, tiles.Tiles[i].At, tiles.Pitch), $"cell {tiles.Tiles[i]} shows the background");
            for (var j = i + 1; j < looks.Count; j++)
            {
                var same = tiles.Tiles[i].Id == tiles.Tiles[j].Id;
                Assert.True(same == looks[i].SamePicture(looks[j]), $"cells {tiles.Tiles[i]} and {tiles.Tiles[j]} {(same ? "differ" : "look alike")}");
            }
        }

        var (a, b) = tiles.Pair ?? throw new InvalidOperationException("the hint found no pair");

        // Slowed fourfold, so the points' second on screen outlasts a few slow frames of a busy machine.
        game.Send("timescale 0.25");
        game.ClickTileUntilPicked(a);
        game.Click(b.X, b.Y);

        // The pair shrinks away in a third of a second of game time; its points float for a second.
        var after = game.Poll("the pair gone and its points shown", () =>
        {
            var now = game.Tiles();
            if (now.At(a) != null || now.At(b) != null || now.Floating.Count < 2)
            {
                return null;
            }

            var shot = game.Shot("matched");
            if (!CellLook.ShowsBackground(shot, game.Background, a, now.Pitch) || !CellLook.ShowsBackground(shot, game.Background, b, now.Pitch))
            {
                shot.Dispose();
                return null;
            }

            return new Matched(now, shot);
        });
        using var matched = after.Shot;
        Assert.Equal(22, after.Dump.Tiles.Count);
        foreach (var cell in new[] { a, b })
        {
            // Each cell's points rise from it; with the pair one above the other the lower one's may rise past the upper cell.
            var points = after.Dump.Floating.MinBy(f => MathF.Abs(f.At.X - cell.X) + MathF.Abs(f.At.Y - cell.Y))!;
            Assert.True(MathF.Abs(points.At.X - cell.X) < 1f && points.At.Y < cell.Y + 1f && points.At.Y > cell.Y - tiles.Pitch, $"no points over the cell at {cell}");
            Assert.Matches(@"^\+\d+$", points.Text);
            var gold = CellLook.CountNear(matched, points.At, tiles.Pitch, CellLook.PointsColour);
            Assert.True(gold > 20, $"only {gold} pixels of the points' colour near {points.At}");
        }

        game.Quit();
    }

    [SkippableFact]
    public void Under_gravity_a_matched_column_closes_up_and_the_line_runs_along_the_path()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        using var game = GameWindow.Start(_x, "gravity", _dir, "--scene", "PlayL", "--no-ads", "--seed", "7", "--gravity", "Down");

        game.Click(game.WaitForSteady("PlayButton"));
        game.WaitUntilGone("PlayButton");
        var tiles = game.Tiles();
        var pitch = tiles.Pitch;
        var top = tiles.Tiles.Min(t => t.At.Y);
        var (a, b) = PairAroundTheBottom(tiles);
        using var before = game.Shot("before");

        // Slowed tenfold, the line's half second lasts long enough to be caught.
        game.Send("timescale 0.1");
        game.ClickTileUntilPicked(a);
        game.Click(b.X, b.Y);
        var path = game.Poll("the match's path", () => game.Tiles().Path is { Count: >= 2 } p ? p : null);

        // The middle piece runs along the free ring below the board: a white core in a cyan glow. The path is known
        // a frame before the line is drawn, and a busy machine may take a while to show it: shots are taken until then.
        Assert.Equal(4, path.Count);
        var on = Vector2.Lerp(path[1], path[2], 0.5f);
        var glow = on + new Vector2(0f, 6f);
        using (var line = game.Poll($"a white core at {on} in a cyan glow at {glow} on the path {string.Join(' ', path)}", () =>
        {
            var shot = game.Shot("line");
            var core = shot.At(on.X, on.Y);
            var band = shot.At(glow.X, glow.Y);
            if (core.Red > 200 && core.Green > 200 && core.Blue > 230 && band.Red + 50 < band.Green && band.Blue > 180)
            {
                return shot;
            }

            shot.Dispose();
            return null;
        }))
        {
            var band = line.At(glow.X, glow.Y);
            Assert.False(Screenshot.Near(band, before.At(glow.X, glow.Y), 40), $"the glow at {glow} looks as before: {band}");
        }

        game.Send("timescale 1");

        // Each column falls by one: the emptied cells hold the tiles from above, the top cells stand empty.
        var tops = new[] { new Vector2(a.X, top), new Vector2(b.X, top) };
        game.Poll("the columns closed up", () =>
        {
            var now = game.Tiles();
            return now.Tiles.Count == tiles.Tiles.Count - 2 && now.At(a) != null && now.At(b) != null && tops.All(t => now.At(t) == null) ? now : null;
        });
        using var after = game.Poll("the columns drawn closed up", () =>
        {
            var shot = game.Shot("after");
            if (CellLook.Of(shot, a, pitch).IsTile && CellLook.Of(shot, b, pitch).IsTile
                && tops.All(t => CellLook.ShowsBackground(shot, game.Background, t, pitch)))
            {
                return shot;
            }

            shot.Dispose();
            return null;
        });
        foreach (var t in tops)
        {
            Assert.True(CellLook.Of(before, t, pitch).IsTile, $"the top cell {t} was empty before the match");
        }

        game.Quit();
    }

    [SkippableFact]
    public void Frames_drawn_in_part_match_a_whole_redraw_through_a_match_and_the_pause_panel()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        using var game = GameWindow.Start(_x, "kept", _dir, "--scene", "PlayL", "--no-ads", "--seed", "5", "--verify-redraw");

        game.Click(game.WaitForSteady("PlayButton"));
        game.WaitUntilGone("PlayButton");
        var tiles = game.Tiles(hint: true);
        var (a, b) = tiles.Pair ?? throw new InvalidOperationException("the hint found no pair");
        game.ClickTileUntilPicked(a);
        game.Click(b.X, b.Y);
        game.Poll("the pair gone", () => game.Tiles() is var now && now.At(a) == null && now.At(b) == null ? now : null);
        game.Click(game.WaitForSteady("PauseButton"));
        game.WaitForSteady("ResumeButton");
        game.Quit();

        var check = game.Host.Output.Single(l => l.StartsWith("redraw check:", StringComparison.Ordinal));
        var match = System.Text.RegularExpressions.Regex.Match(check, @"^redraw check: (\d+) frames compared, (\d+) differed$");
        Assert.True(match.Success, check);
        Assert.True(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 20, check);
        Assert.True(match.Groups[2].Value == "0", check + "\n" + string.Join('\n', game.Host.Errors.Concat(game.Host.Output).Where(l => l.Contains("differs", StringComparison.Ordinal)).Take(5)));
    }

    /// <summary>
    /// A pair in the bottom row with tiles between them: its line leaves downward, runs along the free ring and
    /// comes back up, and each of its two columns has tiles to drop.
    /// </summary>
    private static (Vector2 A, Vector2 B) PairAroundTheBottom(TileDump dump)
    {
        var left = dump.Tiles.Min(t => t.At.X);
        var top = dump.Tiles.Min(t => t.At.Y);
        (int Row, int Col) Cell(Vector2 p) => ((int)MathF.Round((p.Y - top) / dump.Pitch), (int)MathF.Round((p.X - left) / dump.Pitch));
        var cells = dump.Tiles.Select(t => (t.Id, t.At, Cell: Cell(t.At))).ToList();
        var bottom = cells.Max(c => c.Cell.Row);
        var occupied = new bool[bottom + 1, cells.Max(c => c.Cell.Col) + 1];
        foreach (var c in cells)
        {
            occupied[c.Cell.Row, c.Cell.Col] = true;
        }

        foreach (var a in cells.Where(c => c.Cell.Row == bottom))
        {
            foreach (var b in cells.Where(c => c.Cell.Row == bottom && c.Id == a.Id && c.Cell.Col > a.Cell.Col + 1))
            {
                Assert.True(PathReference.Connects(occupied, a.Cell, b.Cell), $"{a} and {b} do not connect round the bottom");
                return (a.At, b.At);
            }
        }

        throw new InvalidOperationException("No two tiles of one picture apart in the bottom row of this board.");
    }

    private sealed record Matched(TileDump Dump, Screenshot Shot);
}
