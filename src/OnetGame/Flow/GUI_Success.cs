using System.Globalization;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Flow;

/// <summary>Colours the success panel's stars from the play screen's rating; a won level earns at least one.</summary>
public sealed class GUI_Success : Component
{
    public Image? Star1;
    public Image? Star2;
    public Image? Star3;
    public Color colorDisable = new(0.35f, 0.3f, 0.3f, 0.55f);
    public Color colorEnable = Color.White;

    /// <summary>Shows the level's score under the stars; optional.</summary>
    public Label? scoreText;

    protected override void OnStart()
    {
        UI_StarsManager.Paint(colorDisable, Star3, Star2, Star1);
        var stars = Engine.ActiveScene.Find<UI_StarsManager>()?.numberStar ?? 0;
        switch (stars)
        {
            case 2:
                UI_StarsManager.Paint(colorEnable, Star2, Star1);
                break;
            case 3:
                UI_StarsManager.Paint(colorEnable, Star3, Star2, Star1);
                break;
            default:
                UI_StarsManager.Paint(colorEnable, Star1);
                break;
        }

        if (scoreText != null && EngineObject.Live(GameManager.Instance) is { } game)
        {
            scoreText.Text = "Score: " + game.Score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
