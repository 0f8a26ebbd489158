/*
 * Steps a running game to a named state, one frame at a time. Attach puts the driver on an object
 * that survives scene loads and hands it the state; OnFrame then waits for the start panel,
 * presses Play, lets play run for a while and finally applies the state once. The state "start"
 * leaves the game untouched.
 */
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame.Desktop.Demo;

/// <summary>
/// Plays the play scene up to one state so a screenshot can show it: the start panel, play with the
/// heads-up display busy, the pause panel, a won level, and the lost-level and no-pair panels.
/// </summary>
internal sealed class DemoDriver : Component
{
    public static readonly string[] States = ["start", "play", "pause", "success", "win", "timeup", "cantlink", "offer"];

    private string _state = "start";
    private bool _started;
    private float _sincePlay;
    private bool _done;

    public static void Attach(GameEngine engine, string state)
    {
        var obj = engine.CreateObject("DemoDriver");
        engine.Scenes.KeepAcrossLoads(obj);
        obj.AddComponent<DemoDriver>()._state = state;
    }

    protected override void OnFrame()
    {
        var menu = EngineObject.Live(MenuManager.Instance);
        if (_done || menu == null || _state == "start")
        {
            return;
        }

        // Retried each frame until the start panel is active; the play clock below starts only on
        // a later frame.
        if (!_started)
        {
            if (menu.GUI_StartUI?.ActiveSelf == true)
            {
                menu.PlayGame();
                _started = true;
            }

            return;
        }

        _sincePlay += Time.DeltaTime;
        if (_sincePlay < 1.5f)
        {
            return;
        }

        // Set before the state is applied, so later frames return early and can't apply it twice.
        _done = true;
        var game = GameManager.Instance;
        game.Score = 85;
        // A higher saved best stays: 300 remains 300, while 100 becomes 240.
        game.BestScore = Math.Max(game.BestScore, 240);
        game.Combo = 3;
        // "play" has no case, since the numbers set above are its whole effect.
        switch (_state)
        {
            case "pause":
                menu.Pause();
                break;
            case "success":
                // Replaces the 85 set above with 70% of the star bar's maximum, cut to a whole
                // number.
                game.Score = (int)(Engine.ActiveScene.Find<UI_StarsManager>()!.maxPoint * 0.7f);
                game.Success();
                break;
            case "win":
                game.CurrentLevel = game.TotalLevel;
                game.Success();
                break;
            case "timeup":
                game.OutOfTime();
                break;
            case "cantlink":
                menu.ShowCantLinkBoard();
                break;
            case "offer":
                game.isPlaying = false;
                menu.ShowVideoAdsLives();
                break;
        }
    }
}
