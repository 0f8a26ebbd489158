/*
 * Builds a complete home scene in code, and serves both screen shapes through the HomeLayout it is
 * given. Build puts the menu controllers on one canvas and links them to each other, then has the
 * helper methods create the buttons and panels. The wiring runs both ways: controls receive the
 * controllers' methods as handlers, and the controllers' fields receive the objects they later
 * show, move or update. The controllers must therefore exist before the parts, and the main group
 * before the daily and statistics buttons placed in it.
 */
using System.Globalization;
using System.Numerics;
using OnetGame.Effects;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Platform;
using OnetGame.Screens;

namespace OnetGame.Scenes;

/// <summary>Builds a home scene: background, menu, the two sub-menus, the privacy gate and the loading overlay.</summary>
internal static class HomeScene
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 SubMenuSize = new(700f, 500f);
    private static readonly Vector2 ModeButtonSize = new(320f, 100f);
    private const float SubMenuMargin = 16f;

    /// <summary>The Daily button stands this far above the first mode button, and moves with it.</summary>
    public static readonly Vector2 DailyOffset = new(0f, 200f);

    private const float StatisticsButtonSize = 120f;

    /// <summary>
    /// Runs once for a scene being built. A null fillSound leaves the sound manager without clips;
    /// statisticsModes goes to the statistics panel as given.
    /// </summary>
    public static void Build(Scene scene, HomeLayout layout, Action<SoundManager>? fillSound, IReadOnlyList<string> statisticsModes)
    {
        var engine = scene.Engine;
        // Compares identity, not values: only the shared HomeLayout.Portrait instance counts as
        // portrait. A copy made with "with" would get the landscape backgrounds.
        HomeScenes.AddBackground(engine, ReferenceEquals(layout, HomeLayout.Portrait));

        var sound = engine.CreateObject("SoundManager").AddComponent<SoundManager>();
        fillSound?.Invoke(sound);

        var canvas = UiKit.Canvas(engine, "Canvas");
        var menu = canvas.AddComponent<HomeMenu>();
        var config = engine.Platform.Config;
        menu.faceBookLink = config.FacebookLink;
        menu.twitterLink = config.TwitterLink;
        menu.rateGameLink = config.RateGameLink;
        menu.moreGameLink = config.MoreGameLink;
        menu.privacyPolicyLink = config.PrivacyPolicyLink;
        // The link is read when the panel is opened, so a later change to the menu's field is
        // followed.
        menu.showPrivacyPolicy = () => PrivacyPolicyPanel.Open(engine, menu.privacyPolicyLink);
        menu.soundOn = UiArt.IconSoundOn;
        menu.soundOff = UiArt.IconSoundOff;
        menu.musicOn = UiArt.IconMusicOn;
        menu.musicOff = UiArt.IconMusicOff;
        // The settings, daily and statistics controllers share the canvas with the menu, and each
        // gets its reference to it here, before a panel or button is built with their methods.
        var settings = canvas.AddComponent<SettingsMenu>();
        settings.home = menu;
        settings.reset = canvas.AddComponent<Reset>();
        menu.ShapeReload += settings.CarryAcrossReload;
        var daily = canvas.AddComponent<DailyMenu>();
        daily.home = menu;
        var statistics = canvas.AddComponent<StatisticsMenu>();
        statistics.home = menu;
        settings.statistics = statistics;

        // Must come first: it sets menu.UI, which the next call uses as its parent without a null
        // check.
        BuildMain(canvas, menu, settings, layout);
        BuildDailyAndStatistics(menu.UI!, menu, daily, statistics, layout);
        menu.Classic = BuildSubMenu(canvas, "Classic", "Classic", layout, menu.CloseClassic,
        [
            (UiArt.ButtonGreen, "Easy", "Small boards and plenty of time.", menu.OpenClassicEasy),
            (UiArt.ButtonOrange, "Medium", "Bigger boards, tiles that slide.", menu.OpenClassicMedium),
            (UiArt.ButtonRed, "Hard", "Large boards against a tight clock.", menu.OpenClassicHard),
        ]);
        // The same panel is kept twice, as an object and as its rect, so both fields have to be
        // replaced together if the panel is ever rebuilt.
        menu.ClassicMenu = menu.Classic.GetComponent<UiRect>();
        menu.Arcade = BuildSubMenu(canvas, "Arcade", "Arcade", layout, menu.CloseArcade,
        [
            (UiArt.ButtonBlue, "No Mistake", "One wrong pair and the level is lost.", menu.OpenArcadeNoMistake),
            (UiArt.ButtonRed, "Explosion", "Bombs clear a whole picture; locks need two matches.", menu.OpenArcadeExplosion),
            (UiArt.ButtonPurple, "Time Challenge", "Every match restarts the clock.", menu.OpenArcadeTimeChallenge),
        ]);
        menu.ArcadeMenu = menu.Arcade.GetComponent<UiRect>();
        SettingsPanel.Build(canvas, settings, layout.Settings);
        DailyPanel.Build(canvas, daily);
        // Laid out for the screen's shape (the canvas's reference follows it), whichever home scene this is.
        StatisticsPanel.Build(canvas, statistics, statisticsModes, engine.Screen.IsPortrait);
        BuildPrivacyPanel(canvas, menu);
        menu.Loading = UiKit.LoadingOverlay(canvas);

        HomeScenes.AddFrameTimeReadOut(engine);
    }

    // The ad banner takes a strip this tall along the bottom edge; the bottom row stays above it.
    private const float BannerClearance = 120f;

    // The bottom row: four round buttons, then the colour-free button a little apart.
    private const float RoundButton = 110f;
    /// <summary>
    /// Measured from centre to centre: 130 less the 110 of a button leaves a gap of 20.
    /// </summary>
    private const float RoundPitch = 130f;
    private const float ControlsMargin = 35f;
    private static readonly Vector2 ColourFreeSize = new(330f, 100f);
    /// <summary>
    /// Comes to 390 + 110 + 15 + 330 = 845 units. Static fields are initialised in the order they
    /// are written, so this has to stay below ColourFreeSize; above it, the width would be read as
    /// zero.
    /// </summary>
    private static readonly float ControlsRowWidth = (3f * RoundPitch) + RoundButton + 15f + ColourFreeSize.X;

    /// <summary>
    /// Fills the "UI" group with the title, mode buttons, switches and links. The rects of the two
    /// mode buttons and the music and sound buttons are kept on the menu for later use.
    /// </summary>
    private static void BuildMain(SceneObject canvas, HomeMenu menu, SettingsMenu settings, HomeLayout layout)
    {
        var ui = UiKit.Group(canvas, "UI");
        menu.UI = ui;
        UiKit.Picture(ui, "Title", UiArt.Title, layout.TitleSize, layout.TitlePosition, new Vector2(0.5f, 1f));
        menu.buton1 = UiKit.Button(ui, "ClassicButton", UiArt.ButtonGreen, "Classic", layout.MainButtonSize, layout.Button1Position, menu.OpenClassic).Owner.GetComponent<UiRect>();
        menu.buton2 = UiKit.Button(ui, "ArcadeButton", UiArt.ButtonOrange, "Arcade", layout.MainButtonSize, layout.Button2Position, menu.OpenArcade).Owner.GetComponent<UiRect>();

        // The switches' row: from the left edge on a wide screen, centred on a tall one.
        var anchor = layout.ControlsAnchor;
        // An anchor of exactly zero means the left edge and starts the row at 35. Any other value
        // is taken as centred, and the row starts half its width to the left, at -422.5.
        var left = anchor.X == 0f ? ControlsMargin : -ControlsRowWidth * 0.5f;
        var y = 90f + BannerClearance;
        // Gives the centre of round button i. On the wide layout the four sit at x = 90, 220, 350
        // and 480, on the tall one at -367.5, -237.5, -107.5 and 22.5, and y is 210 in both.
        Vector2 Round(int i) => new(left + (RoundButton * 0.5f) + (i * RoundPitch), y);
        var music = UiKit.IconButton(ui, "MusicButton", UiArt.IconMusicOn, RoundButton, Round(0), menu.TurnMusic, anchor);
        var sound = UiKit.IconButton(ui, "SoundButton", UiArt.IconSoundOn, RoundButton, Round(1), menu.TurnSound, anchor);
        UiKit.Keyed(music, Key.M, "M");
        UiKit.Keyed(sound, Key.N, "N");
        (menu.Music, menu.Sound) = (music, sound);
        UiKit.IconButton(ui, "RotateButton", UiArt.IconOrientation, RoundButton, Round(2), menu.RotateScreenBtn, anchor);
        UiKit.Keyed(UiKit.IconButton(ui, "SettingsButton", UiArt.IconSettings, RoundButton, Round(3), settings.Open, anchor), Key.S, "S");
        // Placed back from the row's right end by half its own width. On the wide layout that is
        // 35 + 845 - 165 = 715, so it begins at 550, 15 units after the last round button.
        ColourFreeSwitch(ui, settings, new Vector2(left + ControlsRowWidth - (ColourFreeSize.X * 0.5f), y), anchor);

        (string Name, string Caption, Action Open)[] links =
        [
            ("FacebookButton", "Facebook", menu.Facebook),
            ("TwitterButton", "Twitter", menu.Twitter),
            ("RateButton", "Rate us", menu.RateGame),
            ("MoreGamesButton", "More games", menu.MoreGame),
        ];
        // Links and positions are matched by index, so a layout needs at least as many
        // LinkPositions as there are links, or this throws. The clearance is added here and not in
        // the layout: landscape's 90 becomes 210, portrait's 230 becomes 350.
        for (var i = 0; i < links.Length; i++)
        {
            UiKit.Button(ui, links[i].Name, UiArt.ButtonPurple, links[i].Caption, new Vector2(220f, 76f), layout.LinkPositions[i] + new Vector2(0f, BannerClearance), links[i].Open, layout.LinkAnchor, Centre);
        }
    }

    /// <summary>The ways back in: the daily deal above the mode buttons, and the statistics beside it.</summary>
    private static void BuildDailyAndStatistics(SceneObject ui, HomeMenu menu, DailyMenu daily, StatisticsMenu statistics, HomeLayout layout)
    {
        // Landscape gives (450, 200) and portrait (0, 500), so moving the first mode button in a
        // layout carries the daily and statistics buttons along.
        var position = layout.Button1Position + DailyOffset;
        menu.butonDaily = DailyPanel.Button(ui, daily, layout.MainButtonSize, position);
        // Half the daily button, a gap of 30 and half the round button: 210 + 30 + 60 = 300 to the
        // right in landscape, 350 in portrait.
        var beside = position + new Vector2((layout.MainButtonSize.X * 0.5f) + 30f + (StatisticsButtonSize * 0.5f), 0f);
        var button = UiKit.IconButton(ui, "StatsButton", UiArt.IconStats, StatisticsButtonSize, beside, statistics.Open);
        UiKit.Keyed(button, Key.T, "T");
        // The rect comes from the button's parent, unlike the mode buttons, whose rect is on the
        // button's own object. Moving the inner object alone would not move what this field stands
        // for.
        menu.butonStatistics = button.Owner.Parent!.GetComponent<UiRect>();
    }

    /// <summary>
    /// Builds one sub-menu card and returns it for the menu to keep. The order of modes decides
    /// both the rows and the number keys. Rows are centred at 90, -35 and -160 on a card reaching
    /// down to -250; a fourth would land at -285, outside it, so more modes need a taller card or a
    /// smaller step.
    /// </summary>
    private static SceneObject BuildSubMenu(SceneObject canvas, string name, string heading, HomeLayout layout, Action close, (Sprite Face, string Caption, string About, Action Open)[] modes)
    {
        var panel = UiKit.Card(canvas, name, SubMenuSize, layout.SubMenuPosition, Centre, layout.SubMenuPivot);
        panel.AddComponent<FocusScope>();
        UiKit.PanelHeader(panel, heading, SubMenuSize);
        // Anchor and pivot are both the upper-right corner, so the button's own corner sits 18
        // units in from the card's.
        UiKit.Keyed(UiKit.IconButton(panel, "CloseButton", UiArt.IconClose, 84f, new Vector2(-18f, -18f), close, Vector2.One, Vector2.One), Key.Escape, "Esc");

        // The buttons in a column at the face's left, what each mode is about beside them up to the face's right.
        var face = UiKit.CardFace(SubMenuSize);
        // Positions are centres, hence the half widths. The margin is used three times: before the
        // button, between button and text, and after the text. That leaves the text the face's
        // width less 368.
        var buttonX = face.X + SubMenuMargin + (ModeButtonSize.X * 0.5f);
        var textLeft = buttonX + (ModeButtonSize.X * 0.5f) + SubMenuMargin;
        var textWidth = face.XMax - SubMenuMargin - textLeft;
        for (var i = 0; i < modes.Length; i++)
        {
            var y = 90f - (i * 125f);
            var (look, caption, about, open) = modes[i];
            // The object name is the caption without spaces, so "No Mistake" gives
            // "NoMistakeButton". Rewording a caption therefore renames the object, and code that
            // finds it by name must follow.
            var button = UiKit.Button(panel, caption.Replace(" ", string.Empty, StringComparison.Ordinal) + "Button", look, caption, ModeButtonSize, new Vector2(buttonX, y), open);
            // Counts on the digit keys being consecutive in the Key enum: i = 2 gives the 3 key
            // and the label "3". Both sub-menus use the same digits, and each has a FocusScope of
            // its own.
            UiKit.Keyed(button, Key.Digit1 + i, (i + 1).ToString(CultureInfo.InvariantCulture));
            var text = UiKit.Text(panel, caption + " about", about, 27f, new Vector2(textWidth, 110f), new Vector2(textLeft + (textWidth * 0.5f), y), UiArt.PanelText, TextAlign.Left);
            // The sentences are longer than the narrow column beside the buttons, so they need to
            // break into lines.
            text.Wrap = true;
        }

        return panel;
    }

    /// <summary>Play without colour: the settings' switch, kept, read by each tile as it is made.</summary>
    private static void ColourFreeSwitch(SceneObject ui, SettingsMenu settings, Vector2 position, Vector2 anchor)
    {
        var button = UiKit.Button(ui, "ColourFreeButton", UiArt.ButtonBlue, ColourFreeCaption(), ColourFreeSize, position, settings.TurnColourFree, anchor, Centre);
        // Depends on UiKit.Button naming its label's object "Caption"; under another name the
        // lookup fails here while the scene is being built.
        var caption = button.Owner.FindChild("Caption")!.GetComponent<Label>()!;
        var live = button.Owner.AddComponent<LiveText>();
        live.label = caption;
        // Passes the method, not its result, so the caption can be worked out again from the
        // stored setting instead of keeping the text it was built with.
        live.text = ColourFreeCaption;
        UiKit.Keyed(button, Key.G, "G");
    }

    private static string ColourFreeCaption() => GlobalValue.isColourFree ? "Colour-free: on" : "Colour-free: off";

    /// <summary>
    /// Builds the welcome gate and gives the menu the group, both check boxes and the start button.
    /// Nothing here reads whether the policy was accepted; that is left to the menu.
    /// </summary>
    private static void BuildPrivacyPanel(SceneObject canvas, HomeMenu menu)
    {
        // The backdrop and the card are both children of this group, so switching the one object
        // shows or hides the whole gate.
        var gate = UiKit.Group(canvas, "PrivacyPolicy");
        menu.menuPrivacyPolicy = gate;
        gate.AddComponent<FocusScope>();
        UiKit.Backdrop(gate, UiArt.Backdrop);
        var size = new Vector2(940f, 700f);
        var panel = UiKit.Card(gate, "Panel", size, Vector2.Zero);
        UiKit.PanelHeader(panel, "Welcome!", size);

        UiKit.Text(panel, "Body", "Before you play, please read our privacy policy. It explains what the game and its ads keep and why.", 32f, new Vector2(820f, 130f), new Vector2(0f, 150f), UiArt.PanelText);
        menu.toggle1 = UiKit.CheckBox(panel, "Toggle1", "I have read and accept the privacy policy", new Vector2(780f, 64f), new Vector2(0f, 40f), UiArt.PanelText);
        menu.toggle2 = UiKit.CheckBox(panel, "Toggle2", "Tell me when new levels arrive", new Vector2(780f, 64f), new Vector2(0f, -50f), UiArt.PanelText);

        // The two buttons mirror each other around the centre: at 190 either way and 330 wide,
        // they leave a gap of 50.
        UiKit.Button(panel, "PolicyButton", UiArt.ButtonBlue, "Privacy policy", new Vector2(330f, 100f), new Vector2(-190f, -200f), menu.Privacy_Policy);
        var confirm = UiKit.Button(panel, "StartButton", UiArt.ButtonGreen, "Start", new Vector2(330f, 100f), new Vector2(190f, -200f), menu.StartGame_Button);

        // Closed until the first fixed step has looked at the check box.
        confirm.Interactable = false;
        // The menu needs this reference to open the button again; without it Start would stay
        // disabled.
        menu.startGame_Button = confirm;
    }
}
