using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Screens;

namespace OnetGame.Scenes;

/// <summary>
/// Builds the statistics panel: one block per mode and one for all together, each a column of rows (what, how many);
/// four blocks to a row on a wide screen, two on a tall one.
/// </summary>
internal static class StatisticsPanel
{
    private const float Gap = 20f;
    private const float TitleHeight = 48f;
    private const float RowHeight = 34f;
    private const float Padding = 12f;

    // Room above the blocks for the close button on the card's corner, and round them inside the card's face.
    private const float Headroom = 50f;
    private const float Margin = 20f;
    private static readonly Color BlockTint = new(1f, 1f, 1f, 0.55f);

    public static void Build(SceneObject canvas, StatisticsMenu menu, IReadOnlyList<string> modes, bool portrait)
    {
        menu.modes = modes;
        var root = UiKit.Group(canvas, "Statistics");
        menu.panel = root;
        root.AddComponent<FocusScope>();
        UiKit.Backdrop(root, UiArt.Backdrop);

        var blocks = modes.Count + 1;
        var columns = portrait ? 2 : 4;
        var rows = (blocks + columns - 1) / columns;
        var block = new Vector2(portrait ? 440f : 400f, TitleHeight + (StatisticsMenu.Rows.Length * RowHeight) + (2f * Padding));
        var grid = new Vector2((columns * block.X) + ((columns - 1) * Gap), (rows * block.Y) + ((rows - 1) * Gap));
        var size = UiKit.CardAround(grid + new Vector2(0f, Headroom), Margin);
        var card = UiKit.Card(root, "StatisticsPanel", size, Vector2.Zero);
        card.AddComponent<PanelEntrance>();
        UiKit.PanelHeader(card, "Statistics", size);
        UiKit.Keyed(UiKit.IconButton(card, "StatisticsCloseButton", UiArt.IconClose, 84f, new Vector2(-18f, -18f), menu.Close, Vector2.One, Vector2.One), Key.Escape, "Esc");

        var face = UiKit.CardFace(size);
        var gridCentre = new Vector2(face.Center.X, face.Center.Y - (Headroom * 0.5f));
        menu.values.Clear();
        for (var i = 0; i < blocks; i++)
        {
            var at = gridCentre + new Vector2(
                (-grid.X * 0.5f) + (block.X * 0.5f) + (i % columns * (block.X + Gap)),
                (grid.Y * 0.5f) - (block.Y * 0.5f) - (i / columns * (block.Y + Gap)));
            menu.values.Add(Block(card, i == 0 ? StatisticsMenu.AllModes : modes[i - 1], block, at, total: i == 0));
        }

        root.SetActive(false);
    }

    /// <summary>A tinted box with the mode's name on top and a row per statistic: its name left, its value right.</summary>
    private static Label[] Block(SceneObject card, string title, Vector2 size, Vector2 position, bool total)
    {
        var box = UiKit.Rect(card, title + " statistics", size, position).Owner;
        var tint = box.AddComponent<Image>();
        tint.Color = BlockTint;
        tint.RaycastTarget = false;
        var heading = UiKit.Text(box, "Title", title, 34f, new Vector2(size.X - 30f, TitleHeight), new Vector2(0f, (size.Y * 0.5f) - Padding - (TitleHeight * 0.5f)), total ? UiArt.Accent : UiArt.PanelText);
        heading.Bold = true;
        var values = new Label[StatisticsMenu.Rows.Length];
        var width = size.X - 36f;
        for (var row = 0; row < values.Length; row++)
        {
            var y = (size.Y * 0.5f) - Padding - TitleHeight - (RowHeight * 0.5f) - (row * RowHeight);
            UiKit.Text(box, StatisticsMenu.Rows[row], StatisticsMenu.Rows[row], 27f, new Vector2(width * 0.62f, RowHeight), new Vector2((-width * 0.5f) + (width * 0.31f), y), UiArt.PanelText, TextAlign.Left);
            var value = UiKit.Text(box, StatisticsMenu.Rows[row] + " value", "0", 27f, new Vector2(width * 0.38f, RowHeight), new Vector2((width * 0.5f) - (width * 0.19f), y), UiArt.PanelText, TextAlign.Right);
            value.Bold = true;
            values[row] = value;
        }

        return values;
    }
}
