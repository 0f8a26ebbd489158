using System.Globalization;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Flow;

namespace OnetGame.Screens;

/// <summary>
/// A panel that offers a rewarded video: its watch and decline buttons, and the count the reward raises.
/// The rewarded-video component attaches to <see cref="onWatch"/> (and may replace <see cref="onDecline"/>);
/// until it does, watching is refused and the panel just closes as declined.
/// </summary>
public sealed class VideoOffer : Component
{
    public const string NotWiredLine = "No rewarded video is wired to this offer";

    /// <summary>"Swap", "Hint" or "Time": the reward this panel stands for.</summary>
    public string offer = string.Empty;

    public Button? watch;
    public Button? decline;

    /// <summary>The number the reward raises, shown on the panel (swaps or hints left); optional.</summary>
    public Label? count;

    public Action? onWatch;
    public Action? onDecline;

    /// <summary>What declining does when nothing else is wired: close the panel and let the clock run again.</summary>
    public static void CloseAndPlay(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.SetActive(false);
        if (EngineObject.Live(GameManager.Instance) is { } game)
        {
            game.isPlaying = true;
        }
    }

    public void Watch()
    {
        if (onWatch == null)
        {
            Engine.Log.Info(NotWiredLine + ": " + offer);
            Decline();
            return;
        }

        onWatch();
    }

    public void Decline()
    {
        if (onDecline != null)
        {
            onDecline();
            return;
        }

        CloseAndPlay(Owner);
    }

    protected override void OnEnable()
    {
        var game = EngineObject.Live(GameManager.Instance);
        if (count == null || game == null)
        {
            return;
        }

        count.Text = (offer == "Hint" ? game.HintLeft : game.SwapLeft).ToString(CultureInfo.InvariantCulture);
    }
}
