/*
 * Holds the sprites, animator controllers and glyph codes that play objects share, and pairs a
 * builder method with each kind of object in a Template. The constructor derives the picture data
 * from one list of names, then creates the templates. BuildTile is the centre: it puts the
 * behaviour on the root and the graphics on an inner view, then hands the OnetItem references to
 * the parts it has to switch. Child and Picture are the helpers the builders lay out their parts
 * with. PicturesFor is separate from building and turns a level's picture names into sprites.
 */
using System.Numerics;
using OnetGame.Board;
using OnetGame.Effects;
using OnetGame.Engine.Animation;
using OnetGame.Engine.Physics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Flow;

namespace OnetGame.Scenes;

/// <summary>The prepared objects the play scene clones: the tile, the empty cell, the points, the line, the unlock mark.</summary>
public sealed class GameTemplates
{
    private static readonly Color Gold = Color.FromHex("#ffd54a");

    private readonly Sprite frameNormal = new("ui/frame_normal");
    private readonly Sprite framePicked = new("ui/frame_picked");
    private readonly Sprite glow = new("ui/hint_glow");
    private readonly Sprite lockMark = new("ui/lock");
    private readonly Sprite explosionMark = new("ui/explosion");
    private readonly Sprite emptyCell = new("ui/empty_cell");
    private readonly AnimatorController tileAnimations = TileAnimations.Tile();
    private readonly AnimatorController floatingAnimations = TileAnimations.FloatingText();
    /// <summary>
    /// Worked out from the whole pool rather than from one level's choice, so a picture's code does
    /// not depend on the level.
    /// </summary>
    private readonly Dictionary<string, string> glyphCodes;

    /// <summary>
    /// Pictures[n] belongs to PictureNames[n], and PicturesFor relies on that pairing. The list is
    /// kept by reference, so it must not change afterwards: a name added later would have no sprite
    /// at its index.
    /// </summary>
    public GameTemplates(IReadOnlyList<string> pictureNames)
    {
        PictureNames = pictureNames;
        glyphCodes = TileGlyph.Codes(pictureNames);
        Pictures = TileArt.Sprites(pictureNames);
        UnlockFX = new Template("UnlockFX", EffectTemplates.BuildUnlock);
        Tile = new Template("OnetItem", BuildTile);
        EmptyCell = new Template("EmptyCell", BuildEmptyCell);
        FloatingText = new Template("FloatingText", BuildFloatingText);
        LineEffect = new Template("LineEffect", EffectTemplates.BuildLineEffect);
    }

    public IReadOnlyList<string> PictureNames { get; }

    /// <summary>The whole picture pool, one sprite per name.</summary>
    public Sprite[] Pictures { get; }

    public Template Tile { get; }

    public Template EmptyCell { get; }

    public Template FloatingText { get; }

    public Template LineEffect { get; }

    public Template UnlockFX { get; }

    /// <summary>The pictures named by a level, or the whole pool.</summary>
    public Sprite[] PicturesFor(IReadOnlyList<string>? names)
    {
        // Null means the level makes no choice. The shared pool array itself is returned, so a
        // caller that reorders or overwrites it changes the pool for everyone. An empty list is
        // not null and gives an empty array.
        if (names == null)
        {
            return Pictures;
        }

        var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var n = 0; n < PictureNames.Count; n++)
        {
            // Assigning by key lets a repeated name pass, with its last sprite winning, where Add
            // would throw.
            byName[PictureNames[n]] = Pictures[n];
        }

        // Keeps the order and the repeats of the level's list. A name outside the pool still gets
        // a sprite by path, so "cat" would become "tiles/cat".
        return names.Select(n => byName.TryGetValue(n, out var s) ? s : new Sprite("tiles/" + n)).ToArray();
    }

    /// <summary>
    /// Anchors are fractions of the parent: zero to one fills it, 0.14 to 0.86 keeps the middle 72
    /// %, and values outside that range stick out past its edge.
    /// </summary>
    internal static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Span(anchorMin, anchorMax);
        return obj;
    }

    /// <summary>
    /// Pictures ignore the pointer unless asked, so marks lying over a tile do not catch the press
    /// meant for its frame.
    /// </summary>
    internal static Image Picture(SceneObject obj, Sprite? sprite, Color color, bool takesPointer = false)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = takesPointer;
        image.PreserveAspect = true;
        return image;
    }

    private void BuildTile(SceneObject root)
    {
        root.AddComponent<UiRect>();
        var item = root.AddComponent<OnetItem>();
        var button = root.AddComponent<Button>();
        root.AddComponent<BoxCollider2D>();
        root.AddComponent<Animator>().Controller = tileAnimations;
        // Added switched off; a tile that should move needs this component enabled first.
        root.AddComponent<Moving>().Enabled = false;

        // The animations move this inner view, so the collider and the button keep the cell.
        var view = Child(root, "view", Vector2.Zero, Vector2.One);
        // Width and height start at zero, so a fresh tile shows nothing until its view is scaled
        // up. Code that places a tile without doing so leaves it invisible.
        view.LocalScale = new Vector3(0f, 0f, 1f);
        // Reaches 12 % past the cell on each side, 1.24 cells across, so the glow shows around the
        // frame.
        var picked = Child(view, "pickedEffect", new Vector2(-0.12f, -0.12f), new Vector2(1.12f, 1.12f));
        Picture(picked, glow, Gold);
        var frame = Child(view, "imageBox", Vector2.Zero, Vector2.One);
        item.imageBox = Picture(frame, frameNormal, Color.White, takesPointer: true);
        // Undoes what Picture has just set, so the frame stretches to fill a cell that is not
        // square.
        item.imageBox.PreserveAspect = false;
        var picture = Child(view, "itemImage", new Vector2(0.14f, 0.14f), new Vector2(0.86f, 0.86f));
        item.itemImage = Picture(picture, null, Color.White);
        // The lock takes the upper right and the bomb the lower right, each 42 % of the cell. They
        // end at 0.44 and begin at 0.56 in height, so a tile can show both.
        var locked = Child(view, "lockedObj", new Vector2(0.56f, 0.56f), new Vector2(0.98f, 0.98f));
        Picture(locked, lockMark, Color.White);
        var explosion = Child(view, "explosionObject", new Vector2(0.56f, 0.02f), new Vector2(0.98f, 0.44f));
        Picture(explosion, explosionMark, Color.White);
        // Hung on the root, beside the view, so scaling the view does not scale the effect.
        var correct = EffectTemplates.AddMatchedEffect(root);

        item.normalSprite = frameNormal;
        item.pickedSprite = framePicked;
        item.pickedEffect = picked;
        item.correctEffect = correct;
        item.lockedObj = locked;
        item.explosionObject = explosion;
        item.UnlockFX = UnlockFX;
        // Read while the tile is being built; changing the switch later does not add or remove
        // glyphs on a tile already made.
        if (GlobalValue.isColourFree)
        {
            TileGlyph.Add(item, view, glyphCodes);
        }

        HintMark.Add(item, view);

        button.Focusable = false;
        button.TargetGraphic = item.imageBox;
        button.AddListener(item.Pick);
    }

    /// <summary>
    /// A single faint picture on the root, stretched to the cell and deaf to the pointer.
    /// </summary>
    private void BuildEmptyCell(SceneObject root)
    {
        root.AddComponent<UiRect>();
        Picture(root, emptyCell, new Color(1f, 1f, 1f, 0.35f)).PreserveAspect = false;
    }

    private void BuildFloatingText(SceneObject root)
    {
        root.AddComponent<UiRect>().SizeDelta = new Vector2(220f, 90f);
        var floating = root.AddComponent<FloatingText>();
        root.AddComponent<Animator>().Controller = floatingAnimations;
        var text = Child(root, "text", Vector2.Zero, Vector2.One);
        var label = text.AddComponent<Label>();
        label.FontSize = 52f;
        label.Bold = true;
        floating.floatingText = label;

        // The points are gone once they have faded.
        root.Destroy(TileAnimations.FloatingSeconds);
    }
}
