using System.Globalization;
using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Screens;

namespace OnetGame.Scenes;

/// <summary>Builds the level map panel of the play scene and the buttons of its grid.</summary>
internal static class LevelMapPanel
{
    /// <summary>Fits the landscape and the portrait reference screens alike, so a window may change shape under it.</summary>
    public static readonly Vector2 CardSize = new(980f, 890f);

    public static LevelMap Build(SceneObject root)
    {
        var (panel, card, _) = PlayPanels.Modal(root, "GUI_LevelMap", "Levels", CardSize);
        var map = panel.AddComponent<LevelMap>();
        map.caption = UiKit.Text(card, "Caption", string.Empty, 40f, new Vector2(740f, 56f), new Vector2(0f, 350f), UiArt.PanelText);
        map.caption.Bold = true;
        map.grid = UiKit.Rect(card, "Grid", LevelMap.GridArea, new Vector2(0f, -40f)).Owner;
        UiKit.Keyed(UiKit.IconButton(card, "CloseButton", UiArt.IconClose, 90f, new Vector2(-22f, -22f), map.Close, Vector2.One, Vector2.One), Key.Escape, "Esc");
        panel.SetActive(false);
        return map;
    }

    /// <summary>A square button with the level's number and under it three small stars, or a lock while it is locked.</summary>
    public static LevelMapCell Cell(SceneObject grid, int level, float side, Vector2 position, Action choose)
    {
        var rect = UiKit.Rect(grid, "Level " + level.ToString(CultureInfo.InvariantCulture), new Vector2(side, side), position);
        var face = rect.Owner.AddComponent<Image>();
        face.Sprite = UiArt.SquareBlue;
        var button = rect.Owner.AddComponent<Button>();
        button.AddListener(choose);
        rect.Owner.AddComponent<PressScale>();
        var number = UiKit.Text(rect.Owner, "Number", level.ToString(CultureInfo.InvariantCulture), side * 0.4f, new Vector2(side * 0.8f, side * 0.46f), new Vector2(0f, side * 0.12f));
        number.Bold = true;
        var stars = new Image[3];
        var star = side * 0.24f;
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = UiKit.Picture(rect.Owner, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), UiArt.StarOff, new Vector2(star, star), new Vector2((i - 1) * star * 1.05f, -side * 0.24f));
        }

        var lockMark = UiKit.Picture(rect.Owner, "Lock", UiArt.Lock, new Vector2(side * 0.34f, side * 0.34f), new Vector2(0f, -side * 0.22f));
        return new LevelMapCell(level, button, face, number, stars, lockMark);
    }
}
