using System.Numerics;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Screens;

namespace OnetGame.Scenes;

/// <summary>
/// The privacy policy shipped with the game, read in a panel over everything in the scene: it scrolls with the wheel,
/// the arrows and the page keys, Escape or Close shuts it, and "Open in browser" tries the build's web address (a
/// short note says so when there is none). The focus goes back where it was when it closes.
/// </summary>
public static class PrivacyPolicyPanel
{
    public const string Name = "PrivacyPolicyPanel";

    /// <summary>Over the game's panels, under the notes and the platform's overlays.</summary>
    public const int SortOrder = 500;

    /// <summary>Opens the panel in the active scene (or returns the one already open).</summary>
    public static SceneObject Open(GameEngine engine, string? webAddress = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.ActiveScene.FindObject(Name) is { } open)
        {
            return open;
        }

        var canvas = UiKit.Canvas(engine, Name, SortOrder);
        var root = UiKit.Group(canvas, "Policy");
        var scope = root.AddComponent<FocusScope>();
        scope.LeavesUpAndDown = true;
        UiKit.Backdrop(root, UiArt.Backdrop);

        // Stretched, so the panel takes the window's shape, wide or tall.
        var panel = engine.CreateObject("Panel", root);
        panel.AddComponent<UiRect>().Span(new Vector2(0.05f, 0.04f), new Vector2(0.95f, 0.88f));
        panel.AddComponent<Image>().Sprite = UiArt.Panel;
        UiKit.PanelHeader(panel, "Privacy policy", new Vector2(1400f, 0f));

        var view = engine.CreateObject("Text", panel);
        view.AddComponent<UiRect>().Span(new Vector2(0.06f, 0.2f), new Vector2(0.92f, 0.9f));
        var track = engine.CreateObject("ScrollTrack", panel);
        track.AddComponent<UiRect>().Span(new Vector2(0.935f, 0.2f), new Vector2(0.95f, 0.9f));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = UiArt.PanelText.WithAlpha(0.15f);
        trackImage.RaycastTarget = false;
        var thumb = engine.CreateObject("ScrollThumb", track);
        var thumbRect = thumb.AddComponent<UiRect>().Stretch();
        var thumbImage = thumb.AddComponent<Image>();
        thumbImage.Color = UiArt.PanelText.WithAlpha(0.6f);
        thumbImage.RaycastTarget = false;

        var text = view.AddComponent<ScrollingText>();
        text.color = UiArt.PanelText;
        text.scope = scope;
        text.thumb = thumbRect;
        text.SetText(GameTexts.For(engine).PrivacyPolicy);

        // The frame below the face grows with the stretched panel: the buttons stand on the face's lower edge, the pair
        // centred on the panel.
        var bottom = new Vector2(0.5f, UiKit.FaceBottomShare);
        var centre = new Vector2(0.5f, 0.5f);
        UiKit.Button(panel, "BrowserButton", UiArt.ButtonBlue, "Open in browser", new Vector2(420f, 100f), new Vector2(-165f, 70f), () =>
        {
            if (!engine.Links.Open(webAddress))
            {
                Toast.Show(engine, Toast.LinkNotSetUp);
            }
        }, bottom, centre);
        var close = UiKit.Button(panel, "CloseButton", UiArt.ButtonGreen, "Close", new Vector2(300f, 100f), new Vector2(225f, 70f), () => canvas.Destroy(), bottom, centre);
        UiKit.Keyed(close, Key.Escape, "Esc");
        engine.Log.Info("Privacy policy shown");
        return canvas;
    }
}
