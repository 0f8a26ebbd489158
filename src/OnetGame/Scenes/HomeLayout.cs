using System.Numerics;
using OnetGame.Engine.Rendering;

namespace OnetGame.Scenes;

/// <summary>Where the home scene puts its parts, in layout units of its reference screen.</summary>
internal sealed record HomeLayout(
    Sprite[] Backgrounds,
    Vector2 TitleSize,
    Vector2 TitlePosition,
    Vector2 MainButtonSize,
    Vector2 Button1Position,
    Vector2 Button2Position,
    Vector2 SubMenuPosition,
    Vector2 SubMenuPivot,
    Vector2 LinkAnchor,
    Vector2[] LinkPositions,
    Vector2 ControlsAnchor,
    SettingsLayout Settings)
{
    /// <summary>
    /// 16:9 and wider: title on top, the two mode buttons right of centre and the open sub-menu to their left
    /// (its right edge is its pivot, so the narrower-screen moves keep it clear of the buttons).
    /// </summary>
    public static readonly HomeLayout Landscape = new(
        [UiArt.Background1, UiArt.Background2, UiArt.Background3],
        new Vector2(880f, 220f),
        new Vector2(0f, -20f),
        new Vector2(420f, 130f),
        new Vector2(450f, 0f),
        new Vector2(450f, -200f),
        new Vector2(0f, -20f),
        new Vector2(1f, 0.5f),
        new Vector2(1f, 0f),
        [new(-850f, 90f), new(-610f, 90f), new(-370f, 90f), new(-130f, 90f)],
        Vector2.Zero,
        SettingsLayout.Landscape);

    /// <summary>1080 × 1920: everything in one column, the links in a row above the switches, both centred.</summary>
    public static readonly HomeLayout Portrait = new(
        [UiArt.BackgroundPortrait],
        new Vector2(960f, 240f),
        new Vector2(0f, -110f),
        new Vector2(520f, 150f),
        new Vector2(0f, 300f),
        new Vector2(0f, 100f),
        new Vector2(0f, -310f),
        new Vector2(0.5f, 0.5f),
        new Vector2(0.5f, 0f),
        [new(-390f, 230f), new(-130f, 230f), new(130f, 230f), new(390f, 230f)],
        new Vector2(0.5f, 0f),
        SettingsLayout.Portrait);
}
