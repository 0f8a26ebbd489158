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

    /// <summary>The button that opens the level map; the daily deal has no map.</summary>
    public SceneObject? levels;

    /// <summary>The play button, beside the map button, or in the middle when there is none.</summary>
    public UiRect? play;

    private float playBeside = float.NaN;

    protected override void OnStart()
    {
        var game = GameManager.Instance;
        mode?.Text = game.GameMode;
        level?.Text = game.Kind == PlayKind.Daily && game.DailyDate is { } day
            ? day.ToString("d MMMM yyyy", CultureInfo.InvariantCulture)
            : "Level: " + game.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        message?.Text = game.Message;
    }

    // Set before the panel is first drawn, so the daily deal never shows a map button, not even for a frame.
    protected override void OnEnable()
    {
        if (EngineObject.Live(GameManager.Instance) is not { } game)
        {
            return;
        }

        var map = game.Kind != PlayKind.Daily;
        levels?.SetActive(map);
        if (play != null)
        {
            playBeside = float.IsNaN(playBeside) ? play.AnchoredPosition.X : playBeside;
            play.AnchoredPosition = play.AnchoredPosition with { X = map ? playBeside : 0f };
        }
    }
}
