/*
 * Builds the showcase's object tree in one pass through Build, which looks up the picture keys
 * first and then creates the canvas, the title, the grid and the control panel. BuildCell fills
 * one grid cell at a time at the size ShowcaseLayout works out, and BuildPanel adds the controls
 * and shapes at fixed places. Nothing is kept in static state between builds: what changes later
 * lives in the components and in the variables the button and toggle listeners capture.
 */
using System.Numerics;
using OnetGame.Engine;
using OnetGame.Engine.Animation;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;

namespace OnetGame.Desktop.DevTools;

/// <summary>
/// A scene that exercises the renderer: a grid of pictures with labels, a button, a toggle (both with key badges
/// and reachable with Tab), a line, fills and an animated star. It uses whatever pictures the assets folder holds and plain colours where there are none.
/// </summary>
internal static class ShowcaseScene
{
    /// <summary>
    /// GameHost loads the scene of this name for a timed bench run, unless a scene or BenchPlay was
    /// asked for.
    /// </summary>
    public const string Name = "Showcase";

    /// <summary>Colours of the fallback boxes, one per cell in turn.</summary>
    public static readonly Color[] Palette =
    {
        Color.FromHex("#e6194b"), Color.FromHex("#3cb44b"), Color.FromHex("#ffe119"), Color.FromHex("#4363d8"),
        Color.FromHex("#f58231"), Color.FromHex("#911eb4"), Color.FromHex("#46f0f0"), Color.FromHex("#f032e6"),
    };

    public static readonly Color Background = Color.FromHex("#1d2b3a");

    /// <summary>
    /// A count of zero or less gives no cells, but the title and the panel are still built.
    /// </summary>
    public static void Build(Scene scene, string assetsDir, int count)
    {
        var engine = scene.Engine;
        var tiles = Keys(assetsDir, "tiles");
        var frameKey = Existing(assetsDir, "ui/frame_normal", "ui/tile_frame", "ui/frame");
        var starKey = Existing(assetsDir, "ui/star", "ui/star_full", "ui/star_on");

        var root = engine.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<FocusLog>();
        Rect(engine, "Background", root).Stretch();
        // The lookup relies on the name given one line above; rename both together, or the result
        // is null and this throws.
        root.FindChild("Background")!.AddComponent<Image>().Color = Background;

        var title = Rect(engine, "Title", root).Place(new Vector2(0.5f, 1f), new Vector2(1800f, 90f), new Vector2(0f, -20f));
        AddLabel(title.Owner, ProductInfo.Name + " • renderer showcase ★", 60f, Color.White, bold: true);

        var grid = Rect(engine, "Grid", root).Place(new Vector2(0.5f, 0.5f), ShowcaseLayout.GridSize, ShowcaseLayout.GridCenter);
        // Up to 84 cells (7 rows) keep the 110-unit maximum with a spacing of 11; 96 cells need 8
        // rows, so the height limits them to 96 units with a spacing of 9.
        var (cell, spacing) = ShowcaseLayout.Cells(count);
        var layout = grid.Owner.AddComponent<GridLayout>();
        layout.ColumnCount = ShowcaseLayout.Columns;
        layout.CellSize = new Vector2(cell, cell);
        layout.Spacing = new Vector2(spacing, spacing);
        for (var i = 0; i < count; i++)
        {
            BuildCell(engine, grid.Owner, i, cell, tiles, frameKey);
        }

        BuildPanel(engine, root, starKey);
    }

    /// <summary>The picture keys under a folder of the assets, sorted so every run shows the same grid.</summary>
    public static List<string> Keys(string assetsDir, string folder)
    {
        var dir = Path.Combine(assetsDir, folder);
        var keys = new List<string>();
        // A missing folder gives an empty list, not an exception, and BuildCell then draws
        // coloured boxes.
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*.svg"))
            {
                // Keys use a forward slash on every platform and carry no extension, as in
                // "ui/star"; BuildCell cuts the name after the last slash.
                keys.Add(folder + "/" + Path.GetFileNameWithoutExtension(file));
            }
        }

        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>
    /// The order of the keys is the order of preference: the first with an .svg file wins, and null
    /// means that none has one.
    /// </summary>
    private static string? Existing(string assetsDir, params string[] keys) =>
        Array.Find(keys, k => File.Exists(Path.Combine(assetsDir, k + ".svg")));

    /// <summary>
    /// Returns the new object's rect so that callers can chain Place or Stretch; they add further
    /// components through its Owner.
    /// </summary>
    private static UiRect Rect(GameEngine engine, string name, SceneObject parent) =>
        engine.CreateObject(name, parent).AddComponent<UiRect>();

    private static Label AddLabel(SceneObject obj, string text, float size, Color color, bool bold = false)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    private static void BuildCell(GameEngine engine, SceneObject grid, int index, float cell, List<string> tiles, string? frameKey)
    {
        var obj = engine.CreateObject("Cell " + index, grid);
        // The rect is not placed here because the parent's GridLayout arranges the cells.
        obj.AddComponent<UiRect>();
        var frame = obj.AddComponent<Image>();
        frame.Sprite = frameKey != null ? new Sprite(frameKey) : null;
        frame.Color = frameKey != null ? Color.White : new Color(0.92f, 0.9f, 0.84f);

        var pictureHeight = cell * ShowcaseLayout.PictureShare;
        var inset = cell * 0.12f;
        // For a 110-unit cell the picture part is 83.6 high and the inset 13.2, so the picture is
        // 83.6 wide and 70.4 high. Its centre lies 41.8 below the cell's top, the point
        // ShowcaseLayout.PictureCenter calculates, so change the two together.
        var picture = Rect(engine, "Picture " + index, obj)
            .Place(new Vector2(0.5f, 1f), new Vector2(cell - (2f * inset), pictureHeight - inset), new Vector2(0f, -pictureHeight * 0.5f), new Vector2(0.5f, 0.5f));
        var image = picture.Owner.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        string name;
        if (tiles.Count > 0)
        {
            // Keys repeat when there are more cells than pictures: with 5 keys, cell 7 shows the
            // key at index 2.
            var key = tiles[index % tiles.Count];
            image.Sprite = new Sprite(key);
            name = key[(key.LastIndexOf('/') + 1)..];
        }
        else
        {
            // The colours repeat after eight: cell 8 takes the first one again but is labelled
            // "box 9".
            image.Color = Palette[index % Palette.Length];
            name = "box " + (index + 1);
        }

        // The label gets the share of the height the picture leaves: 26.4 of 110 units, with text
        // at size 18.7.
        var label = Rect(engine, "Label " + index, obj)
            .Place(new Vector2(0.5f, 0f), new Vector2(cell - 6f, cell * (1f - ShowcaseLayout.PictureShare)), new Vector2(0f, 2f));
        AddLabel(label.Owner, name, cell * 0.17f, new Color(0.15f, 0.15f, 0.2f));
    }

    private static void BuildPanel(GameEngine engine, SceneObject root, string? starKey)
    {
        // The panel has the grid's height and vertical centre. It spans x from 555 to 935, which
        // leaves 39 units to the grid's right edge at 516, so widening either box needs a check of
        // the other.
        var panel = Rect(engine, "Panel", root).Place(new Vector2(0.5f, 0.5f), new Vector2(380f, 842f), new Vector2(745f, -40f));
        panel.Owner.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.08f);

        // Offsets count down from the panel's top: the button at 40 is 90 high, this label at 150
        // is 60 high, and the toggle follows at 230, with gaps of 20. A taller item means moving
        // those below it.
        var count = Rect(engine, "Click Count", panel.Owner).Place(new Vector2(0.5f, 1f), new Vector2(360f, 60f), new Vector2(0f, -150f));
        var countLabel = AddLabel(count.Owner, "Not clicked yet", 36f, Color.White);

        var buttonRect = Rect(engine, "Button", panel.Owner).Place(new Vector2(0.5f, 1f), new Vector2(300f, 90f), new Vector2(0f, -40f));
        buttonRect.Owner.AddComponent<Image>().Color = Color.FromHex("#2e86de");
        var button = buttonRect.Owner.AddComponent<Button>();
        button.KeyHint = "C";
        button.Shortcut = Key.C;
        var caption = Rect(engine, "Caption", buttonRect.Owner).Stretch();
        AddLabel(caption.Owner, "Click me", 40f, Color.White, bold: true);
        // The listener captures this variable, so the count lasts between clicks and starts at
        // zero with each build.
        var clicks = 0;
        button.AddListener(() =>
        {
            clicks++;
            countLabel.Text = clicks == 1 ? "Clicked 1 time" : $"Clicked {clicks} times";
            engine.Log.Info("Showcase: " + countLabel.Text);
        });

        var toggleRect = Rect(engine, "Toggle", panel.Owner).Place(new Vector2(0.5f, 1f), new Vector2(300f, 70f), new Vector2(0f, -230f));
        toggleRect.Owner.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.15f);
        var box = Rect(engine, "Box", toggleRect.Owner).Place(new Vector2(0f, 0.5f), new Vector2(50f, 50f), new Vector2(12f, 0f));
        box.Owner.AddComponent<Image>().Color = Color.White;
        var check = Rect(engine, "Checkmark", box.Owner).Place(new Vector2(0.5f, 0.5f), new Vector2(34f, 34f), Vector2.Zero);
        check.Owner.AddComponent<Image>().Color = Color.FromHex("#10ac84");
        var toggleText = Rect(engine, "Toggle Text", toggleRect.Owner).Place(new Vector2(1f, 0.5f), new Vector2(220f, 60f), new Vector2(-10f, 0f));
        var toggleLabel = AddLabel(toggleText.Owner, "Sound: on", 34f, Color.White);
        toggleLabel.Align = TextAlign.Left;
        var toggle = toggleRect.Owner.AddComponent<Toggle>();
        toggle.KeyHint = "T";
        toggle.Shortcut = Key.T;
        // The toggle is handed the checkmark's object, which is why the box and the checkmark are
        // created before it.
        toggle.Checkmark = check.Owner;
        // The starting state is set in three places that must agree: the label's text, this value
        // and the checkmark's active flag. Setting the value raises no notification, so the
        // listener would not correct the label.
        toggle.SetIsOnWithoutNotify(true);
        check.Owner.SetActive(true);
        // Switching changes the label's text; this listener makes no call to the audio.
        toggle.AddListener(on => toggleLabel.Text = on ? "Sound: on" : "Sound: off");

        var wrapRect = Rect(engine, "Wrapped", panel.Owner).Place(new Vector2(0.5f, 1f), new Vector2(340f, 130f), new Vector2(0f, -300f));
        var wrapped = AddLabel(wrapRect.Owner, "Long text wraps inside its box and shrinks when it would not fit: à é ü ß ✓ ← →", 30f, new Color(0.85f, 0.9f, 1f));
        wrapped.Wrap = true;

        var bar = Rect(engine, "Bar", panel.Owner).Place(new Vector2(0.5f, 1f), new Vector2(300f, 26f), new Vector2(0f, -450f));
        var barImage = bar.Owner.AddComponent<Image>();
        barImage.Color = Color.FromHex("#feca57");
        barImage.FillMethod = FillMethod.Horizontal;
        // Fills 195 of the bar's 300 units.
        barImage.FillAmount = 0.65f;

        var ring = Rect(engine, "Ring", panel.Owner).Place(new Vector2(0.5f, 0f), new Vector2(120f, 120f), new Vector2(-90f, 200f));
        var ringImage = ring.Owner.AddComponent<Image>();
        ringImage.Color = Color.FromHex("#ff6b6b");
        ringImage.FillMethod = FillMethod.Radial360;
        // Covers 252 of the 360 degrees.
        ringImage.FillAmount = 0.7f;

        var star = Rect(engine, "Star", panel.Owner).Place(new Vector2(0.5f, 0f), new Vector2(110f, 110f), new Vector2(90f, 200f));
        var starImage = star.Owner.AddComponent<Image>();
        // Without a star picture the image stays a yellow box, which the Animator still turns and
        // pulses.
        starImage.Sprite = starKey != null ? new Sprite(starKey) : null;
        starImage.Color = starKey != null ? Color.White : Color.FromHex("#feca57");
        starImage.PreserveAspect = true;
        star.Owner.AddComponent<Animator>().Controller = PulseStar.Controller();

        var lineObj = engine.CreateObject("Line", panel.Owner);
        var line = lineObj.AddComponent<LineRenderer>();
        // The points below are world coordinates, not the layout units used for the rects, so
        // moving the panel leaves the line behind unless they are changed too.
        line.UseWorldSpace = true;
        line.StartWidth = 0.12f;
        line.EndWidth = 0.03f;
        line.StartColor = Color.FromHex("#48dbfb");
        line.EndColor = Color.FromHex("#ff9ff3");
        line.SetPositions(new[]
        {
            new Vector3(5.9f, -3.6f, 0f), new Vector3(6.6f, -4.1f, 0f), new Vector3(7.3f, -3.5f, 0f),
            new Vector3(8.0f, -4.2f, 0f), new Vector3(8.7f, -3.7f, 0f),
        });
    }
}
