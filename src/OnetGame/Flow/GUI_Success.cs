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

    /// <summary>The daily deal's result line, the one "Copy result" shares; empty for a level.</summary>
    public Label? resultText;

    /// <summary>Next, for a level; the daily deal has no next level and offers its copy button in its place.</summary>
    public SceneObject? nextButton;

    public SceneObject? copyButton;

    /// <summary>The panel's heading: the daily deal names itself.</summary>
    public Label? heading;

    public const string DailyHeading = "Daily deal won!";

    private string? levelHeading;

    /// <summary>The stars a won level shows for the play screen's count: two or three as earned, else one.</summary>
    public static int StarsShown(int numberStar) => numberStar is 2 or 3 ? numberStar : 1;

    /// <summary>Each time the panel shows: the daily deal swaps Next for its copy button and shows the line it shares.</summary>
    protected override void OnEnable()
    {
        var game = EngineObject.Live(GameManager.Instance);
        var daily = game?.Kind == PlayKind.Daily;
        nextButton?.SetActive(!daily);
        copyButton?.SetActive(daily);
        resultText?.Text = daily ? game!.DailyResultLine() : string.Empty;
        if (heading != null)
        {
            levelHeading ??= heading.Text;
            heading.Text = daily ? DailyHeading : levelHeading;
        }
    }

    protected override void OnStart()
    {
        UI_StarsManager.Paint(colorDisable, Star3, Star2, Star1);
        switch (StarsShown(Engine.ActiveScene.Find<UI_StarsManager>()?.numberStar ?? 0))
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

        var game = EngineObject.Live(GameManager.Instance);
        if (scoreText != null && game != null)
        {
            scoreText.Text = "Score: " + game.Score.ToString(CultureInfo.InvariantCulture);
        }
    }
}
