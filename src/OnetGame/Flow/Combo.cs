/*
 * Mirrors the game controller's combo on screen and ends it on lapse. Each frame lengthens time, a
 * combo above currentCombo restarts it, and an empty ring sets the controller's Combo to 0.
 */
using OnetGame.Engine.Animation;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Flow;

/// <summary>The combo display: shows the combo and lets it lapse <see cref="GameManager.comboTime"/> after it last rose.</summary>
public sealed class Combo : Component
{
    public Label? combo;
    public Image? circleTimer;
    public int currentCombo;
    public Animator? anim;
    public float time;

    /// <summary>
    /// Starts at -1 so that a combo of 0 is still written on the first frame.
    /// </summary>
    private int shown = -1;

    protected override void OnCreate() => anim = GetComponent<Animator>();

    protected override void OnEnable()
    {
        currentCombo = 0;
        time = 0f;
    }

    protected override void OnFrame()
    {
        time += Time.DeltaTime;
        var game = EngineObject.Live(GameManager.Instance);
        if (game == null)
        {
            return;
        }

        if (combo != null && game.Combo != shown)
        {
            shown = game.Combo;
            combo.Text = NumberText.Of(shown);
        }

        if (game.Combo > currentCombo)
        {
            currentCombo = game.Combo;
            time = 0f;
            anim?.SetTrigger("combo");
        }

        // With comboTime 4 and time 1 this gives 0.75; from 4 on the clamp gives exactly 0, which
        // the equality test below relies on.
        var fill = Math.Clamp(1f - (time / game.comboTime), 0f, 1f);
        if (circleTimer != null)
        {
            circleTimer.FillAmount = fill;
        }

        if (fill == 0f)
        {
            game.Combo = 0;
        }
    }
}
