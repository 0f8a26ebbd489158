using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Flow;

namespace OnetGame.Screens;

/// <summary>
/// The play scene's keys that no visible button takes: Escape pauses and resumes like P, and M and N switch
/// music and sound when the pause panel (where their buttons are) is closed.
/// </summary>
public sealed class PlayShortcuts : Component
{
    protected override void OnFrame()
    {
        var menu = EngineObject.Live(MenuManager.Instance);
        var game = EngineObject.Live(GameManager.Instance);
        if (menu == null || game == null)
        {
            return;
        }

        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            var scope = Engine.Ui.ActiveScope;
            var pausePanelOnTop = scope != null && scope.Owner == menu.GUI_Pause;
            var playing = scope == null && game.State == GameManager.GameState.Playing && game.isPlaying;
            if (pausePanelOnTop || playing)
            {
                input.Consume(Key.Escape);
                menu.Pause();
            }
        }

        if (input.GetKeyDown(Key.M))
        {
            input.Consume(Key.M);
            menu.TurnMusic();
        }

        if (input.GetKeyDown(Key.N))
        {
            input.Consume(Key.N);
            menu.TurnSound();
        }
    }
}
