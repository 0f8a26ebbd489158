using OnetGame.Engine.Services;

namespace OnetGame.Flow;

/// <summary>What a won level stores: the game flow controller's <c>SaveLevel</c> hands its numbers here.</summary>
public static class LevelSaver
{
    public const string CompleteLine = "Complete this Mode";

    public static void SaveLevel(FinishedLevel level, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var n = level.GameMode;
        using (GlobalValue.Batch())
        {
            if (level.CurrentLevel < level.TotalLevel)
            {
                GlobalValue.Reach(n, level.CurrentLevel + 1);
            }
            else
            {
                log.Info(CompleteLine);
                GlobalValue.ResetMode(n);
            }

            // After the last level this replaces the 0 just written: the score carries into the next run.
            GlobalValue.CurrentScore(n, level.Score);
            if (level.Score >= level.BestScore)
            {
                GlobalValue.HighScore(n, level.Score);
            }

            GlobalValue.HintsAndSwaps(n, level.HintLeft, level.SwapLeft);
        }
    }
}
