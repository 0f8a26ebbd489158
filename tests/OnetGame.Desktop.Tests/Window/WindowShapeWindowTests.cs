/*
 * Changes the shape of the real game window and checks that the game lays itself out again for it.
 * Sizes and places are set through xdotool, full screen through F11, and turning through the
 * game's own button. Each change is followed by polls on the window state, the layout or a
 * screenshot, because the game catches up some frames later; a poll goes on while its callback
 * gives null. Resized bundles this waiting for the two tests that go tall and back, and Accepted
 * prepares the settings for those that start on the home menu.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Screens;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The real window resized, turned and put in full screen through the X server, as a desktop player does it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeWindowTests : IDisposable
{
    private readonly XServerFixture _x;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "onet-shape-" + Guid.NewGuid().ToString("N"));

    public WindowShapeWindowTests(XServerFixture x)
    {
        _x = x;
    }

    public void Dispose()
    {
        // Not every test creates the folder itself, and a skipped one leaves before anything is
        // written.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [SkippableFact]
    public void A_level_in_play_turned_tall_and_back_keeps_every_tile_and_button_inside_the_window()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        using var game = GameWindow.Start(_x, "shape-play", _dir, "--mode", "ClassicHard", "--no-ads", "--seed", "5");
        game.Click(game.WaitForSteady("PlayButton"));
        game.WaitUntilGone("PlayButton");
        // Counted once play has begun; turning the window must neither add nor remove a tile.
        var count = game.Tiles().Tiles.Count;

        // Tall first, then wide again, so the second pass checks the way back from portrait.
        foreach (var (w, h) in new[] { (720, 1280), (1280, 720) })
        {
            using var shot = Resized(game, w, h, $"play-{w}x{h}");
            var tiles = game.Tiles();
            Assert.Equal(count, tiles.Tiles.Count);
            foreach (var tile in tiles.Tiles)
            {
                // The reported position is checked against the picture: a tile listed by the game
                // but not drawn there fails.
                Assert.True(CellLook.Of(shot, tile.At, tiles.Pitch).IsTile, $"no tile drawn at {tile.At} in the {w} × {h} window");
            }
        }

        game.Quit();
    }

    [SkippableFact]
    public void The_home_menu_turned_tall_and_back_lays_every_button_inside_the_window()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        // Must come before the start, since the game is given this folder's settings.
        Accepted();
        using var game = GameWindow.Start(_x, "shape-home", _dir, "--scene", "HomeL", "--no-ads", "--seed", "3");
        game.WaitForSteady("ClassicButton");

        foreach (var (w, h) in new[] { (720, 1280), (1280, 720) })
        {
            Resized(game, w, h, $"home-{w}x{h}").Dispose();

            // The portrait menu stands in one column down the middle; the landscape one has its buttons right of it.
            var classic = game.Layout().Single(d => d.Name == "ClassicButton");
            // Compares two yes-or-no answers, so both shapes are checked. In a 720 wide window the
            // button must be less than 36 pixels from the middle; in a 1280 wide one it must be at
            // least 64 away.
            Assert.Equal(h > w, Math.Abs(classic.X - (w / 2f)) < w * 0.05f);
        }

        game.Quit();
    }

    [SkippableFact]
    public void Full_screen_draws_the_whole_monitor_and_f11_again_gives_back_the_window_s_size_and_place()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        using var game = GameWindow.Start(_x, "fullscreen", _dir, "--mode", "ClassicEasy", "--no-ads", "--seed", "5");
        game.Click(game.WaitForSteady("PlayButton"));
        game.WaitUntilGone("PlayButton");
        game.Xdo("windowmove", game.Window, "100", "80");
        // A known place away from the corner, kept with the size as the state that the second F11
        // has to bring back.
        var windowed = game.Poll("the window at 100, 80", () => game.WindowNow() is { X: 100, Y: 80 } s ? s : null);

        game.Input.Keys("F11");
        var full = game.Poll("full screen", () => game.WindowNow() is { FullScreen: true } s && s.Width == s.MonitorWidth && s.Height == s.MonitorHeight ? s : null);
        // Shows that the layout follows the monitor and not the old window: on a monitor 1920 wide
        // the button has to be past 1720.
        var swap = game.Poll("the swap button at the monitor's right edge", () => game.Layout().Find(d => d.Name == "SwapButton" && d.X > full.Width - 200f));
        using (var shot = game.Poll("the whole monitor drawn", () =>
        {
            var s = game.Shot("fullscreen");
            // The right size alone does not prove a full picture. The right edge is probed at its
            // middle and near the bottom, where an area not yet drawn would still be dark.
            if (s.Width == full.Width && s.Height == full.Height && !Dark(s, full.Width - 8, full.Height - 8) && !Dark(s, full.Width - 8, full.Height / 2))
            {
                return s;
            }

            // A rejected shot is released here; the accepted one is released by the using
            // statement around the poll.
            s.Dispose();
            return null;
        }))
        {
            Assert.True(Screenshot.Near(shot.At(full.Width - 8, full.Height - 8), shot.At(8, full.Height - 8), 60), "the bottom corners differ: part of the frame is stale");
            Assert.True(swap.X + (swap.W / 2f) <= full.Width);
        }

        game.Input.Keys("F11");
        // Compared with the whole state taken before full screen, so a window of the right size in
        // the wrong place does not pass.
        game.Poll("the window back", () => game.WindowNow() is { FullScreen: false } s && s == windowed ? s : null);
        game.Quit();
    }

    [SkippableFact]
    public void The_orientation_switch_turns_the_window_inside_the_monitor_and_back_to_its_size_and_leaves_full_screen_first()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        Accepted();
        using var game = GameWindow.Start(_x, "turn", _dir, "--scene", "HomeL", "--no-ads", "--seed", "3");
        game.WaitForSteady("RotateButton");

        // Low on the monitor: a tall window turned about its centre would hang below it.
        game.Xdo("windowmove", game.Window, "100", "700");
        var wide = game.Poll("the window low on the monitor", () => game.WindowNow() is { Y: 700 } s ? s : null);
        game.Click(game.WaitForSteady("RotateButton"));
        var tall = game.Poll("a tall window", () => game.WindowNow() is { Portrait: true } s ? s : null);
        // The 1280 × 720 window must have its sides swapped, not be scaled to fit the monitor.
        Assert.Equal((720, 1280), (tall.Width, tall.Height));
        Assert.True(tall.InsideMonitor, $"{tall} is not inside the monitor");
        // 360 is the middle of the 720 wide window, where the portrait menu has its column.
        game.Poll("the portrait menu", () => game.Layout().Find(d => d.Name == "ClassicButton" && Math.Abs(d.X - 360f) < 20f));

        game.Click(game.WaitForSteady("RotateButton"));
        var back = game.Poll("a wide window", () => game.WindowNow() is { Portrait: false } s ? s : null);
        // Only the size is compared, as the place may have changed to keep the turned window
        // inside the monitor.
        Assert.Equal((wide.Width, wide.Height), (back.Width, back.Height));
        Assert.True(back.InsideMonitor, $"{back} is not inside the monitor");

        game.Input.Keys("F11");
        game.Poll("full screen", () => game.WindowNow() is { FullScreen: true } s ? s : null);
        game.Click(game.WaitForSteady("RotateButton"));
        // One click has to do both things, so leaving full screen without turning keeps the poll
        // waiting.
        var turned = game.Poll("full screen left and the window turned", () => game.WindowNow() is { FullScreen: false, Portrait: true } s ? s : null);
        Assert.True(turned.InsideMonitor, $"{turned} is not inside the monitor");
        game.Poll("the portrait menu", () => game.Layout().Find(d => d.Name == "ClassicButton" && Math.Abs(d.X - (turned.Width / 2f)) < 20f));
        game.Shot("turned-from-full-screen").Dispose();
        game.Quit();
    }

    /// <summary>Resizes the window and waits until the game has it at that size with every button and tile inside.</summary>
    private static Screenshot Resized(GameWindow game, int w, int h, string name)
    {
        // Three waits in this order: the window's size, then the layout, then a picture of that
        // size. The caller owns the returned screenshot and must dispose it.
        game.Xdo("windowsize", game.Window, w.ToString(System.Globalization.CultureInfo.InvariantCulture), h.ToString(System.Globalization.CultureInfo.InvariantCulture));
        game.Poll($"the window at {w} × {h}", () => game.WindowNow() is var s && s.Width == w && s.Height == h ? s : null);
        var outside = new List<Drawn>();
        game.Poll($"every button and tile inside the {w} × {h} window, outside last: {string.Join(", ", outside)}", () =>
        {
            outside.Clear();
            // X and Y are centres, so half the size gives the edges, with one pixel allowed for
            // rounding. In a 720 wide window a button 100 wide may stand at X 671, ending at 721,
            // but not at 672.
            outside.AddRange(game.Layout().Where(d => (d.Name.EndsWith("Button", StringComparison.Ordinal) || d.Name == "imageBox")
                && (d.X - (d.W / 2f) < -1f || d.X + (d.W / 2f) > w + 1f || d.Y - (d.H / 2f) < -1f || d.Y + (d.H / 2f) > h + 1f)));
            // The text has no meaning of its own; any value but null ends the poll.
            return outside.Count == 0 ? "inside" : null;
        });
        return game.Poll($"a {w} × {h} frame", () =>
        {
            var shot = game.Shot(name);
            if (shot.Width == w && shot.Height == h)
            {
                return shot;
            }

            shot.Dispose();
            return null;
        });
    }

    /// <summary>
    /// Adds the three channels: (19, 20, 20) gives 59 and is dark, (20, 20, 20) gives 60 and is
    /// not.
    /// </summary>
    private static bool Dark(Screenshot shot, int x, int y) => shot.At(x, y) is var c && c.Red + c.Green + c.Blue < 60;

    private void Accepted()
    {
        // The store is opened before any game has run, so the folder is made first. The store is
        // closed on return, before the game starts.
        Directory.CreateDirectory(_dir);
        using var store = SqliteSettingsStore.Open(_dir, new Log());
        store.SetInt(HomeMenu.PrivacyPolicyKey, 1);
    }
}
