using System.Numerics;
using OnetGame.Engine;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Screens;

/// <summary>
/// A short note at the bottom of the screen that fades away by itself ("This link is not set up in this build"). One
/// shows at a time: a new one takes the place of the last. It runs on real time, so it also fades while the game is
/// paused or a video holds the clock, and it never takes the pointer.
/// </summary>
public sealed class Toast : Component
{
    public const string LinkNotSetUp = "This link is not set up in this build";

    /// <summary>Above the game's canvases and panels, under the platform's overlays.</summary>
    public const int SortOrder = 900;

    public const float ShownSeconds = 2.4f;
    private const float FadeSeconds = 0.35f;

    // The purple button's rounded face, darkened.
    private static readonly Sprite PillFace = new("ui/button_purple", 300f, 100f);
    private static readonly Color Pill = new(0.3f, 0.26f, 0.4f, 0.95f);

    private CanvasGroup _group = null!;
    private Image _pill = null!;
    private Label _label = null!;
    private float _age = ShownSeconds;

    public string Text => _label.Text;

    /// <summary>The note is up (it fades out at the end of its time and then shows nothing until the next one).</summary>
    public bool Visible => _age < ShownSeconds;

    /// <summary>Shows a note in the active scene; returns it (the one already up, with the new text).</summary>
    public static Toast Show(GameEngine engine, string text)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(text);
        var toast = engine.ActiveScene.Find<Toast>() ?? Build(engine);
        toast._label.Text = text;
        toast._age = 0f;
        toast._group.Alpha = 0f;
        toast._pill.Enabled = true;
        toast._label.Enabled = true;
        engine.Log.Info("Toast: " + text);
        return toast;
    }

    /// <summary>The note showing now in the active scene, if any.</summary>
    public static Toast? Showing(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.ActiveScene.Find<Toast>() is { Visible: true } toast ? toast : null;
    }

    protected override void OnFrame()
    {
        if (!Visible)
        {
            return;
        }

        _age += Time.UnscaledDeltaTime;
        _group.Alpha = _age < FadeSeconds ? _age / FadeSeconds
            : _age < ShownSeconds - FadeSeconds ? 1f
            : MathF.Max(0f, (ShownSeconds - _age) / FadeSeconds);
        if (_age >= ShownSeconds)
        {
            // Kept in the scene, drawing nothing, for the next note.
            _pill.Enabled = false;
            _label.Enabled = false;
        }
    }

    private static Toast Build(GameEngine engine)
    {
        var canvas = engine.CreateObject("ToastCanvas");
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        var obj = engine.CreateObject("Toast", canvas);

        // Low in the middle, clear of the ad banner and of the bottom row of buttons.
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(900f, 100f), new Vector2(0f, 330f), new Vector2(0.5f, 0.5f));
        var pill = obj.AddComponent<Image>();
        pill.Sprite = PillFace;
        pill.Color = Pill;
        pill.RaycastTarget = false;
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        var text = engine.CreateObject("Text", obj);
        text.AddComponent<UiRect>().Span(new Vector2(0.06f, 0.12f), new Vector2(0.94f, 0.88f));
        var label = text.AddComponent<Label>();
        label.FontSize = 40f;
        label.Bold = true;
        label.Color = Color.White;
        var toast = obj.AddComponent<Toast>();
        toast._group = group;
        toast._pill = pill;
        toast._label = label;
        return toast;
    }
}
