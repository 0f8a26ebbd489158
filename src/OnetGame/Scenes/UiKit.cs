using System.Numerics;
using OnetGame.Engine;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Screens;

namespace OnetGame.Scenes;

/// <summary>Small builders for interface trees: positions are layout units from the parent's anchor.</summary>
public static class UiKit
{
    // The panel picture's frame around its cream face, in the picture's own units (assets/ui/panel.svg).
    private const float FaceSide = 26f;
    private const float FaceTop = 26f;
    private const float FaceBottom = 34f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The size of an on / off <see cref="Switch"/>.</summary>
    public static readonly Vector2 SwitchSize = new(200f, 84f);

    public static SceneObject Canvas(GameEngine engine, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var obj = engine.CreateObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>An empty rectangle filling its parent: a group to show and hide together.</summary>
    public static SceneObject Group(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.Engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>A rectangle at a point anchor of the parent (its centre unless told), pivot at the same spot unless told.</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.Engine.CreateObject(name, parent);
        var a = anchor ?? Centre;
        return obj.AddComponent<UiRect>().Place(a, size, position, pivot ?? a);
    }

    public static Image Picture(SceneObject parent, string name, Sprite sprite, Vector2 size, Vector2 position, Vector2? anchor = null, Vector2? pivot = null)
    {
        var image = Rect(parent, name, size, position, anchor, pivot).Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-screen plain colour that takes the pointer, so nothing under it can be pressed.</summary>
    public static Image Backdrop(SceneObject parent, Color color)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.Engine.CreateObject("Backdrop", parent);
        obj.AddComponent<UiRect>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, float fontSize, Vector2 size, Vector2 position, Color? color = null, TextAlign align = TextAlign.Center, Vector2? anchor = null)
    {
        var label = Rect(parent, name, size, position, anchor).Owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Align = align;
        return label;
    }

    /// <summary>A picture button with a bold white caption on one line; the caption sits on the face, above the button's edge.</summary>
    /// <remarks>
    /// The caption keeps clear of the rounded ends, and with an <paramref name="icon"/> (which stands at the left end) it
    /// starts right of the glyph; a caption too long for that room shrinks.
    /// </remarks>
    public static Button Button(SceneObject parent, string name, Sprite face, string caption, Vector2 size, Vector2 position, Action onClick, Vector2? anchor = null, Vector2? pivot = null, Sprite? icon = null)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var rect = Rect(parent, name, size, position, anchor, pivot);
        rect.Owner.AddComponent<Image>().Sprite = face;
        var button = rect.Owner.AddComponent<Button>();
        button.AddListener(onClick);
        rect.Owner.AddComponent<PressScale>();
        var end = size.Y * 0.25f;
        var left = (-size.X * 0.5f) + end;
        if (icon != null)
        {
            var side = size.Y * 0.62f;
            var iconX = (-size.X * 0.5f) + (size.Y * 0.5f);
            Picture(rect.Owner, "Icon", icon, new Vector2(side, side), new Vector2(iconX, size.Y * 0.05f));
            left = iconX + (side * 0.5f) + (size.Y * 0.05f);
        }

        var right = (size.X * 0.5f) - end;
        var label = Text(rect.Owner, "Caption", caption, size.Y * 0.42f, new Vector2(right - left, size.Y * 0.8f), new Vector2((left + right) * 0.5f, size.Y * 0.04f));
        label.Bold = true;
        label.Wrap = false;
        return button;
    }

    /// <summary>A round button showing an icon, centred on its spot unless told; returns the icon so a switch can change its picture.</summary>
    public static Image IconButton(SceneObject parent, string name, Sprite icon, float size, Vector2 position, Action onClick, Vector2? anchor = null, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var rect = Rect(parent, name, new Vector2(size, size), position, anchor, pivot ?? Centre);
        rect.Owner.AddComponent<Image>().Sprite = UiArt.ButtonRound;
        rect.Owner.AddComponent<Button>().AddListener(onClick);
        rect.Owner.AddComponent<PressScale>();
        return Picture(rect.Owner, "Icon", icon, new Vector2(size * 0.65f, size * 0.65f), new Vector2(0f, size * 0.02f));
    }

    /// <summary>Gives the control that <paramref name="part"/> belongs to (itself or the nearest above) a key and its badge.</summary>
    public static void Keyed(Component part, Key key, string badge)
    {
        ArgumentNullException.ThrowIfNull(part);
        for (var obj = part.Owner; obj != null; obj = obj.Parent)
        {
            if (obj.GetComponent<Selectable>() is { } control)
            {
                control.Shortcut = key;
                control.KeyHint = badge;
                return;
            }
        }

        throw new ArgumentException("No control holds " + part.Owner.Name + ".", nameof(part));
    }

    /// <summary>An on / off switch that shows <paramref name="state"/>; a press runs <paramref name="onClick"/>, which changes it.</summary>
    public static SwitchLook Switch(SceneObject parent, string name, Vector2 position, Func<bool> state, Action onClick, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(onClick);
        var rect = Rect(parent, name, SwitchSize, position, anchor);
        var track = rect.Owner.AddComponent<Image>();
        track.Sprite = UiArt.SwitchTrack;
        rect.Owner.AddComponent<Button>().AddListener(onClick);
        rect.Owner.AddComponent<PressScale>();
        var caption = Text(rect.Owner, "Caption", "Off", 34f, new Vector2(96f, 60f), Vector2.Zero);
        caption.Bold = true;
        caption.AutoShrink = false;
        var knob = Picture(rect.Owner, name + "Knob", UiArt.SwitchKnob, new Vector2(70f, 70f), Vector2.Zero).Owner.GetComponent<UiRect>()!;
        var look = rect.Owner.AddComponent<SwitchLook>();
        look.state = state;
        look.track = track;
        look.knob = knob;
        look.caption = caption;
        look.onColor = UiArt.SwitchOn;
        look.offColor = UiArt.SwitchOff;
        return look;
    }

    /// <summary>A check box with its caption to the right; the whole row takes the pointer.</summary>
    public static Toggle CheckBox(SceneObject parent, string name, string caption, Vector2 size, Vector2 position, Color textColor)
    {
        var row = Rect(parent, name, size, position);
        var hit = row.Owner.AddComponent<Image>();
        hit.Color = Color.Clear.WithAlpha(0.001f);
        var box = size.Y * 0.8f;
        var frame = Rect(row.Owner, "Box", new Vector2(box, box), new Vector2(box * 0.5f, 0f), new Vector2(0f, 0.5f), Centre).Owner;
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = textColor;
        frameImage.RaycastTarget = false;
        var inner = Rect(frame, "Face", new Vector2(box * 0.8f, box * 0.8f), Vector2.Zero).Owner.AddComponent<Image>();
        inner.Color = Color.White;
        inner.RaycastTarget = false;
        var mark = Rect(frame, "Checkmark", new Vector2(box * 0.55f, box * 0.55f), Vector2.Zero).Owner;
        var markImage = mark.AddComponent<Image>();
        markImage.Color = Color.FromHex("#4cc74a");
        markImage.RaycastTarget = false;
        Text(row.Owner, "Caption", caption, size.Y * 0.5f, new Vector2(size.X - (box * 1.4f), size.Y), new Vector2(box * 1.4f, 0f), textColor, TextAlign.Left, new Vector2(0f, 0.5f));
        var toggle = row.Owner.AddComponent<Toggle>();
        toggle.TargetGraphic = frameImage;
        toggle.Checkmark = mark;
        return toggle;
    }

    /// <summary>A card: the panel picture at <paramref name="position"/>; its content belongs inside <see cref="CardFace"/>.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null, Vector2? pivot = null)
    {
        var card = Rect(parent, name, size, position, anchor, pivot).Owner;
        card.AddComponent<Image>().Sprite = UiArt.Panel;
        return card;
    }

    /// <summary>
    /// The cream face of a card of <paramref name="size"/>, relative to its centre: the panel picture is stretched to the
    /// card, so its frame grows with it, and is deeper below than above and at the sides.
    /// </summary>
    public static UiBox CardFace(Vector2 size)
    {
        var side = size.X * FaceSide / UiArt.Panel.Width;
        var top = size.Y * FaceTop / UiArt.Panel.Height;
        var bottom = size.Y * FaceBottom / UiArt.Panel.Height;
        return new UiBox((-size.X * 0.5f) + side, (-size.Y * 0.5f) + bottom, size.X - (2f * side), size.Y - top - bottom);
    }

    /// <summary>How far up a card its face begins, as a share of the card's height: an anchor for a card that stretches.</summary>
    public static float FaceBottomShare => FaceBottom / UiArt.Panel.Height;

    /// <summary>The smallest card whose face holds <paramref name="content"/> with <paramref name="margin"/> all round it.</summary>
    public static Vector2 CardAround(Vector2 content, float margin)
    {
        var across = 1f - (2f * FaceSide / UiArt.Panel.Width);
        var down = 1f - ((FaceTop + FaceBottom) / UiArt.Panel.Height);
        return new Vector2((content.X + (2f * margin)) / across, (content.Y + (2f * margin)) / down);
    }

    /// <summary>A ribbon across the top edge of a panel with its heading.</summary>
    public static Label PanelHeader(SceneObject panel, string heading, Vector2 panelSize)
    {
        var width = MathF.Min(600f, panelSize.X * 0.66f);
        var ribbon = Picture(panel, "Header", UiArt.PanelHeader, new Vector2(width, width * 0.2f), new Vector2(0f, 20f), new Vector2(0.5f, 1f), Centre).Owner;
        var label = Text(ribbon, "Heading", heading, width * 0.085f, new Vector2(width * 0.8f, width * 0.13f), new Vector2(0f, width * 0.01f));
        label.Bold = true;
        return label;
    }

    /// <summary>The full-screen overlay shown while the next scene is prepared.</summary>
    public static SceneObject LoadingOverlay(SceneObject canvas)
    {
        var overlay = Group(canvas, "Loading");
        Backdrop(overlay, UiArt.Backdrop with { A = 0.85f });
        Picture(overlay, "Logo", UiArt.LoadingLogo, new Vector2(300f, 300f), new Vector2(0f, 80f));
        var text = Text(overlay, "LoadingText", "Loading...", 60f, new Vector2(600f, 90f), new Vector2(0f, -150f));
        text.Bold = true;
        return overlay;
    }
}
