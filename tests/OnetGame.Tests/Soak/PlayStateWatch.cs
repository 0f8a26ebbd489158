using OnetGame.Board;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;
using OnetGame.Screens;
using OnetGame.Sound;
using static OnetGame.Flow.GameManager;

namespace OnetGame.Tests.Soak;

/// <summary>
/// The soak's checks at the edges of a level, one frame at a time: a level once won or lost stays so, and in a
/// frame spent wholly outside play (before the start, paused, won or lost) no tap, hint, swap, pause or offer
/// acts, no clock runs and the low-time warning is silent.
/// </summary>
public sealed class PlayStateWatch
{
    private readonly CountingAudioDevice _audio;
    private GameManager? _game;
    private Snapshot _before;

    public PlayStateWatch(CountingAudioDevice audio)
    {
        _audio = audio;
    }

    /// <summary>Frames checked wholly outside play.</summary>
    public long FramesOutsidePlay { get; private set; }

    public void Before(GameManager? game)
    {
        _game = game;
        if (game != null)
        {
            _before = Take(game);
        }
    }

    /// <summary>What broke in the frame since <see cref="Before"/>, or null.</summary>
    public string? After(GameManager? game)
    {
        if (game == null || game != _game)
        {
            return null;
        }

        var (was, now) = (_before, Take(game));
        if (was.State is GameState.GameSuccess or GameState.GameOver && now.State != was.State)
        {
            return $"the level went from {was.State} back to {now.State}";
        }

        // Only play ends a level: a frame that began paused and ended won or lost was resumed and played in between.
        if (was.State == GameState.Playing || now.State == GameState.Playing
            || (now.State != was.State && now.State is GameState.GameSuccess or GameState.GameOver))
        {
            return null;
        }

        FramesOutsidePlay++;
        var state = now.State;
        return now.Taps != was.Taps ? $"a tap on a tile acted while {state}"
            : now.Picked != null && now.Picked != was.Picked ? $"{now.Picked.Owner.Name} was picked while {state}"
            : now.HintShown != null && now.HintShown != was.HintShown ? $"a hint was shown while {state}"
            : now.Hints < was.Hints || now.Swaps < was.Swaps ? $"hints {was.Hints} → {now.Hints}, swaps {was.Swaps} → {now.Swaps} spent while {state}"
            : now.Hints > was.Hints || now.Swaps > was.Swaps || now.Timer != was.Timer ? $"a reward (hints {now.Hints}, swaps {now.Swaps}, timer {now.Timer}) was granted while {state}"
            : was.State != GameState.Menu && now.Reshuffles != was.Reshuffles ? $"the board was reshuffled while {state}"
            : now.PauseShown && !was.PauseShown ? $"the pause panel opened while {state}"
            : now.Offers > was.Offers ? $"an offer opened while {state}"
            : now.Time != was.Time ? $"the clock ran from {was.Time} to {now.Time} while {state}"
            : _audio.Looping(SoundBank.TimerOut) ? $"the low-time warning sounds while {state}"
            : null;
    }

    private Snapshot Take(GameManager game)
    {
        var board = EngineObject.Live(HandleGameplay.Instance);
        if (board != null && board.Owner.Scene != game.Owner.Scene)
        {
            board = null;
        }

        var menu = EngineObject.Live(MenuManager.Instance);
        var offers = 0;
        foreach (var panel in new[] { menu?.GUI_VideoAdsHint, menu?.GUI_VideoAdsLives, EngineObject.Live(GUI_UI.instance)?.AddTimeMenu })
        {
            offers += panel?.ActiveSelf == true ? 1 : 0;
        }

        return new Snapshot(
            game.State,
            game.time,
            game.Timer,
            game.HintLeft,
            game.SwapLeft,
            _audio.Played(SoundBank.Pick) + _audio.Played(SoundBank.Wrong) + _audio.Played(SoundBank.Correct),
            _audio.Played(SoundBank.Swap),
            EngineObject.Live(board?.startItem),
            EngineObject.Live(board?.hint1),
            menu?.GUI_Pause?.ActiveSelf == true,
            offers);
    }

    private readonly record struct Snapshot(
        GameState State,
        float Time,
        float Timer,
        int Hints,
        int Swaps,
        int Taps,
        int Reshuffles,
        OnetItem? Picked,
        OnetItem? HintShown,
        bool PauseShown,
        int Offers);
}
