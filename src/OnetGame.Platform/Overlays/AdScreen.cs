using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Platform.Overlays;

/// <summary>
/// The full-screen ad both networks show: a house message on a panel (tapping it is the ad's click), a real-time
/// countdown with Skip while it runs, and Close once it has run to the end. A length of 0 shows Close at once.
/// </summary>
internal static class AdScreen
{
    public static SceneObject Open(
        OverlayLayer layer,
        string name,
        string heading,
        string message,
        float length,
        bool testMode,
        Action onClick,
        Action<bool> onFinished)
    {
        var root = layer.OpenFullScreen(name);
        var panel = OverlayLayer.Panel(root, "Panel", new Vector2(1200f, 720f), new Vector2(0f, 20f));
        // The panel is the ad's click for the pointer only: Tab and Enter are for Skip and Close.
        var click = panel.AddComponent<Button>();
        click.AddListener(onClick);
        click.Focusable = false;
        OverlayLayer.Text(panel, "Heading", heading, 40f, new Vector2(1100f, 60f), new Vector2(0f, 290f), OverlayLayer.MutedText);
        OverlayLayer.Text(panel, "Message", message, 76f, new Vector2(1060f, 260f), new Vector2(0f, 90f)).Bold = true;
        if (testMode)
        {
            OverlayLayer.Text(panel, "TestBadge", "Test ad", 34f, new Vector2(240f, 50f), new Vector2(-470f, 290f), OverlayLayer.MutedText);
        }

        var countdown = OverlayLayer.Text(panel, "Countdown", string.Empty, 48f, new Vector2(900f, 70f), new Vector2(0f, -110f));
        var finished = false;
        void Finish(bool watched)
        {
            if (finished)
            {
                return;
            }

            finished = true;
            root.Destroy();
            onFinished(watched);
        }

        var skip = OverlayLayer.OnEscape(OverlayLayer.Button(panel, "Skip", "Skip", "ui/button_red", new Vector2(0f, -250f), () => Finish(false))).Owner;
        var close = OverlayLayer.OnEscape(OverlayLayer.Button(panel, "Close", "Close", "ui/button_green", new Vector2(0f, -250f), () => Finish(true))).Owner;
        close.SetActive(false);
        var clock = root.AddComponent(new AdCountdown { Remaining = length, Label = countdown, Skip = skip, Close = close });
        clock.Refresh();
        return root;
    }
}
