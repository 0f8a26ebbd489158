/*
 * Runs the home menu headless and checks its daily and statistics panels: what they show, how keys
 * and buttons open and close them, and where they lie on screen. A test first fills a
 * MemorySettingsStore with the numbers the panels are to show, then creates a HomeWorld on it and
 * loads a home scene. It then sends input, steps time where needed and reads back labels, focus
 * and GlobalValue. HomeWorld.Create resets the game's static state, so fields such as chosenLevel
 * are set after it, while records kept in the store are written before.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Screens;

/// <summary>The home menu's Daily button and panel, and the statistics panel from the menu and from the settings.</summary>
public sealed class DailyAndStatisticsMenuTests
{
    /// <summary>
    /// Taken from the fixed clock rather than the real one, so the date text and the run of days
    /// come out the same whenever the tests run.
    /// </summary>
    private static readonly DateOnly Today = DateOnly.FromDateTime(FixedClock.DefaultNow.DateTime);

    /// <summary>
    /// Marks the privacy policy as accepted. Without this the home scene starts behind the policy
    /// gate, which holds the focus, and the menu keys these tests press would not reach the menu.
    /// </summary>
    private static MemorySettingsStore Accepted()
    {
        var store = new MemorySettingsStore();
        store.SetInt(HomeMenu.PrivacyPolicyKey, 1);
        return store;
    }

    private static string Text(HomeWorld world, string name) => world.Object(name).GetComponent<Label>()!.Text;

    private static DailyMenu Daily(HomeWorld world) => world.Test.ActiveScene.Find<DailyMenu>()!;

    private static StatisticsMenu Stats(HomeWorld world) => world.Test.ActiveScene.Find<StatisticsMenu>()!;

    /// <summary>
    /// lastWon counts days from Today. A win yesterday (-1) keeps a run of 3 alive as "3 days", but
    /// a last win two days ago (-2) hides the pill although the store still holds 9.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 1, true, "1 day")]
    [InlineData(1, -1, 3, true, "3 days")]
    [InlineData(2, 0, 2, true, "2 days")]
    [InlineData(3, -2, 9, false, "")]
    public void The_daily_button_shows_the_run_of_days_won_up_to_today_or_yesterday(int scene, int lastWon, int streak, bool shown, string text)
    {
        var store = Accepted();
        store.SetInt(DailyRecord.LastWonKey, DailyRecord.Number(Today.AddDays(lastWon)));
        store.SetInt(DailyRecord.StreakKey, streak);
        // The parity of scene picks the shape: 0 and 2 run in landscape, 1 and 3 in portrait.
        var portrait = scene % 2 == 1;
        var world = HomeWorld.Create(screen: portrait ? (1080, 1920) : (1920, 1080), settings: store).Home(portrait ? SceneNames.HomePortrait : SceneNames.HomeLandscape);
        world.Test.Step();

        Assert.Equal(shown, world.Object("StreakPill").ActiveSelf);
        // The label is compared only while the pill shows, so the empty text of the last row is
        // not checked.
        if (shown)
        {
            Assert.Equal(text, Text(world, "Streak"));
        }
    }

    [Fact]
    public void The_daily_panel_says_the_date_the_days_best_and_the_run_and_play_deals_todays_board()
    {
        var store = Accepted();
        // Won takes no store as an argument, so the store is set here first. The same store then
        // goes to the world below, which is how the records outlive the reset in Create.
        GlobalValue.Store = store;
        // Wins on two successive days make the run of 2. Yesterday's 900 must not appear as
        // today's best, which is 4,210 with two of three stars.
        DailyRecord.Won(Today.AddDays(-1), 2, 900);
        DailyRecord.Won(Today, 2, 4210);
        var world = HomeWorld.Create(settings: store).Home();
        // A leftover level, so that the 0 expected after Enter shows that starting the daily deal
        // cleared it.
        GlobalValue.chosenLevel = 4;

        Keys.Press(world.Test, Key.D);
        world.Test.RunFor(0.3f);

        Assert.True(Daily(world).IsOpen);
        Assert.Equal("Friday 25 December 2026", Text(world, "Date"));
        Assert.Equal("Today's best: ★★☆ 4,210", Text(world, "Best"));
        Assert.Equal("2 days in a row", Text(world, "Run"));
        Assert.Equal("DailyPlayButton", world.Test.Engine.Ui.Focused?.Owner.Name);
        // Enter acts on the focused control, which the line before has shown to be the play
        // button.
        Keys.Press(world.Test, Key.Enter);

        Assert.Equal(Today, GlobalValue.dailyDate);
        Assert.Equal(0, GlobalValue.chosenLevel);
        Assert.True(world.Menu.Loading!.ActiveSelf);
        Assert.True(world.Test.RunUntil(() => world.SceneName == SceneNames.Play, 10f));
    }

    [Fact]
    public void Escape_closes_the_daily_panel_and_a_mode_button_afterwards_plays_the_mode_not_the_deal()
    {
        var world = HomeWorld.Create(settings: Accepted()).Home();
        world.Press("DailyButton");
        world.Test.Step();
        // The store holds no wins here, so both labels fall back to their fixed texts.
        Assert.Equal(DailyMenu.NotWonYet, Text(world, "Best"));
        Assert.Equal(DailyMenu.NoRun, Text(world, "Run"));
        // Puts a daily deal in place by hand. Without it the null check below would pass even if
        // choosing a mode left the date alone.
        GlobalValue.dailyDate = Today;

        Keys.Press(world.Test, Key.Escape);
        Assert.False(Daily(world).IsOpen);
        world.Menu.OpenClassicHard();

        Assert.Null(GlobalValue.dailyDate);
        Assert.Equal(GameMode.ClassicHard, GlobalValue.gameMode);
    }

    [Fact]
    public void The_statistics_panel_shows_each_modes_numbers_and_their_total_as_kept()
    {
        // Two modes get different numbers so that the total row can be told from a copy. Wins add
        // up (12 + 3 = 15) and so does time (3725 + 100 = 3825 s, shown as 1:03:45), but the best
        // score is the higher one, 4,210, not the sum.
        var store = Accepted();
        store.SetInt(Statistics.Key("Classic Easy", Statistics.Won), 12);
        store.SetInt(Statistics.Key("Classic Easy", Statistics.BestScore), 4210);
        store.SetInt(Statistics.Key("Classic Easy", Statistics.Seconds), 3725);
        store.SetInt(Statistics.Key(DailyRecord.ModeName, Statistics.Won), 3);
        store.SetInt(Statistics.Key(DailyRecord.ModeName, Statistics.BestScore), 900);
        store.SetInt(Statistics.Key(DailyRecord.ModeName, Statistics.Seconds), 100);
        var world = HomeWorld.Create(settings: store).Home();

        Keys.Press(world.Test, Key.T);

        var stats = Stats(world);
        Assert.True(stats.IsOpen);
        // The panel must list the modes in catalogue order with the daily one last; the row
        // indexes below rest on that order.
        var names = GameStartup.ShippedCatalogue.Catalogues.Select(c => c.GameModeName).Append(DailyRecord.ModeName).ToList();
        Assert.Equal(names, stats.modes);
        // Row 0 is the total, so the mode at index i stands in row i + 1 and the daily mode in the
        // last row.
        Assert.Equal(names.Count + 1, stats.values.Count);
        Assert.Equal(["15", "0", "4,210", "0", "0", "0", "0", "1:03:45"], stats.values[0].Select(l => l.Text));
        Assert.Equal(["12", "0", "4,210", "0", "0", "0", "0", "1:02:05"], stats.values[1 + names.IndexOf("Classic Easy")].Select(l => l.Text));
        Assert.Equal(["3", "0", "900", "0", "0", "0", "0", "1:40"], stats.values[^1].Select(l => l.Text));
        Keys.Press(world.Test, Key.Escape);
        Assert.False(stats.IsOpen);
    }

    [Fact]
    public void The_settings_panel_opens_the_statistics_over_itself_and_escape_comes_back_to_the_settings()
    {
        var world = HomeWorld.Create(screen: (1080, 1920), settings: Accepted()).Home(SceneNames.HomePortrait);
        world.Press("SettingsButton");
        world.Test.RunFor(0.3f);

        world.Test.Tap(world.Object("StatisticsButton"));
        world.Test.RunFor(0.3f);
        Assert.True(Stats(world).IsOpen);
        // The settings stay open underneath, but the active focus scope belongs to the statistics,
        // so Tab can reach only its close button.
        Assert.Same(world.Object("Statistics").GetComponent<FocusScope>(), world.Test.Engine.Ui.ActiveScope);

        var order = new List<Selectable>();
        world.Test.Engine.Ui.GetFocusOrder(order);
        Assert.Equal(["StatisticsCloseButton"], order.ConvertAll(o => o.Owner.Name));
        // One Escape closes the top panel alone, and the focus goes back to the button that opened
        // it.
        Keys.Press(world.Test, Key.Escape);
        Assert.False(Stats(world).IsOpen);
        Assert.True(world.Test.ActiveScene.Find<SettingsMenu>()!.IsOpen);
        Assert.Equal("StatisticsButton", world.Test.Engine.Ui.Focused?.Owner.Name);
    }

    /// <summary>
    /// The rows go from 4:3 through 16:10 to 16:9. The narrower the screen, the smaller the x,
    /// while y stays at 200.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 290f)]
    [InlineData(1920, 1200, 375f)]
    [InlineData(1920, 1080, 450f)]
    public void The_daily_and_statistics_buttons_move_with_the_mode_buttons_on_narrower_screens(int width, int height, float x)
    {
        var world = HomeWorld.Create(screen: (width, height), settings: Accepted()).Home();

        var daily = world.Object("DailyButton").GetComponent<UiRect>()!.AnchoredPosition;
        var stats = world.Object("StatsButton").GetComponent<UiRect>()!.AnchoredPosition;

        Assert.Equal(new System.Numerics.Vector2(x, 200f), daily);
        Assert.Equal(daily.Y, stats.Y);
        // The gap is checked as well as the place: at 4:3, with the daily button at 290, the
        // statistics button must lie beyond 570.
        Assert.True(stats.X > daily.X + 280f);
    }

    [Theory]
    [InlineData(1920, 1080, SceneNames.HomeLandscape)]
    [InlineData(1280, 720, SceneNames.HomeLandscape)]
    [InlineData(2048, 1536, SceneNames.HomeLandscape)]
    [InlineData(1080, 1920, SceneNames.HomePortrait)]
    [InlineData(720, 1280, SceneNames.HomePortrait)]
    public void Both_panels_lie_inside_the_screen_and_every_button_on_them_can_be_reached(int width, int height, string scene)
    {
        var world = HomeWorld.Create(screen: (width, height), settings: Accepted()).Home(scene);
        foreach (var (open, card, buttons) in new (string, string, string[])[]
        {
            ("DailyButton", "DailyPanel", ["DailyCloseButton", "DailyPlayButton"]),
            ("StatsButton", "StatisticsPanel", ["StatisticsCloseButton"]),
        })
        {
            world.Press(open);
            world.Test.RunFor(0.3f);
            var (min, max) = world.Object(card).GetComponent<UiRect>()!.WorldBounds();
            // Turning world into screen coordinates may swap which corner has the smaller value,
            // so the check takes the minimum and maximum of both corners.
            var a = world.Test.Engine.Ui.WorldToScreen(min);
            var b = world.Test.Engine.Ui.WorldToScreen(max);
            Assert.True(Math.Min(a.X, b.X) >= 0f && Math.Max(a.X, b.X) <= width && Math.Min(a.Y, b.Y) >= 0f && Math.Max(a.Y, b.Y) <= height, $"{card} reaches past the screen: {a} {b}");
            var order = new List<Selectable>();
            world.Test.Engine.Ui.GetFocusOrder(order);
            // Both lists are sorted, so this checks which buttons can be reached and not the order
            // Tab visits them in.
            Assert.Equal(buttons.Order(), order.ConvertAll(o => o.Owner.Name).Order());
            // The same scene serves both panels, so the first has to close before the next button
            // is pressed.
            Keys.Press(world.Test, Key.Escape);
        }
    }

    [Theory]
    [InlineData("DailyButton")]
    [InlineData("StatsButton")]
    public void An_open_panel_opens_again_in_the_home_scene_of_the_windows_new_shape_and_a_closed_one_stays_shut(string button)
    {
        var world = HomeWorld.Create(settings: Accepted()).Home();
        // Looks the menu up anew on each call, because the change of window shape loads another
        // scene with its own menu objects.
        bool Open() => button == "DailyButton" ? Daily(world).IsOpen : Stats(world).IsOpen;
        world.Press(button);
        Assert.True(Open());

        world.Test.Engine.Screen.SetSize(1080, 1920);
        Assert.True(world.Test.RunUntil(() => world.SceneName == SceneNames.HomePortrait, maxSeconds: 1f));
        // Gives the newly loaded scene a frame before its panel is read.
        world.Test.Step();
        Assert.True(Open());

        // Closed in portrait and then turned back to landscape, the panel must stay shut: the
        // earlier opening there is not remembered.
        Keys.Press(world.Test, Key.Escape);
        world.Test.Engine.Screen.SetSize(1920, 1080);
        Assert.True(world.Test.RunUntil(() => world.SceneName == SceneNames.HomeLandscape, maxSeconds: 1f));
        world.Test.Step();
        Assert.False(Open());
    }
}
