/*
 * Builds the home menu's daily deal controls in code and wires them to a DailyMenu, which gets the
 * click handlers and the references to what is built. Button sets the menu's pill fields, and
 * Build sets its panel and three text fields, so a menu needs both calls to have them all. The
 * texts start empty, and the panel starts inactive.
 */
using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Screens;

namespace OnetGame.Scenes;

/// <summary>Builds the home menu's daily deal: its button with the run of days won, and its panel.</summary>
internal static class DailyPanel
{
    /// <summary>
    /// Must stay in step with BoardBuilder.ForDaily, which sets the Medium grid and turns gravity
    /// off.
    /// </summary>
    public const string Rules = "One board for every player today, dealt from the date: Classic Medium rules, no sliding tiles.";

    /// <summary>
    /// The rows in Build are placed by offsets from the card's centre, so 700 units of height run
    /// from 350 down to -350; the Play button, at -220 and 130 tall, ends at -285.
    /// </summary>
    private static readonly Vector2 CardSize = new(940f, 700f);
    private static readonly Vector2 PillSize = new(150f, 50f);

    /// <summary>The Daily button: a calendar, its caption, and a pill on its lower edge with the run of days won.</summary>
    public static UiRect Button(SceneObject ui, DailyMenu menu, Vector2 size, Vector2 position)
    {
        var button = UiKit.Button(ui, "DailyButton", UiArt.ButtonPurple, "Daily", size, position, menu.Open, icon: UiArt.IconCalendar);
        UiKit.Keyed(button, Key.D, "D");
        // Ends the pill 10 units inside the button's right edge, half below its lower edge: a
        // 400-wide button gives x = 200 - 75 - 10 = 115.
        var pill = UiKit.Rect(button.Owner, "StreakPill", PillSize, new Vector2((size.X * 0.5f) - (PillSize.X * 0.5f) - 10f, -size.Y * 0.5f)).Owner;
        var face = pill.AddComponent<Image>();
        face.Sprite = UiArt.ButtonOrange;
        // Neither the pill's face nor its text takes pointer hits, so a press there still reaches
        // the button.
        face.RaycastTarget = false;
        menu.streakPill = pill;
        menu.streakPillText = UiKit.Text(pill, "Streak", string.Empty, 30f, PillSize * new Vector2(0.86f, 0.8f), new Vector2(0f, 2f));
        menu.streakPillText.Bold = true;
        menu.streakPillText.RaycastTarget = false;
        return button.Owner.GetComponent<UiRect>()!;
    }

    /// <summary>The panel: the date, the day's best, the run of days, what the deal is, and Play.</summary>
    public static void Build(SceneObject canvas, DailyMenu menu)
    {
        var root = UiKit.Group(canvas, "Daily");
        menu.panel = root;
        root.AddComponent<FocusScope>();
        UiKit.Backdrop(root, UiArt.Backdrop);
        var card = UiKit.Card(root, "DailyPanel", CardSize, Vector2.Zero);
        card.AddComponent<PanelEntrance>();
        UiKit.PanelHeader(card, "Daily deal", CardSize);
        UiKit.Keyed(UiKit.IconButton(card, "DailyCloseButton", UiArt.IconClose, 84f, new Vector2(-18f, -18f), menu.Close, Vector2.One, Vector2.One), Key.Escape, "Esc");
        menu.dateText = UiKit.Text(card, "Date", string.Empty, 56f, new Vector2(820f, 80f), new Vector2(0f, 200f), UiArt.PanelText);
        menu.dateText.Bold = true;
        menu.bestText = UiKit.Text(card, "Best", string.Empty, 44f, new Vector2(820f, 64f), new Vector2(0f, 105f), UiArt.PanelText);
        menu.streakText = UiKit.Text(card, "Run", string.Empty, 44f, new Vector2(820f, 64f), new Vector2(0f, 35f), UiArt.Accent);
        menu.streakText.Bold = true;
        var rules = UiKit.Text(card, "Rules", Rules, 34f, new Vector2(800f, 110f), new Vector2(0f, -75f), UiArt.PanelText);
        rules.Wrap = true;
        var play = UiKit.Button(card, "DailyPlayButton", UiArt.ButtonGreen, "Play", new Vector2(440f, 130f), new Vector2(0f, -220f), menu.Play, icon: UiArt.IconPlay);
        UiKit.Keyed(play, Key.P, "P");
        // Relies on the FocusScope added to root above, and waits until the Play button exists.
        root.GetComponent<FocusScope>()!.FirstFocus = play;
        // Hidden last, once everything is built and wired.
        root.SetActive(false);
    }
}
