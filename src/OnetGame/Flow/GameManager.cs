using System.Collections;
using System.Globalization;
using System.Numerics;
using OnetGame.Board;
using OnetGame.Effects;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Timing;
using OnetGame.Screens;

namespace OnetGame.Flow;

/// <summary>
/// The one controller of the play scene: the game state, the numbers the rules and the display share, the
/// listener broadcast, and leaving the scene for the next level, a retry or home.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager Instance = null!;

    public GameState State = GameState.Menu;
    public float comboTime = 2f;
    public int Combo;
    public float timeNextLevel = 5f;
    public Template? FloatingText;
    public GUI_UI? menuManager;
    public string GameMode = string.Empty;
    public string Message = string.Empty;
    public int CurrentLevel;
    public int TotalLevel;
    public int SwapLeft;
    public int HintLeft;
    public int BestScore;
    public int Score;
    public float Timer;
    public bool isPlaying;
    public float time;
    public List<IListener> listeners = new();

    /// <summary>The mode's road, a replay or the daily deal: only the road reads and writes the mode's progress.</summary>
    public PlayKind Kind = PlayKind.Road;

    /// <summary>The date of the daily deal being played.</summary>
    public DateOnly? DailyDate;

    /// <summary>This level's play, recorded into the statistics when it ends.</summary>
    public readonly LevelTally Tally = new();

    public enum GameState
    {
        Menu = 0,
        Playing = 1,
        GameSuccess = 2,
        GameOver = 3,
        Pause = 4,
    }

    private enum Notice
    {
        Success,
        Pause,
        UnPause,
        GameOver,
    }

    /// <summary>The level is being played and its clock runs: not before the start, paused, won or lost.</summary>
    public bool PlayRunning => isPlaying && State == GameState.Playing;

    /// <summary>The pause button acts while playing and while paused from play, never once the level is won or lost.</summary>
    public bool CanPause => State is GameState.Playing or GameState.Pause;

    /// <summary>The level writes the mode's saved progress: not a replay, not the daily deal.</summary>
    public bool KeepsProgress => Kind == PlayKind.Road;

    /// <summary>The name the statistics keep this level under.</summary>
    private string StatisticsName => Kind == PlayKind.Daily ? DailyRecord.ModeName : GameMode;

    public void StartGame()
    {
        State = GameState.Playing;
        Tally.Begin(Score);
        listeners = new List<IListener>();
        Engine.FindAll(listeners);
        foreach (var listener in listeners)
        {
            isPlaying = true;
            listener.IPlay();
        }
    }

    public void Success()
    {
        // A board emptied after the level ended (a tap or an explosion in its last frames) wins nothing.
        if (State != GameState.Playing)
        {
            return;
        }

        State = GameState.GameSuccess;
        Broadcast(Notice.Success);
        SoundManager.PlaySfx(SoundManager.instance?.winning);
        if (GlobalValue.isMusic)
        {
            SoundManager.MusicVolume = 0.15f;
        }
    }

    public void WrongLink()
    {
        if (State != GameState.Playing || HandleGameplay.Instance?.Mode != global::OnetGame.GameMode.NoMistake)
        {
            return;
        }

        // In No Mistake a wrong pair ends play: the clock stops and the panel's choices are the only way on.
        MenuManager.Instance?.ShowWrongPair();
        isPlaying = false;
        State = GameState.GameOver;
        Record(LevelOutcome.Lost);
        Broadcast(Notice.GameOver);
    }

    public void CantLink()
    {
        // The check runs a second after a match; by then the level may be over, and a lost level keeps its progress.
        if (State != GameState.Playing)
        {
            return;
        }

        if (SwapLeft >= 1)
        {
            MenuManager.Instance?.ShowCantLinkBoard();
            return;
        }

        MenuManager.Instance?.ShowRunOutOfSwap();
        Broadcast(Notice.GameOver);
        if (KeepsProgress)
        {
            GlobalValue.ResetMode(GameMode);
        }

        Record(LevelOutcome.Lost);

        isPlaying = false;
        State = GameState.GameOver;
        SoundManager.PlaySfx(SoundManager.instance?.gameover);
    }

    public void OutOfTime()
    {
        if (State != GameState.Playing)
        {
            return;
        }

        isPlaying = false;
        State = GameState.GameOver;
        Record(LevelOutcome.Lost);
        MenuManager.Instance?.ShowRunOutOfTime();
        Broadcast(Notice.GameOver);
        SoundManager.PlaySfx(SoundManager.instance?.gameover);
    }

    public void Pause()
    {
        if (!CanPause)
        {
            return;
        }

        State = GameState.Pause;
        Broadcast(Notice.Pause);
    }

    public void UnPause()
    {
        State = GameState.Playing;
        Broadcast(Notice.UnPause);
    }

    public void Restart()
    {
        RecordLeaving();
        if (KeepsProgress)
        {
            GlobalValue.HintsAndSwaps(GameMode, HintLeft, SwapLeft);
        }

        StartRoutine(LoadRestart());
    }

    public void Next()
    {
        // Only a win moves the mode on; the panel's button reached any other way replays the level.
        if (State == GameState.GameSuccess)
        {
            if (KeepsProgress)
            {
                SaveLevel();
            }
            else if (Kind == PlayKind.Replay)
            {
                GlobalValue.chosenLevel = LevelAfterReplay();
            }
        }

        Restart();
    }

    public void Home()
    {
        RecordLeaving();
        if (KeepsProgress)
        {
            if (State == GameState.GameSuccess)
            {
                SaveLevel();
            }

            GlobalValue.HintsAndSwaps(GameMode, HintLeft, SwapLeft);
        }

        // The home menu's buttons choose what is played next.
        GlobalValue.chosenLevel = 0;
        GlobalValue.dailyDate = null;
        StartRoutine(LoadHome());
    }

    /// <summary>
    /// Plays another level of the mode from the level map: the scene is loaded again as by <see cref="Restart"/>, with
    /// the level chosen; nothing is saved, since no play has begun.
    /// </summary>
    public void PlayLevel(int level)
    {
        GlobalValue.chosenLevel = level;
        StartRoutine(LoadRestart());
    }

    /// <summary>
    /// The level has been won and its panel opens: the statistics, the level's stars and best score (or the daily
    /// record) are written together, with the stars that the panel shows.
    /// </summary>
    public void RecordWin()
    {
        if (Tally.Recorded)
        {
            return;
        }

        var stars = GUI_Success.StarsShown(Engine.ActiveScene.Find<UI_StarsManager>()?.numberStar ?? 0);
        using (GlobalValue.Batch())
        {
            Record(LevelOutcome.Won);
            if (Kind == PlayKind.Daily && DailyDate is { } day)
            {
                DailyRecord.Won(day, stars, Score);
            }
            else
            {
                LevelRecords.Won(GameMode, CurrentLevel, stars, Score - Tally.StartScore);
            }
        }
    }

    /// <summary>The line the daily deal's "Copy result" shares, for this run.</summary>
    public string DailyResultLine()
    {
        var stars = GUI_Success.StarsShown(Engine.ActiveScene.Find<UI_StarsManager>()?.numberStar ?? 0);
        return DailyRecord.ResultLine(DailyDate ?? DailyRecord.Today(Engine.Clock), stars, Score, Statistics.WholeSeconds(Tally.Seconds));
    }

    public void DeleteAll()
    {
        using (Engine.Settings.Batch())
        {
            Engine.Settings.DeleteAll();
            Restart();
        }
    }

    /// <summary>Scores one removed tile (5 × <see cref="Combo"/> + 5) and shows the points where it stood.</summary>
    public void ShowFloatingText(string? text, Vector2 positon, Color color)
    {
        var points = (5 * Combo) + 5;
        Score += points;
        if (FloatingText == null)
        {
            return;
        }

        var clone = Engine.Clone(FloatingText, menuManager?.Owner, keepWorld: false);
        clone.Position = new Vector3(positon.X, positon.Y, 0f);
        text ??= "+" + points.ToString(CultureInfo.InvariantCulture);
        clone.GetComponent<global::OnetGame.Flow.FloatingText>()?.SetText(text, color);
    }

    protected override void OnCreate()
    {
        PlayerSettings.ApplyFrameRate(Engine);
        Instance = this;
    }

    protected override void OnStart()
    {
        Combo = 0;
        menuManager = Engine.ActiveScene.Find<GUI_UI>();
    }

    protected override void OnFrame()
    {
        if (PlayRunning)
        {
            time += Time.DeltaTime;
            Tally.Played(Time.DeltaTime);
        }

        if (Score > BestScore)
        {
            BestScore = Score;
        }
    }

    private void SaveLevel() =>
        LevelSaver.SaveLevel(new FinishedLevel(GameMode, CurrentLevel, TotalLevel, Score, BestScore, HintLeft, SwapLeft), Engine.Log);

    /// <summary>Writes this level's end into the statistics, once; a level never started has nothing to write.</summary>
    private void Record(LevelOutcome outcome)
    {
        if (Tally.Recorded || !Tally.Started)
        {
            return;
        }

        Tally.Recorded = true;
        Statistics.Record(StatisticsName, outcome, Tally, Score);
    }

    /// <summary>The level is left by a button: a win whose panel came early counts as won, a level in play as left.</summary>
    private void RecordLeaving()
    {
        if (State == GameState.GameSuccess)
        {
            RecordWin();
        }
        else
        {
            Record(LevelOutcome.Left);
        }
    }

    /// <summary>After a replay won: the following level, played as a replay while it is open, else the mode's road.</summary>
    private int LevelAfterReplay()
    {
        if (CurrentLevel >= TotalLevel)
        {
            return 0;
        }

        var following = CurrentLevel + 1;
        var reached = GlobalValue.Reach(GameMode);
        return following != reached && LevelRecords.IsOpen(GameMode, following, reached) ? following : 0;
    }

    private void Broadcast(Notice notice)
    {
        foreach (var listener in listeners)
        {
            // A listener destroyed since play began (a matched tile) counts as gone.
            if (listener is EngineObject { IsAlive: false })
            {
                continue;
            }

            switch (notice)
            {
                case Notice.Success:
                    listener.ISuccess();
                    break;
                case Notice.Pause:
                    listener.IPause();
                    break;
                case Notice.UnPause:
                    listener.IUnPause();
                    break;
                default:
                    listener.IGameOver();
                    break;
            }
        }
    }

    private IEnumerator LoadRestart()
    {
        yield return Wait.Seconds(timeNextLevel);
        Engine.Scenes.LoadAsync(Engine.ActiveScene.BuildIndex);
    }

    private IEnumerator LoadHome()
    {
        yield return Wait.Seconds(5f);

        // The home scene of the window's shape: a tall window gets the portrait menu.
        Engine.Scenes.LoadAsync(SceneNames.HomeFor(Engine.Screen));
    }
}
