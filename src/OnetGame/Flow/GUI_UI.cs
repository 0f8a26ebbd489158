using System.Numerics;
using OnetGame.Board;
using OnetGame.Effects;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Levels;

namespace OnetGame.Flow;

/// <summary>
/// The play screen's heads-up display: the numbers of the game, the timer bar and its expiry, the combo
/// display's visibility, and the hint and swap buttons.
/// </summary>
public sealed class GUI_UI : Component, IListener
{
    /// <summary>Below this many whole seconds left the warning sounds.</summary>
    public const int LowTime = 3;

    public static GUI_UI? instance;

    public Label? level;
    public Label? bestScore;
    public Label? score;
    public Label? hint;
    public Label? swap;
    public SceneObject? timerBar;
    public Label? timer;
    public float time;
    public bool buyTimed;
    public SceneObject? Combo;
    public SceneObject? AddTimeMenu;

    private readonly Shown shownScore = new();
    private readonly Shown shownBest = new();
    private readonly Shown shownHint = new();
    private readonly Shown shownSwap = new();
    private readonly Shown shownSeconds = new();

    /// <summary>The whole seconds the timer shows: an exact half goes to the even neighbour.</summary>
    public static int SecondsLeft(float allowance, float elapsed) =>
        (int)MathF.Round(allowance - elapsed, MidpointRounding.ToEven);

    public void Hint()
    {
        var game = GameManager.Instance;
        var board = HandleGameplay.Instance;

        // With no two tiles of one picture there is neither a pair to show nor a reshuffle to make: nothing is spent.
        if (game.HintLeft < 1 || !game.PlayRunning || !board.AnyPictureTwice())
        {
            return;
        }
        board.CheckHint();
        ReleasePicked(board);
        if (game.HintLeft > 0)
        {
            game.HintLeft--;
            game.Tally.HintUsed();
        }
    }

    public void Swap()
    {
        var game = GameManager.Instance;
        var board = HandleGameplay.Instance;
        if (game.SwapLeft < 1 || !game.PlayRunning || !board.AnyPictureTwice())
        {
            return;
        }
        ReleasePicked(board);
        board.Swap();
        if (game.SwapLeft > 0)
        {
            game.SwapLeft--;
            game.Tally.SwapUsed();
        }
    }

    public void IPlay()
    {
    }

    public void ISuccess()
    {
    }

    public void IPause()
    {
    }

    public void IUnPause() => GameManager.Instance.isPlaying = true;

    public void IGameOver()
    {
    }

    protected override void OnStart()
    {
        Combo?.SetActive(false);
        if (timer != null)
        {
            timer.Text = "---";
        }

        instance = this;
    }

    protected override void OnFrame()
    {
        var game = GameManager.Instance;
        shownScore.Write(score, game.Score);
        shownBest.Write(bestScore, game.BestScore);
        shownHint.Write(hint, game.HintLeft);
        shownSwap.Write(swap, game.SwapLeft);
        if (game.State != GameManager.GameState.Playing)
        {
            return;
        }

        time = game.time;
        if (time <= 0f)
        {
            return;
        }

        if (timerBar != null)
        {
            var scale = timerBar.LocalScale;
            timerBar.LocalScale = new Vector3(Math.Clamp(1f - (time / game.Timer), 0f, 1f), scale.Y, scale.Z);
        }

        var seconds = SecondsLeft(game.Timer, time);
        Combo?.SetActive(game.Combo > 1);
        if (seconds >= 0)
        {
            SoundManager.instance?.TimerSound(seconds, LowTime);
            shownSeconds.Write(timer, seconds);
            return;
        }

        if (buyTimed || game.GameMode == LevelCatalogue.TimeChallengeName)
        {
            game.OutOfTime();
        }
        else
        {
            AddTimeMenu?.SetActive(true);
        }
    }

    private static void ReleasePicked(HandleGameplay board)
    {
        if (EngineObject.Live(board.startItem) is { } picked)
        {
            picked.UnPicked();
            board.startItem = null;
        }
    }

    /// <summary>A number on a label, rewritten only when it changes so the frame allocates nothing.</summary>
    private sealed class Shown
    {
        private int value = int.MinValue;

        public void Write(Label? label, int number)
        {
            if (label == null || number == value)
            {
                return;
            }

            value = number;
            label.Text = NumberText.Of(number);
        }
    }
}
