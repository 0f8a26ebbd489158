/*
 * Checks what LevelSaver.SaveLevel leaves in the saved progress of a mode after a win. The
 * constructor points the static GlobalValue at an in-memory store, the tests save a FinishedLevel,
 * and they read the result back through GlobalValue or from the raw keys. Because that state is
 * static, it is reset before and after a test case.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Flow;

namespace OnetGame.Tests.Flow;

public sealed class LevelSaverTests : IDisposable
{
    private const string Mode = "Classic Easy";
    private readonly MemorySettingsStore _store = new();
    private readonly Log _log = new();

    /// <summary>
    /// xUnit builds a new instance per test case, so a case begins with an empty store and log.
    /// </summary>
    public LevelSaverTests()
    {
        GlobalValue.ResetStatics();
        GlobalValue.Store = _store;
        GlobalValue.PlayingModeName = () => Mode;
    }

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void A_won_level_stores_the_next_level_score_best_hints_and_swaps()
    {
        LevelSaver.SaveLevel(new FinishedLevel(Mode, CurrentLevel: 2, TotalLevel: 5, Score: 340, BestScore: 340, HintLeft: 3, SwapLeft: 1), _log);

        // Ordinal order compares character codes, so HINT comes before HighScore: 'I' is lower
        // than 'i'.
        Assert.Equal(
            ["Classic EasyCurrentScore", "Classic EasyHINT", "Classic EasyHighScore", "Classic EasyReach", "Classic EasySWAP"],
            _store.Keys.Order(StringComparer.Ordinal));
        Assert.Equal((3, 340, 340, 3, 1), (GlobalValue.Reach(Mode), GlobalValue.CurrentScore(Mode), GlobalValue.HighScore(Mode), GlobalValue.HINT(Mode), GlobalValue.SWAP(Mode)));
        Assert.False(_log.Contains(LevelSaver.CompleteLine));
    }

    [Fact]
    public void Completing_the_last_level_starts_the_mode_over_with_the_score_carried()
    {
        // Set beforehand so that the check below proves the save cleared it.
        GlobalValue.isWatchVideoAds = true;

        LevelSaver.SaveLevel(new FinishedLevel(Mode, CurrentLevel: 5, TotalLevel: 5, Score: 900, BestScore: 900, HintLeft: 0, SwapLeft: 2), _log);

        Assert.True(_log.Contains("Complete this Mode"));
        Assert.Equal(1, GlobalValue.Reach(Mode));
        Assert.Equal(900, GlobalValue.CurrentScore(Mode));
        Assert.False(GlobalValue.isWatchVideoAds);
        Assert.Contains("Classic EasyisWatchVideoAds", _store.Keys);
    }

    [Fact]
    public void A_level_reached_above_the_count_also_completes_the_mode()
    {
        // 8 is past 5, so the mode starts over at 1 instead of moving on to 9.
        LevelSaver.SaveLevel(new FinishedLevel(Mode, CurrentLevel: 8, TotalLevel: 5, Score: 10, BestScore: 10, HintLeft: 0, SwapLeft: 0), _log);
        Assert.Equal(1, _log.Count("Complete this Mode"));
        Assert.Equal(1, GlobalValue.Reach(Mode));
    }

    [Theory]
    [InlineData(500, 400, 500)]
    [InlineData(400, 400, 400)]
    [InlineData(300, 400, 400)]
    public void The_stored_best_score_never_decreases(int score, int best, int expectedStored)
    {
        // The controller's best score starts from the stored one, so the two agree when a level is saved.
        GlobalValue.HighScore(Mode, best);
        // With score 300 against best 400, the higher 400 is stored.
        LevelSaver.SaveLevel(new FinishedLevel(Mode, 1, 5, score, best, 0, 0), _log);
        Assert.Equal(expectedStored, GlobalValue.HighScore(Mode));
    }
}
