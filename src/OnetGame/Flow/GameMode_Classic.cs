using OnetGame.Board;
using OnetGame.Engine.Scenes;

namespace OnetGame.Flow;

/// <summary>
/// One mode's level catalogue: before the first frame it fills the game flow controller from the saved progress
/// and activates the board of the level reached.
/// </summary>
public sealed class GameMode_Classic : Component, IListener
{
    public string GameModeName = "Game Mode";
    public string Message = "Message of the game mode";
    public HandleGameplay[] Levels = [];
    public int Hint = 5;
    public int Swap = 5;

    public void IPlay()
    {
    }

    public void ISuccess()
    {
    }

    public void IPause()
    {
    }

    public void IUnPause()
    {
    }

    public void IGameOver()
    {
    }

    /// <summary>What the start panel says of a replay.</summary>
    public const string ReplayMessage = "A replay: your progress, score, hints and swaps stay as they are. Win it to raise the level's best stars and score.";

    protected override void OnStart()
    {
        var game = GameManager.Instance;
        var n = GameModeName;
        var reached = GlobalValue.Reach(n);
        var chosen = GlobalValue.chosenLevel;
        if (chosen != reached && chosen >= 1 && chosen <= Levels.Length && LevelRecords.IsOpen(n, chosen, reached))
        {
            Replay(game, chosen);
            return;
        }

        // A choice that is the level reached, or no longer open, plays the road.
        GlobalValue.chosenLevel = 0;
        game.BestScore = GlobalValue.HighScore(n);
        game.Score = GlobalValue.CurrentScore(n);
        game.GameMode = n;
        game.Message = Message;
        game.CurrentLevel = reached;
        game.TotalLevel = Levels.Length;

        // Every start of level 1, a retry too, gets the catalogue's allowance again.
        game.HintLeft = game.CurrentLevel == 1 ? Hint : GlobalValue.HINT(n);
        game.SwapLeft = game.CurrentLevel == 1 ? Swap : GlobalValue.SWAP(n);
        CheckLevel();
    }

    /// <summary>
    /// An earlier level again: its own points from nothing against its own best, and the catalogue's allowance of hints
    /// and swaps, so the mode's carried score and saved hints and swaps are neither spent nor added to.
    /// </summary>
    private void Replay(GameManager game, int level)
    {
        game.Kind = PlayKind.Replay;
        game.BestScore = LevelRecords.Best(GameModeName, level);
        game.Score = 0;
        game.GameMode = GameModeName;
        game.Message = ReplayMessage;
        game.CurrentLevel = level;
        game.TotalLevel = Levels.Length;
        game.HintLeft = Hint;
        game.SwapLeft = Swap;
        CheckLevel();
    }

    private void CheckLevel()
    {
        if (Levels.Length == 0)
        {
            return;
        }

        // Widened first: CurrentLevel − 1 of the lowest int would wrap round to the last board.
        var index = (int)Math.Clamp(GameManager.Instance.CurrentLevel - 1L, 0L, Levels.Length - 1L);
        Levels[index].Owner.SetActive(true);
    }
}
