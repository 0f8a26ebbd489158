/*
 * Drives play scenes over an in-memory store to check the line between a replay and the road, the
 * normal run through the mode. Progress seeds the store, Play loads the scene for a chosen level,
 * Win finishes it, and the tests then compare the store and the current GameManager. The managers
 * are static, so a test that crosses scenes must keep the old one to recognise the new one.
 */
using OnetGame.Ads;
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Flow;

/// <summary>Stars and best scores kept per level, and levels replayed from the map without touching the mode's progress.</summary>
public sealed class ReplayTests
{
    private static ModeCatalogue Easy => GameStartup.ShippedCatalogue.For(GameMode.ClassicEasy);

    private static string Name => Easy.GameModeName;

    /// <summary>A mode at level 5 with a carried score, a best score, hints and swaps saved, and levels 1 to 4 won with one star.</summary>
    private static MemorySettingsStore Progress()
    {
        var store = new MemorySettingsStore();
        store.SetInt(Name + GlobalValue.ReachKey, 5);
        store.SetInt(Name + GlobalValue.CurrentScoreKey, 900);
        store.SetInt(Name + GlobalValue.HighScoreKey, 1200);
        store.SetInt(Name + GlobalValue.HintKey, 2);
        store.SetInt(Name + GlobalValue.SwapKey, 1);
        store.SetInt(Name + GlobalValue.WatchVideoAdsKey, 0);
        for (var level = 1; level <= 4; level++)
        {
            store.SetInt(LevelRecords.StarsKey(Name, level), 1);
        }

        return store;
    }

    /// <summary>Every key of the mode's progress, as the store holds it.</summary>
    private static Dictionary<string, int> ProgressKeys(ISettingsStore store) =>
        store.Keys.Where(k => k.StartsWith(Name, StringComparison.Ordinal)).ToDictionary(k => k, k => store.GetInt(k));

    private static TestEngine Play(ISettingsStore store, int chosen)
    {
        var test = CataloguePlay.Create(store);
        // Create comes first and these statics next, because the scene settles on road or replay
        // from them as it loads.
        GlobalValue.gameMode = GameMode.ClassicEasy;
        GlobalValue.chosenLevel = chosen;
        test.LoadScene(SceneNames.Play);
        CataloguePlay.WaitForStartPanel(test);
        return test;
    }

    /// <summary>Plays until the bar holds <paramref name="fraction"/> of the level's full points, then clears the board.</summary>
    private static void Win(TestEngine test, float fraction)
    {
        var game = GameManager.Instance;
        game.StartGame();
        var stars = test.ActiveScene.Find<UI_StarsManager>()!;
        // The bar measures points above offet, so that base is added before the share of maxPoint;
        // the cast drops any fraction of a point.
        game.Score = stars.offet + (int)(stars.maxPoint * fraction);
        // The bar climbs towards the score over time, so it needs a second to pass the star marks
        // before Success.
        test.RunFor(1f);
        game.Success();
        test.RunFor(MenuManager.PanelDelay + 0.1f);
    }

    /// <summary>
    /// The old manager stays the current one until the next scene replaces it, so the wait asks for
    /// a different instance and an open start panel, for at most 60 s.
    /// </summary>
    private static void WaitForNextScene(TestEngine test, GameManager old) =>
        Assert.True(test.RunUntil(() => GameManager.Instance != old && MenuManager.Instance?.GUI_StartUI?.ActiveSelf == true, 60f), "no new play scene");

    /// <summary>
    /// Fractions 0.1, 0.7 and 0.99 end with one, two and three stars on the panel; 0.1 passes no
    /// mark, but a win shows at least one. With 3 stars kept, a win with 2 leaves 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, 1)]
    [InlineData(0, 0.7f, 2)]
    [InlineData(0, 0.99f, 3)]
    [InlineData(2, 0.1f, 2)]
    [InlineData(3, 0.7f, 3)]
    [InlineData(1, 0.99f, 3)]
    public void A_won_level_keeps_the_success_panels_stars_only_when_they_beat_its_best(int before, float fraction, int kept)
    {
        var store = new MemorySettingsStore();
        store.SetInt(LevelRecords.StarsKey(Name, 1), before);
        // No level reached is stored, so a choice of 0 plays level 1, whose stars were seeded
        // above.
        var test = Play(store, chosen: 0);

        Win(test, fraction);

        Assert.Equal(kept, store.GetInt(LevelRecords.StarsKey(Name, 1)));
        var shown = test.ActiveScene.Find<GUI_Success>()!;
        // The panel shows this win's stars, not the kept ones: before 3, fraction 0.7 shows 2
        // while 3 stay stored. Unlit stars have zero alpha.
        Assert.Equal(GUI_Success.StarsShown(test.ActiveScene.Find<UI_StarsManager>()!.numberStar), new[] { shown.Star1, shown.Star2, shown.Star3 }.Count(s => s!.Color.A > 0f));
    }

    [Fact]
    public void A_level_replayed_starts_from_nothing_against_its_own_best_with_the_catalogues_hints_and_swaps()
    {
        var store = Progress();
        store.SetInt(LevelRecords.BestKey(Name, 2), 140);

        var test = Play(store, chosen: 2);
        var game = GameManager.Instance;

        // The carried 900 and the mode's best 1200 are ignored: the score starts at 0 and the best
        // is the level's own 140.
        Assert.Equal((PlayKind.Replay, 2, 0, 140), (game.Kind, game.CurrentLevel, game.Score, game.BestScore));
        Assert.Equal((Easy.Hint, Easy.Swap), (game.HintLeft, game.SwapLeft));
        Assert.Equal(GameMode_Classic.ReplayMessage, game.Message);
        Assert.Equal(["Level 2"], CataloguePlay.ActiveBoards(test).Select(b => b.Name));
    }

    /// <summary>
    /// With level 5 reached, a choice of 5 is the road itself, 0 and -3 are no levels, and 7 and 99
    /// hold no stars, so these play 5. Level 9 has stars and is replayed although it lies above 5.
    /// </summary>
    [Theory]
    [InlineData(5, PlayKind.Road, 5)]
    [InlineData(7, PlayKind.Road, 5)]
    [InlineData(0, PlayKind.Road, 5)]
    [InlineData(-3, PlayKind.Road, 5)]
    [InlineData(9, PlayKind.Replay, 9)]
    [InlineData(99, PlayKind.Road, 5)]
    public void Only_a_level_open_on_the_map_other_than_the_level_reached_is_replayed(int chosen, PlayKind kind, int level)
    {
        var store = Progress();
        store.SetInt(LevelRecords.StarsKey(Name, 9), 2);

        Play(store, chosen);
        var game = GameManager.Instance;

        Assert.Equal((kind, level), (game.Kind, game.CurrentLevel));
    }

    public static TheoryData<string> Replays => new()
    {
        "won, next",
        "won, home",
        "lost by time, retry",
        "lost by moves, home",
        "left by restart",
        "left from the pause panel",
        "hint and swap rewards, home",
        "swap spent, retry",
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_replay_won_lost_or_left_leaves_every_key_of_the_modes_progress_as_it_was(string how)
    {
        var store = Progress();
        // Star keys must not begin with the mode's name: a win raises level 2 from 1 star to 2,
        // which would break this comparison.
        var before = ProgressKeys(store);
        var test = Play(store, chosen: 2);
        var game = GameManager.Instance;
        var menu = MenuManager.Instance!;
        switch (how)
        {
            case "won, next":
                Win(test, 0.7f);
                menu.Next();
                break;
            case "won, home":
                Win(test, 0.7f);
                menu.Home();
                break;
            case "lost by time, retry":
                game.StartGame();
                game.OutOfTime();
                test.RunFor(2f);
                menu.Restart();
                break;
            case "lost by moves, home":
                game.StartGame();
                game.SwapLeft = 0;
                game.CantLink();
                menu.Home();
                break;
            case "left by restart":
                game.StartGame();
                menu.Restart();
                break;
            case "left from the pause panel":
                game.StartGame();
                menu.Pause();
                menu.Home();
                break;
            case "hint and swap rewards, home":
                game.StartGame();
                menu.ShowVideoAdsHint();
                RewardAds.instance!.AddHints(1);
                menu.ShowVideoAdsLives();
                RewardAds.instance.AddSwaps(1);
                menu.Home();
                break;
            case "swap spent, retry":
                game.StartGame();
                GUI_UI.instance!.Swap();
                menu.Restart();
                break;
        }

        // Runs past timeNextLevel so that a write made late, on the way out, is caught too.
        test.RunFor(game.timeNextLevel + 1f);

        Assert.Equal(before, ProgressKeys(store));
        // A win at 0.7 earns 2 stars; a lost or abandoned replay keeps the seeded 1.
        Assert.Equal(how.StartsWith("won", StringComparison.Ordinal) ? 2 : 1, store.GetInt(LevelRecords.StarsKey(Name, 2)));
    }

    /// <summary>
    /// After 2 comes 3, open with a star. After 4 comes 5, the level reached, so it is road. Levels
    /// 8 and 21 hold no stars, so 7 and 20 lead back to 5.
    /// </summary>
    [Theory]
    [InlineData(2, PlayKind.Replay, 3)]
    [InlineData(4, PlayKind.Road, 5)]
    [InlineData(7, PlayKind.Road, 5)]
    [InlineData(20, PlayKind.Road, 5)]
    public void Next_after_a_replay_plays_the_following_level_while_it_is_open_else_the_level_reached(int replayed, PlayKind kind, int level)
    {
        var store = Progress();
        store.SetInt(LevelRecords.StarsKey(Name, 7), 1);
        store.SetInt(LevelRecords.StarsKey(Name, 20), 1);
        var test = Play(store, chosen: replayed);
        var old = GameManager.Instance;
        Assert.Equal(PlayKind.Replay, old.Kind);

        Win(test, 0.5f);
        MenuManager.Instance!.Next();
        WaitForNextScene(test, old);

        Assert.Equal((kind, level), (GameManager.Instance.Kind, GameManager.Instance.CurrentLevel));
    }

    [Fact]
    public void A_replay_won_keeps_its_own_points_as_the_levels_best_only_when_higher()
    {
        var store = Progress();
        // A high best on level 2 shows that winning level 3 writes to its own key.
        store.SetInt(LevelRecords.BestKey(Name, 2), 100000);
        var test = Play(store, chosen: 3);

        Win(test, 0.5f);

        Assert.Equal(GameManager.Instance.Score, store.GetInt(LevelRecords.BestKey(Name, 3)));
        Assert.True(GameManager.Instance.Score > 0);
        Assert.Equal(100000, store.GetInt(LevelRecords.BestKey(Name, 2)));
    }
}
