using System.Globalization;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Flow;

/// <summary>Fills the start panel with the mode, the level and the mode's message when it is first shown.</summary>
public sealed class GUI_STARTGAME : Component
{
    public Label? mode;
    public Label? level;
    public Label? message;

    protected override void OnStart()
    {
        var game = GameManager.Instance;
        mode?.Text = game.GameMode;
        level?.Text = "Level: " + game.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        message?.Text = game.Message;
    }
}
