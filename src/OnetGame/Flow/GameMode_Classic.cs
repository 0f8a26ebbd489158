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

    protected override void OnStart()
    {
        var game = GameManager.Instance;
        var n = GameModeName;
        game.BestScore = GlobalValue.HighScore(n);
        game.Score = GlobalValue.CurrentScore(n);
        game.GameMode = n;
        game.Message = Message;
        game.CurrentLevel = GlobalValue.Reach(n);
        game.TotalLevel = Levels.Length;

        // Every start of level 1, a retry too, gets the catalogue's allowance again.
        game.HintLeft = game.CurrentLevel == 1 ? Hint : GlobalValue.HINT(n);
        game.SwapLeft = game.CurrentLevel == 1 ? Swap : GlobalValue.SWAP(n);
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
