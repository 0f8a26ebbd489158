/*
 * Runs the real game window against a settings folder and checks what survives from one run to the
 * next. A test first writes its starting values with Seed, then starts the game on the same
 * folder, drives it by clicks and keys, and quits it. A second start, or a store opened
 * afterwards, shows what was kept. The order matters: the store used for seeding is closed before
 * a game starts, and a game has quit before its folder is read again. Tests are skipped when
 * XdoTool gives a reason.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The settings panel in the real window: a kept switch across a restart, and the reset's confirmation.</summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests : IDisposable
{
    private const string Mode = "Classic Easy";
    private readonly XServerFixture _x;
    /// <summary>
    /// xUnit builds a new instance for each test, so each test has its own folder, while the two
    /// starts inside one test share it. That sharing is what makes the second start a restart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "onet-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsWindowTests(XServerFixture x)
    {
        _x = x;
    }

    public void Dispose()
    {
        // A skipped test leaves before Seed has created the folder, and deleting a missing folder
        // would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// The store is disposed on return, before the game is started on the same folder.
    /// PrivacyPolicyKey is set in every case, so a callback adds only the keys its own test needs.
    /// </summary>
    private void Seed(Action<SqliteSettingsStore> write)
    {
        Directory.CreateDirectory(_dir);
        using var store = SqliteSettingsStore.Open(_dir, new Log());
        store.SetInt(HomeMenu.PrivacyPolicyKey, 1);
        write(store);
    }

    private GameWindow Start(string name, params string[] more) =>
        GameWindow.Start(_x, name, _dir, ["--scene", "HomeL", "--no-ads", "--seed", "3", .. more]);

    /// <summary>Opens the panel and answers whether the switch's knob stands at its right end (on).</summary>
    private static bool OpenAndReadColourFree(GameWindow game)
    {
        game.Click(game.WaitForSteady("SettingsButton"));
        var knob = game.WaitForSteady("ColourFreeSwitchKnob");
        var track = game.Layout().Find(d => d.Name == "ColourFreeSwitch")!;
        // X is the centre of a drawn element, so a knob to the right of the track's centre means
        // on. Waiting for a steady knob keeps a half-finished slide from being read.
        return knob.X > track.X;
    }

    [SkippableFact]
    public void Colour_free_switched_on_in_the_settings_is_on_after_a_restart_and_the_tiles_wear_their_codes()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        Seed(_ => { });

        using (var game = Start("colourfree-first"))
        {
            // Seed wrote no colour-free value, so this also checks that the switch is off by
            // default.
            Assert.False(OpenAndReadColourFree(game));
            var track = game.Layout().Find(d => d.Name == "ColourFreeSwitch")!;
            game.Click(track);
            // The click does not move the knob at once. The poll gets null, and tries again, until
            // the knob has passed the track's centre.
            game.Poll("the knob at the switch's right end", () => game.Layout().Find(d => d.Name == "ColourFreeSwitchKnob" && d.X > track.X));
            game.Shot("switched-on").Dispose();
            game.Quit();
        }

        using (var game = Start("colourfree-again"))
        {
            Assert.True(OpenAndReadColourFree(game));
            game.Shot("still-on").Dispose();
            game.Key("Escape");
            game.WaitUntilGone("SettingsPanel");
            game.Send("timescale 8");
            game.Click(game.WaitForSteady("ClassicButton"));
            game.Click(game.WaitForSteady("EasyButton"));
            game.WaitForSteady("PlayButton");
            // Both counts are taken with no input between them, so they describe the same board.
            var tiles = game.Tiles();
            var codes = game.Layout().Count(d => d.Name == "glyph");
            game.Shot("play").Dispose();
            // One glyph is expected per tile: a board of 40 tiles with 39 glyphs would fail.
            Assert.Equal(tiles.Tiles.Count, codes);
            game.Quit();
        }

        using var store = SqliteSettingsStore.Open(_dir, new Log());
        Assert.Equal(1, store.GetInt(PlayerSettings.ColourFreeKey));
    }

    [SkippableFact]
    public void The_full_screen_switch_fills_the_monitor_and_a_restart_comes_back_full_screen()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        Seed(_ => { });

        using (var game = Start("fullscreen-first"))
        {
            Assert.False(game.WindowNow().FullScreen);
            game.Click(game.WaitForSteady("SettingsButton"));
            game.Click(game.WaitForSteady("FullScreenSwitch"));
            // Flag and width are both awaited, because the flag alone does not show that the
            // window has its new size. The state that passes is kept, so the height is checked on
            // the same reading.
            var full = game.Poll("the window at the monitor's size", () => game.WindowNow() is { FullScreen: true } w && w.Width == w.MonitorWidth ? w : null);
            Assert.Equal(full.MonitorHeight, full.Height);
            game.Quit();
        }

        using (var again = Start("fullscreen-again"))
        {
            // Nothing is clicked before this poll, so only the stored setting can have brought
            // full screen back.
            again.Poll("full screen from the start", () => again.WindowNow() is { FullScreen: true } w ? w : null);
            again.Click(again.WaitForSteady("SettingsButton"));
            again.Click(again.WaitForSteady("FullScreenSwitch"));
            again.Poll("the window back", () => again.WindowNow() is { FullScreen: false } w && w.Width < w.MonitorWidth ? w : null);
            again.Quit();
        }

        using var store = SqliteSettingsStore.Open(_dir, new Log());
        // The first run switched it on and the second switched it off, so the last write must be
        // the one that stays.
        Assert.Equal(0, store.GetInt(PlayerSettings.FullScreenKey));
    }

    [SkippableFact]
    public void Reset_asks_first_cancel_keeps_the_progress_and_clear_clears_it_but_not_the_settings()
    {
        var reason = XdoTool.SkipReason(_x);
        Skip.If(reason != null, reason);
        // The progress values are not zero, so kept progress can be told from lost progress. The
        // colour-free switch is there to show that a reset leaves settings alone.
        Seed(store =>
        {
            store.SetInt(Mode + GlobalValue.ReachKey, 3);
            store.SetInt(Mode + GlobalValue.HighScoreKey, 540);
            store.SetInt(PlayerSettings.ColourFreeKey, 1);
        });

        // Cancel has the focus when the confirmation opens: Enter presses it.
        using (var game = Start("reset-cancel"))
        {
            game.Click(game.WaitForSteady("SettingsButton"));
            game.Click(game.WaitForSteady("ResetButton"));
            game.WaitForSteady("CancelResetButton");
            game.Shot("confirmation").Dispose();
            game.Key("Return");
            game.WaitUntilGone("CancelResetButton");
            // Cancel closes only the confirmation; the panel it was opened from must still be
            // drawn.
            Assert.NotNull(game.Layout().Find(d => d.Name == "SettingsPanel"));
            game.Quit();
        }

        // The block closes the store before the next game starts on the folder.
        using (var store = SqliteSettingsStore.Open(_dir, new Log()))
        {
            Assert.Equal((3, 540), (store.GetInt(Mode + GlobalValue.ReachKey), store.GetInt(Mode + GlobalValue.HighScoreKey)));
        }

        using (var game = Start("reset-clear"))
        {
            game.Click(game.WaitForSteady("SettingsButton"));
            game.Click(game.WaitForSteady("ResetButton"));
            game.Click(game.WaitForSteady("ConfirmResetButton"));
            game.WaitUntilGone("SettingsPanel");
            game.WaitForSteady("ClassicButton");
            game.Shot("cleared").Dispose();
            game.Quit();
        }

        using (var store = SqliteSettingsStore.Open(_dir, new Log()))
        {
            // HasKey is asked instead of GetInt because the reset must remove the keys, and a
            // stored 0 would not count as cleared.
            Assert.False(store.HasKey(Mode + GlobalValue.ReachKey));
            Assert.False(store.HasKey(Mode + GlobalValue.HighScoreKey));
            Assert.Equal((1, 1), (store.GetInt(HomeMenu.PrivacyPolicyKey), store.GetInt(PlayerSettings.ColourFreeKey)));
        }
    }
}
