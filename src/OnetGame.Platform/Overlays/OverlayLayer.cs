using System.Numerics;
using OnetGame.Engine;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;

namespace OnetGame.Platform.Overlays;

/// <summary>
/// The canvas the platform clients draw on: made on first use, above every game canvas, kept across scene
/// loads. Later overlays go on top of earlier ones; the banner stays at the bottom of the stack.
/// </summary>
internal sealed class OverlayLayer
{
    public const int SortOrder = 1000;

    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.07f, 0.85f);
    public static readonly Color PanelTint = new(0.16f, 0.2f, 0.32f, 1f);
    public static readonly Color TextColor = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color MutedText = new(0.72f, 0.78f, 0.9f, 1f);

    private readonly GameEngine _engine;
    private SceneObject? _root;

    public OverlayLayer(GameEngine engine)
    {
        _engine = engine;
    }

    public SceneObject Root
    {
        get
        {
            if (EngineObject.Live(_root) == null)
            {
                var root = _engine.CreateObject("PlatformOverlays");
                root.AddComponent(new Canvas { SortOrder = SortOrder });
                _engine.Scenes.KeepAcrossLoads(root);
                _root = root;
            }

            return _root!;
        }
    }

    /// <summary>
    /// A full-screen overlay: a dark backdrop that blocks the game under it and takes the keyboard focus while it is
    /// up (Tab walks its buttons, Enter presses the one with the ring); the focus goes back where it was when it closes.
    /// </summary>
    public SceneObject OpenFullScreen(string name)
    {
        var obj = _engine.CreateObject(name, Root);
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent(new Image { Color = Backdrop });
        obj.AddComponent<FocusScope>();
        obj.SetAsLastSibling();
        return obj;
    }

    /// <summary>Escape presses this button while its overlay is on top (the back key of a phone).</summary>
    public static Button OnEscape(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Shortcut = Key.Escape;
        button.KeyHint = "Esc";
        return button;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), size, position);
        obj.AddComponent(new Image { Sprite = new Sprite("ui/panel", 800f, 600f), Color = PanelTint });
        return obj;
    }

    public static Label Text(SceneObject parent, string name, string text, float fontSize, Vector2 size, Vector2 position, Color? color = null)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), size, position);
        return obj.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color ?? TextColor });
    }

    public static Button Button(SceneObject parent, string name, string caption, string sprite, Vector2 position, Action onClick, float width = 300f)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(width, 100f), position);
        obj.AddComponent(new Image { Sprite = new Sprite(sprite, 300f, 100f) });
        var button = obj.AddComponent<Button>();
        button.AddListener(onClick);
        // One line, clear of the rounded ends; a long caption shrinks.
        var label = Text(obj, "Caption", caption, 44f, new Vector2(width - 50f, 80f), Vector2.Zero);
        label.Bold = true;
        label.Wrap = false;
        return button;
    }
}
