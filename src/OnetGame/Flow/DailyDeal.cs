using OnetGame.Board;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;

namespace OnetGame.Flow;

/// <summary>
/// The daily deal's catalogue: one board, dealt from the date alone so every player gets the same one that day, and
/// the game flow controller filled from the day's record instead of a mode's progress.
/// </summary>
public sealed class DailyDeal : Component
{
    public const string DailyMessage = "Today's board, the same for every player. Win it to keep your run of days going!";

    public HandleGameplay? Board;
    public int Hint = 4;
    public int Swap = 4;

    protected override void OnStart()
    {
        var game = GameManager.Instance;
        var day = GlobalValue.dailyDate ?? DailyRecord.Today(Engine.Clock);
        game.Kind = PlayKind.Daily;
        game.DailyDate = day;
        game.GameMode = DailyRecord.ModeName;
        game.Message = DailyMessage;
        game.Score = 0;
        game.BestScore = DailyRecord.Best(day).Score;
        game.CurrentLevel = 1;
        game.TotalLevel = 1;
        game.HintLeft = Hint;
        game.SwapLeft = Swap;
        if (Board != null)
        {
            Board.dealRandom = new RandomSource(DailyRecord.Seed(day));
            Board.Owner.SetActive(true);
        }
    }
}
