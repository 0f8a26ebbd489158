/*
 * Checks which level, hints, swaps and score a play scene starts with, given the shipped catalogue
 * and the numbers saved for a mode. CataloguePlay starts play for a mode, over a prepared settings
 * store where a test passes one, and the tests then read GameManager.Instance and the boards
 * active in the scene. Saved numbers sit under the mode's name followed by a suffix, and have to
 * be in the store before play starts. The last test goes through a win, a scene change and a
 * second start over the same settings file.
 */
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Flow;

public sealed class GameModeTests
{
    /// <summary>
    /// Expected values are taken from the shipped catalogue, so a change to its hints, swaps or
    /// number of levels needs no edit in these tests.
    /// </summary>
    private static ModeCatalogue Easy => GameStartup.ShippedCatalogue.For(GameMode.ClassicEasy);

    [Fact]
    public void A_first_play_gives_level_one_with_the_catalogue_hints_and_swaps()
    {
        var test = CataloguePlay.Play(GameMode.ClassicEasy);
        var game = GameManager.Instance;

        Assert.Equal((1, Easy.Levels.Count, 0, 0), (game.CurrentLevel, game.TotalLevel, game.Score, game.BestScore));
        Assert.Equal((Easy.Hint, Easy.Swap), (game.HintLeft, game.SwapLeft));
        Assert.Equal((Easy.GameModeName, Easy.Message), (game.GameMode, game.Message));
        Assert.Equal(["Level 1"], CataloguePlay.ActiveBoards(test).Select(b => b.Name));
    }

    /// <summary>
    /// A hint of -1 stands for "expect the catalogue's counts": at level 1 the saved 0 and 0 are
    /// passed over, while at level 2 the same zeros are kept. Level 999 stays 999 as the current
    /// level, but the board shown is the last one there is.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, -1, -1, "Level 1")]
    [InlineData(2, 0, 0, 0, 0, "Level 2")]
    [InlineData(3, 4, 1, 4, 1, "Level 3")]
    [InlineData(999, 2, 2, 2, 2, "last")]
    public void The_saved_level_picks_the_board_and_from_level_two_the_saved_hints_and_swaps(int reach, int savedHint, int savedSwap, int hint, int swap, string board)
    {
        var store = new MemorySettingsStore();
        var name = Easy.GameModeName;
        store.SetInt(name + "Reach", reach);
        store.SetInt(name + "HINT", savedHint);
        store.SetInt(name + "SWAP", savedSwap);

        var test = CataloguePlay.Play(GameMode.ClassicEasy, store);
        var game = GameManager.Instance;

        Assert.Equal(reach, game.CurrentLevel);
        Assert.Equal(hint < 0 ? (Easy.Hint, Easy.Swap) : (hint, swap), (game.HintLeft, game.SwapLeft));
        var expected = board == "last" ? "Level " + Easy.Levels.Count : board;
        Assert.Equal([expected], CataloguePlay.ActiveBoards(test).Select(b => b.Name));
    }

    /// <summary>
    /// Every row ends at level 1, where the catalogue's hints and swaps are handed out, so the
    /// negative saved counts do not show up in the result.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-5, -1, -1)]
    [InlineData(int.MinValue, int.MinValue, -3)]
    public void Stored_numbers_below_range_play_level_one_with_no_negative_count(int reach, int savedHint, int savedSwap)
    {
        var store = new MemorySettingsStore();
        var name = Easy.GameModeName;
        store.SetInt(name + "Reach", reach);
        store.SetInt(name + "HINT", savedHint);
        store.SetInt(name + "SWAP", savedSwap);
        store.SetInt(name + "CurrentScore", -10);

        var test = CataloguePlay.Play(GameMode.ClassicEasy, store);
        test.RunFrames(2);
        var game = GameManager.Instance;

        Assert.Equal((1, 0, Easy.Hint, Easy.Swap), (game.CurrentLevel, game.Score, game.HintLeft, game.SwapLeft));
        Assert.Equal(["Level 1"], CataloguePlay.ActiveBoards(test).Select(b => b.Name));
        Assert.Equal("1", test.ActiveScene.Find<LevelText>()!.label!.Text);
        // In the row 0, 0, 0 just the level and the score of -10 are out of range, which gives the
        // two lines. The other rows add negative hints and swaps and still log two, so at level 1
        // those saved counts go unreported.
        Assert.Equal(2, test.Engine.Log.Lines.Count(l => l.Text.StartsWith("Saved " + name, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each count is raised to zero by itself: int.MinValue hints become 0 while the 4 swaps beside
    /// them stay 4. Level 2 is stored because level 1 would take the catalogue's counts instead.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 0, 0)]
    [InlineData(int.MinValue, 4, 0, 4)]
    public void From_level_two_a_negative_stored_count_reads_as_zero(int savedHint, int savedSwap, int hint, int swap)
    {
        var store = new MemorySettingsStore();
        var name = Easy.GameModeName;
        store.SetInt(name + "Reach", 2);
        store.SetInt(name + "HINT", savedHint);
        store.SetInt(name + "SWAP", savedSwap);

        CataloguePlay.Play(GameMode.ClassicEasy, store);

        Assert.Equal((hint, swap), (GameManager.Instance.HintLeft, GameManager.Instance.SwapLeft));
    }

    /// <summary>
    /// Gravity and the undefined value 42 both end up playing Classic Easy; the other two modes
    /// play their own catalogue.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Gravity, GameMode.ClassicEasy)]
    [InlineData(GameMode.ClassicHard, GameMode.ClassicHard)]
    [InlineData(GameMode.TimeChallenge, GameMode.TimeChallenge)]
    [InlineData((GameMode)42, GameMode.ClassicEasy)]
    public void The_chosen_mode_activates_its_own_catalogue_only(GameMode chosen, GameMode plays)
    {
        var test = CataloguePlay.Create();
        // The mode has to be set before the scene loads, since the loading scene picks its
        // catalogue by it.
        GlobalValue.gameMode = chosen;
        test.LoadScene(GameScenes.Play);

        var active = test.ActiveScene.FindAll<GameMode_Classic>();
        // The comparison is with a list of one name, so a second active catalogue would fail it
        // too.
        Assert.Equal([GameStartup.ShippedCatalogue.For(plays).GameModeName], active.Select(c => c.GameModeName));
        Assert.Equal(GameStartup.ShippedCatalogue.For(plays).GameModeName, GameManager.Instance.GameMode);
    }

    [Fact]
    public void A_won_level_and_next_plays_the_following_level_also_after_a_restart_of_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("onet-modes-");
        try
        {
            // This store is closed before the folder is opened again below, so the second start
            // can know nothing but what reached the disk.
            using (var store = SqliteSettingsStore.Open(folder.FullName, new OnetGame.Engine.Services.Log()))
            {
                var test = CataloguePlay.Play(GameMode.ClassicEasy, store);
                var game = GameManager.Instance;
                game.StartGame();
                game.Score = 120;
                game.HintLeft = 1;
                game.Success();
                game.Next();
                // Next leads to a new GameManager, and game still points to the old one. From here
                // the values must be read through GameManager.Instance.
                Assert.True(test.RunUntil(() => GameManager.Instance != game, maxSeconds: 8f));
                CataloguePlay.WaitForStartPanel(test);
                // The single hint left at the win is carried over, because from level 2 on the
                // saved counts replace the catalogue's.
                Assert.Equal((2, 120, 1), (GameManager.Instance.CurrentLevel, GameManager.Instance.Score, GameManager.Instance.HintLeft));
            }

            using (var reopened = SqliteSettingsStore.Open(folder.FullName, new OnetGame.Engine.Services.Log()))
            {
                CataloguePlay.Play(GameMode.ClassicEasy, reopened);
                // The score of 120 is also the best score, as this mode had none before.
                Assert.Equal((2, 120, 120), (GameManager.Instance.CurrentLevel, GameManager.Instance.Score, GameManager.Instance.BestScore));
            }
        }
        finally
        {
            // Both stores are closed by now, as their blocks end inside the try, so no open
            // database stands in the way of the delete.
            folder.Delete(recursive: true);
        }
    }
}
