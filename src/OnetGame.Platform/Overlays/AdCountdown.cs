using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Platform.Overlays;

/// <summary>
/// Runs a shown ad's clock on real time (the game's time scale is 0 meanwhile) and swaps Skip for Close when it
/// has run to the end. The clock waits while the window is in the background, as a video would.
/// </summary>
internal sealed class AdCountdown : Component
{
    private int _shownSeconds = -1;

    public float Remaining { get; set; }

    public Label? Label { get; set; }

    public SceneObject? Skip { get; set; }

    public SceneObject? Close { get; set; }

    public bool Finished { get; private set; }

    public void Refresh()
    {
        if (Remaining <= 0f)
        {
            Finish();
            return;
        }

        var seconds = (int)MathF.Ceiling(Remaining);
        if (seconds != _shownSeconds && Label != null)
        {
            _shownSeconds = seconds;
            Label.Text = $"Ends in {seconds} s";
        }
    }

    protected override void OnFrame()
    {
        if (Finished || !Engine.Application.HasFocus)
        {
            return;
        }

        Remaining -= Time.UnscaledDeltaTime;
        Refresh();
    }

    private void Finish()
    {
        Finished = true;
        if (Label != null)
        {
            Label.Text = "Thanks for watching!";
        }

        Skip?.SetActive(false);
        Close?.SetActive(true);
    }
}
