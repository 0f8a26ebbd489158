using System.Globalization;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Flow;

/// <summary>Writes the level being played on a label of the heads-up display, once the catalogue has set it.</summary>
public sealed class LevelText : Component
{
    public Label? label;
    public string prefix = "Level ";

    private int shown = int.MinValue;

    protected override void OnFrame()
    {
        var game = EngineObject.Live(GameManager.Instance);
        if (label == null || game == null || game.CurrentLevel == shown)
        {
            return;
        }

        shown = game.CurrentLevel;
        label.Text = prefix + shown.ToString(CultureInfo.InvariantCulture);
    }
}
