using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Board;

/// <summary>
/// Play without colour: a short code per picture in the tile's upper-left corner (two tiles pair when their
/// codes match), and a bold solid frame for the picked tile that reads in grey (a hinted pair's dashed frame is
/// every player's, <see cref="HintMark"/>).
/// Added by the tile template while <see cref="Flow.GlobalValue.isColourFree"/> is on.
/// </summary>
public sealed class TileGlyph : Component
{
    private static readonly Color Ink = Color.FromHex("#1a1030");
    private static readonly Sprite Bold = new("ui/frame_bold");

    public OnetItem item = null!;
    public Label code = null!;
    public SceneObject pickedFrame = null!;
    public IReadOnlyDictionary<string, string> codes = new Dictionary<string, string>();

    private Sprite? shown;

    /// <summary>A letter and a digit per picture in pool order: A1..A5, B1..B5, and so on (55 pictures end at K5).</summary>
    public static string CodeFor(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var letter = (char)('A' + (index / 5 % 26));
        var digit = (char)('1' + (index % 5));
        return index < 130 ? string.Concat(letter.ToString(), digit.ToString()) : "??";
    }

    /// <summary>The code of each picture of the pool, keyed by the picture's sprite key.</summary>
    public static Dictionary<string, string> Codes(IReadOnlyList<string> pictureNames)
    {
        ArgumentNullException.ThrowIfNull(pictureNames);
        var codes = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < pictureNames.Count; i++)
        {
            codes["tiles/" + pictureNames[i]] = CodeFor(i);
        }

        return codes;
    }

    /// <summary>Adds the code badge and the bold frame to a tile's view.</summary>
    public static TileGlyph Add(OnetItem item, SceneObject view, IReadOnlyDictionary<string, string> codes)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(view);
        var glyph = item.Owner.AddComponent<TileGlyph>();
        glyph.item = item;
        glyph.codes = codes;
        glyph.pickedFrame = Ring(view, "pickedFrame", Bold);
        var badge = Part(view, "glyph", new Vector2(0.04f, 0.6f), new Vector2(0.5f, 0.97f));
        var back = badge.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.92f);
        back.RaycastTarget = false;
        var text = Part(badge, "code", new Vector2(0.06f, 0.04f), new Vector2(0.94f, 0.96f));
        glyph.code = text.AddComponent<Label>();
        glyph.code.Bold = true;
        glyph.code.FontSize = 60f;
        glyph.code.Color = Ink;
        glyph.code.RaycastTarget = false;
        return glyph;
    }

    protected override void OnFrame()
    {
        var sprite = item.itemImage.Sprite;
        if (!ReferenceEquals(sprite, shown))
        {
            shown = sprite;
            code.Text = sprite != null && codes.TryGetValue(sprite.Key, out var c) ? c : string.Empty;
        }

        pickedFrame.SetActive(item.pickedEffect.ActiveSelf);
    }

    private static SceneObject Ring(SceneObject view, string name, Sprite sprite)
    {
        var ring = Part(view, name, new Vector2(-0.05f, -0.05f), new Vector2(1.05f, 1.05f));
        var image = ring.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = Ink;
        image.RaycastTarget = false;
        ring.SetActive(false);
        return ring;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector2 min, Vector2 max)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Span(min, max);
        return obj;
    }
}
