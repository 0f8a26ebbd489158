using System.Globalization;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Flow;

/// <summary>The play screen's heads-up display: the numbers of the game and the combo display's visibility.</summary>
public sealed class GUI_UI : Component, IListener
{
    public static GUI_UI? instance;

    public Label? score;
    public float time;
    public SceneObject? Combo;

    /// <summary>Set by the time reward: more time was bought in this level, so the next expiry ends it.</summary>
    public bool buyTimed;

    private int shownScore = -1;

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
        instance = this;
    }

    protected override void OnFrame()
    {
        var game = GameManager.Instance;
        if (score != null && game.Score != shownScore)
        {
            shownScore = game.Score;
            score.Text = shownScore.ToString(CultureInfo.InvariantCulture);
        }

        if (game.State != GameManager.GameState.Playing)
        {
            return;
        }

        time = game.time;
        if (time <= 0f)
        {
            return;
        }

        Combo?.SetActive(game.Combo > 1);
    }
}
