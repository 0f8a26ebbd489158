/*
 * Checks the daily deal from the date on the clock to the record it leaves in the settings. Daily
 * starts a whole game at a fixed moment and stops at the start panel; Faces then reads the dealt
 * pictures and Win plays the level to its success panel. GameManager, HandleGameplay and
 * MenuManager are reached through static instances, so a test must read what it needs from one
 * game before it starts the next. The later cases call DailyRecord directly, for its result line
 * and for stored days that are no dates.
 */
using OnetGame.Board;
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Flow;

public sealed class DailyDealTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>The daily deal of the clock's date, in a fresh game with its own engine seed, up to the start panel.</summary>
    private static TestEngine Daily(int seed, DateTimeOffset now, ISettingsStore? store = null, (int Width, int Height)? screen = null)
    {
        GameStatics.Reset();
        var test = TestEngine.Create(seed, screen, store ?? new MemorySettingsStore(), clock: new FixedClock(now));
        GameStartup.Register(test.Engine, withAds: false);
        // The date must be set before the play scene loads, because the board is dealt from it
        // during the load and set-up.
        GlobalValue.dailyDate = DailyRecord.Today(test.Engine.Clock);
        test.LoadScene(SceneNames.Play);
        CataloguePlay.WaitForStartPanel(test);
        return test;
    }

    /// <summary>The board as dealt and set up: each cell's picture, in grid order.</summary>
    private static List<string> Faces() => HandleGameplay.Instance.onetItems.Select(t => t.spriteX!.Key).ToList();

    /// <summary>
    /// Sets the score as a share of the stars' maximum, so the star count follows from the
    /// fraction: 0.7 gives two stars. The cast drops any part of a point. The last wait outlasts
    /// the panel delay by 0.1 seconds, so the success panel is open on return.
    /// </summary>
    private static void Win(TestEngine test, float fraction = 0.7f)
    {
        var game = GameManager.Instance;
        game.StartGame();
        var stars = test.ActiveScene.Find<UI_StarsManager>()!;
        game.Score = (int)(stars.maxPoint * fraction);
        test.RunFor(1f);
        game.Success();
        test.RunFor(MenuManager.PanelDelay + 0.1f);
    }

    [Fact]
    public void The_same_date_deals_the_same_board_in_two_games_and_the_next_date_another()
    {
        var noon = new DateTimeOffset(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);
        Daily(seed: 1, noon);
        var first = Faces();
        // Eleven hours after noon is 23:00, still the same date. The seed differs as well, so
        // equal boards can depend on neither the seed nor the hour.
        Daily(seed: 424242, noon.AddHours(11));
        var again = Faces();
        // This game shares its seed with the first one, so the different board must come from the
        // date.
        Daily(seed: 1, noon.AddDays(1));
        var nextDay = Faces();

        Assert.Equal(14 * 8, first.Count);
        Assert.Equal(first, again);
        Assert.NotEqual(first, nextDay);
    }

    [Fact]
    public void The_deal_follows_the_players_own_date_and_the_same_board_in_a_portrait_window()
    {
        // 23:30 in UTC is already the 26th an hour east of it.
        var late = new DateTimeOffset(2026, 12, 25, 23, 30, 0, TimeSpan.Zero);
        var east = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(1), "east", "east");
        var test = TestEngine.Create(clock: new FixedClock(late, east));
        Assert.Equal(new DateOnly(2026, 12, 26), DailyRecord.Today(test.Engine.Clock));

        Daily(seed: 3, late.AddDays(1));
        var landscape = Faces();
        // Seed and moment are those of the landscape game, and just the window's shape changes.
        Daily(seed: 3, late.AddDays(1), screen: (1080, 1920));

        Assert.Equal(landscape, Faces());
    }

    [Fact]
    public void The_daily_plays_classic_medium_rules_without_gravity_and_no_levels_button()
    {
        var test = Daily(seed: 5, FixedClock.DefaultNow);
        var game = GameManager.Instance;
        var board = HandleGameplay.Instance;

        Assert.Equal((PlayKind.Daily, DailyRecord.ModeName, 0), (game.Kind, game.GameMode, game.Score));
        Assert.Equal((GameMode.ClassicMedium, HandleGameplay.ArcadeGravityDirection.None), (board.Mode, board._ArcadeGravityDirection));
        Assert.Equal(GameStartup.ShippedCatalogue.For(GameMode.ClassicMedium).Hint, game.HintLeft);
        var start = MenuManager.Instance!.GUI_StartUI!.FindChild("Card")!;
        Assert.False(start.FindChild("LevelsButton")!.ActiveSelf);
        // The label is read after a frame has run, so that the date is on it.
        test.Step();
        Assert.Equal("25 December 2026", start.FindChild("Level")!.GetComponent<OnetGame.Engine.Ui.Label>()!.Text);
    }

    [Fact]
    public void Winning_keeps_the_days_best_counts_the_day_once_in_the_run_and_touches_no_mode_progress()
    {
        var store = new MemorySettingsStore();
        // The last win is put on the day before with a run of 4, so a win on Christmas must make
        // it 5.
        store.SetInt(DailyRecord.LastWonKey, DailyRecord.Number(Christmas.AddDays(-1)));
        store.SetInt(DailyRecord.StreakKey, 4);
        var test = Daily(seed: 5, FixedClock.DefaultNow, store);
        Win(test, 0.7f);
        var firstScore = GameManager.Instance.Score;
        var again = Daily(seed: 5, FixedClock.DefaultNow, store);
        // A second win on the same day with a lower score: the best keeps the first score and its
        // two stars, and the run stays at 5, but the statistics count both wins.
        Win(again, 0.1f);

        Assert.Equal((firstScore, 2), DailyRecord.Best(Christmas));
        Assert.Equal(5, DailyRecord.Streak(Christmas));
        // The run still stands the day after the last win, since that day can yet be won. Two days
        // after, a day has been missed and it reads 0.
        Assert.Equal(5, DailyRecord.Streak(Christmas.AddDays(1)));
        Assert.Equal(0, DailyRecord.Streak(Christmas.AddDays(2)));
        Assert.DoesNotContain(store.Keys, k => k.EndsWith("Reach", StringComparison.Ordinal) || k.EndsWith("HINT", StringComparison.Ordinal) || k.EndsWith("HighScore", StringComparison.Ordinal));
        Assert.Equal(2, store.GetInt(Statistics.Key(DailyRecord.ModeName, Statistics.Won)));
    }

    [Fact]
    public void Copy_result_puts_the_days_line_on_the_clipboard_and_says_so_on_its_button()
    {
        var test = Daily(seed: 5, FixedClock.DefaultNow);
        Win(test, 0.7f);
        var game = GameManager.Instance;
        var card = MenuManager.Instance!.GUI_Success!.FindChild("Card")!;
        Assert.False(card.FindChild("NextButton")!.ActiveSelf);

        Keys.Press(test, OnetGame.Engine.Services.Key.C);

        var line = Assert.Single(test.Copied);
        // The expected line is built from the game's own score and time, and the next check fixes
        // its date and stars as literal text.
        Assert.Equal(DailyRecord.ResultLine(Christmas, 2, game.Score, Statistics.WholeSeconds(game.Tally.Seconds)), line);
        Assert.StartsWith("Daily 2026-12-25: ★★☆ ", line, StringComparison.Ordinal);
        Assert.Equal(line, card.FindChild("Result")!.GetComponent<OnetGame.Engine.Ui.Label>()!.Text);
        Assert.Equal(MenuManager.CopiedCaption, MenuManager.Instance.copyCaption!.Text);
    }

    /// <summary>
    /// 151 seconds are 2:31 and 9 are 0:09. Hours appear once there are any: 3725 = 3600 + 2 * 60 +
    /// 5 gives 1:02:05.
    /// </summary>
    [Theory]
    [InlineData(3, 4210, 151, "Daily 2026-12-25: ★★★ 4,210 in 2:31")]
    [InlineData(1, 0, 9, "Daily 2026-12-25: ★☆☆ 0 in 0:09")]
    [InlineData(2, 1234567, 3725, "Daily 2026-12-25: ★★☆ 1,234,567 in 1:02:05")]
    public void The_result_line_names_the_date_stars_score_and_time(int stars, int score, int seconds, string line) =>
        Assert.Equal(line, DailyRecord.ResultLine(Christmas, stars, score, seconds));

    [Theory]
    [InlineData(20261399)]
    [InlineData(-5)]
    [InlineData(123)]
    public void A_stored_day_that_is_no_date_reads_as_never(int stored)
    {
        GameStatics.Reset();
        var store = new MemorySettingsStore();
        // No engine is created here, so the store that DailyRecord reads has to be set by hand.
        GlobalValue.Store = store;
        store.SetInt(DailyRecord.LastWonKey, stored);
        // The run of 9 and the score of 500 would show up below if the unusable day were accepted.
        store.SetInt(DailyRecord.StreakKey, 9);
        store.SetInt(DailyRecord.DayKey, stored);
        store.SetInt(DailyRecord.ScoreKey, 500);

        Assert.Equal(0, DailyRecord.Streak(Christmas));
        Assert.Equal((0, 0), DailyRecord.Best(Christmas));
        DailyRecord.Won(Christmas, 3, 100);
        // A win after such a value starts afresh with a run of 1. Won takes stars before score,
        // while Best returns score before stars.
        Assert.Equal((1, (100, 3)), (DailyRecord.Streak(Christmas), DailyRecord.Best(Christmas)));
    }
}
