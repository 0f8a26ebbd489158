/*
 * Assembles the play scene's panels under one "Panels" group and connects their buttons to
 * MenuManager, the video offers and the HUD. Build is the entry point: it runs the builders in
 * turn, and each takes its backdrop, card and heading from Modal before adding its own labels and
 * buttons. The class keeps no state between calls; whatever has to change during play is handed
 * over as references to panels, labels, images and buttons. The video offers depend on order:
 * Offer makes the panel, Reward adds its component, and only then can the callbacks be connected.
 */
using System.Numerics;
using OnetGame.Ads;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Screens;
using OnetGame.Sound;

namespace OnetGame.Scenes;

/// <summary>
/// Builds the play scene's panels and hands them to the panel switcher: each a card on a dimmed screen with a
/// ribbon heading, its text in dark brown and big labelled buttons.
/// </summary>
internal static class PlayPanels
{
    /// <summary>
    /// Build passes this heading and the text below it to Ending for the GUI_OutOfSwap panel.
    /// </summary>
    public const string OutOfMovesHeading = "Out of moves";
    public const string OutOfMovesText = "No pair left and no swap to shuffle with. Give the level another go!";
    public const string WrongPairHeading = "Wrong pair";
    public const string WrongPairText = "In No Mistake one wrong pair ends the level. Look twice, then tap!";

    /// <summary>
    /// The size Modal falls back on when its caller gives none. The fixed button and text positions
    /// in this class are chosen for it, so a new size means checking them all.
    /// </summary>
    private static readonly Vector2 CardSize = new(900f, 660f);
    private static readonly Vector2 WideButton = new(440f, 130f);
    private static readonly Vector2 PairButton = new(360f, 120f);
    /// <summary>
    /// Left and Right are 400 units apart and a PairButton is 360 wide, which leaves a gap of 40
    /// between the two; a button wider than 400 would overlap its neighbour.
    /// </summary>
    private static readonly Vector2 Left = new(-200f, -215f);
    private static readonly Vector2 Right = new(200f, -215f);

    /// <summary>
    /// Needs the menu and the HUD to exist already, because their methods are bound to buttons and
    /// their fields are filled here. Calling it again would build a second set of panels and point
    /// those fields at it.
    /// </summary>
    public static void Build(SceneObject canvas, MenuManager menu, GUI_UI hud)
    {
        var root = UiKit.Group(canvas, "Panels");
        BuildStart(root, menu);
        BuildSuccess(root, menu);
        BuildWin(root, menu);
        BuildPause(root, menu);
        menu.GUI_OutOfSwap = Ending(root, menu, "GUI_OutOfSwap", OutOfMovesHeading, OutOfMovesText);
        menu.GUI_ShowRunOutOfTime = Ending(root, menu, "GUI_ShowRunOutOfTime", "Time's up!", "The clock ran out before the board was cleared.");
        BuildCantLink(root, menu);
        var swapOffer = Offer(root, "GUI_VideoAdsLives", "Free swap", UiArt.IconSwap, "Watch a short video to get one more swap.", "Swap", "Swaps left");
        // Reward attaches the RewardAds component that the next two lines look up, so it has to
        // run first; without it GetComponent would find nothing and the lookups would fail. The
        // count label is shared, so the component can write the number the offer shows.
        Reward(swapOffer).swapPauseText = swapOffer.count;
        swapOffer.Owner.GetComponent<RewardAds>()!.offerPanel = swapOffer.Owner;
        swapOffer.onWatch = swapOffer.Owner.GetComponent<RewardAds>()!.SwapAds_Btn;
        menu.GUI_VideoAdsLives = swapOffer.Owner;
        var hintOffer = Offer(root, "GUI_VideoAdsHint", "Free hint", UiArt.IconHint, "Watch a short video to get one more hint.", "Hint", "Hints left");
        // Same wiring as the swap offer, but the count goes to hintPauseText and watching is bound
        // to HintAds_Btn. Mixing up the two would show or grant the wrong reward.
        Reward(hintOffer).hintPauseText = hintOffer.count;
        hintOffer.Owner.GetComponent<RewardAds>()!.offerPanel = hintOffer.Owner;
        hintOffer.onWatch = hintOffer.Owner.GetComponent<RewardAds>()!.HintAds_Btn;
        menu.GUI_VideoAdsHint = hintOffer.Owner;
        // The null caption means this offer has no count label, so addTime.count is not set by
        // Offer and must not be relied on. The 93 is plain text and does not follow any setting.
        var addTime = Offer(root, "AddTimeMenu", "Out of time?", UiArt.IconTime, "Watch a short video and the clock starts again with 93 seconds.", "Time", null);
        var timeReward = Reward(addTime);
        timeReward.AddTimeMenu = addTime.Owner;
        addTime.onWatch = timeReward.TimeAds_Btn;
        // Only this offer gets its own decline action here, so turning down more time can have a
        // consequence beyond closing the panel.
        addTime.onDecline = timeReward.NoAddTimeButton;
        // Modal does not switch a panel off, so this one is hidden here. It goes to the HUD
        // instead of the menu.
        addTime.Owner.SetActive(false);
        hud.AddTimeMenu = addTime.Owner;
        var map = LevelMapPanel.Build(root);
        menu.GUI_LevelMap = map;
        // One overlay serves both the menu and the level map, so the two must be given the same
        // object.
        menu.Loading = UiKit.LoadingOverlay(root);
        map.loading = menu.Loading;
    }

    /// <summary>Each offer panel carries its own rewarded-video component; the one opened last takes the reward.</summary>
    private static RewardAds Reward(VideoOffer offer)
    {
        // Adds a new component on each call, so call it once per offer; later steps fetch it again
        // with GetComponent.
        var reward = offer.Owner.AddComponent<RewardAds>();
        reward.soundReward = SoundBank.SoundReward;
        return reward;
    }

    /// <summary>
    /// The heading starts empty because it doubles as the mode label: GUI_STARTGAME receives it as
    /// mode, along with the level and message labels, and can fill them in when a level is about to
    /// start.
    /// </summary>
    private static void BuildStart(SceneObject root, MenuManager menu)
    {
        var (panel, card, heading) = Modal(root, "GUI_StartUI", string.Empty);
        var start = panel.AddComponent<GUI_STARTGAME>();
        start.mode = heading;
        start.level = UiKit.Text(card, "Level", "Level: 1", 72f, new Vector2(760f, 100f), new Vector2(0f, 150f), UiArt.PanelText);
        start.level.Bold = true;
        start.message = Body(card, string.Empty, 15f);
        var levels = UiKit.Button(card, "LevelsButton", UiArt.ButtonBlue, "Levels", PairButton, Left, menu.ShowLevels, icon: UiArt.IconLevels);
        UiKit.Keyed(levels, Key.L, "L");
        start.levels = levels.Owner;
        var play = UiKit.Button(card, "PlayButton", UiArt.ButtonGreen, "Play", PairButton, Right, menu.PlayGame, icon: UiArt.IconPlay);

        // Enter on a fresh start panel plays, as it did before the map was there.
        panel.GetComponent<FocusScope>()!.FirstFocus = play;
        // The rectangle is kept, not the button, so the component can move or resize Play, for
        // example when the Levels button beside it is not shown.
        start.play = play.Owner.GetComponent<UiRect>();
        menu.GUI_StartUI = panel;
    }

    /// <summary>
    /// Fills GUI_Success with references to the parts that depend on the result: stars, score,
    /// result line and the two buttons that share the right-hand place.
    /// </summary>
    private static void BuildSuccess(SceneObject root, MenuManager menu)
    {
        var (panel, card, heading) = Modal(root, "GUI_Success", "Level complete!");
        var success = panel.AddComponent<GUI_Success>();
        success.heading = heading;
        // The lit stars lie over unlit ones, so a clear tint lets the unlit star show through and
        // white shows the lit picture unchanged.
        success.colorDisable = Color.Clear;
        success.colorEnable = Color.White;
        var stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: i = 0, 1, 2 gives x = -200, 0, 200, y = 115,
            // 150, 115 and sides of 160, 190, 160.
            var x = (i - 1) * 200f;
            var y = i == 1 ? 150f : 115f;
            var side = i == 1 ? 190f : 160f;
            // Created before the lit star of the same size and place, so that it lies underneath.
            UiKit.Picture(card, "StarOff" + (i + 1), UiArt.StarOff, new Vector2(side, side), new Vector2(x, y));
            stars[i] = UiKit.Picture(card, "Star" + (i + 1), UiArt.StarOn, new Vector2(side, side), new Vector2(x, y));
        }

        (success.Star1, success.Star2, success.Star3) = (stars[0], stars[1], stars[2]);
        success.scoreText = UiKit.Text(card, "Score", "Score: 0", 56f, new Vector2(700f, 80f), new Vector2(0f, -45f), UiArt.PanelText);
        success.scoreText.Bold = true;
        success.resultText = UiKit.Text(card, "Result", string.Empty, 38f, new Vector2(780f, 56f), new Vector2(0f, -110f), UiArt.PanelText);
        UiKit.Button(card, "HomeButton", UiArt.ButtonBlue, "Home", PairButton, Left, menu.Home, icon: UiArt.IconHome);
        success.nextButton = UiKit.Button(card, "NextButton", UiArt.ButtonGreen, "Next", PairButton, Right, menu.Next, icon: UiArt.IconNext).Owner;
        // Stands exactly where Next does, so only one of the two may be active at a time; both
        // objects are handed to GUI_Success for that choice.
        var copy = UiKit.Button(card, "CopyButton", UiArt.ButtonGreen, MenuManager.CopyResultCaption, PairButton, Right, menu.CopyResult, icon: UiArt.IconCopy);
        UiKit.Keyed(copy, Key.C, "C");
        success.copyButton = copy.Owner;
        // Relies on UiKit.Button naming its label object "Caption"; if that name changes, this
        // lookup fails while the scene is being built.
        menu.copyCaption = copy.Owner.FindChild("Caption")!.GetComponent<Label>();
        menu.GUI_Success = panel;
    }

    /// <summary>
    /// Its texts are fixed, so no label is kept. "Again" is bound to the same menu.Next as the
    /// button of a completed level, and the menu has to tell the cases apart.
    /// </summary>
    private static void BuildWin(SceneObject root, MenuManager menu)
    {
        var (panel, card, _) = Modal(root, "GUI_WIN", "Mode complete!");
        UiKit.Picture(card, "Star", UiArt.StarOn, new Vector2(200f, 200f), new Vector2(0f, 130f));
        Body(card, "You cleared every level of this mode! Your score carries on into a new run.", -40f);
        UiKit.Button(card, "HomeButton", UiArt.ButtonBlue, "Home", PairButton, Left, menu.Home, icon: UiArt.IconHome);
        UiKit.Button(card, "NextButton", UiArt.ButtonGreen, "Again", PairButton, Right, menu.Next, icon: UiArt.IconRestart);
        menu.GUI_WIN = panel;
    }

    /// <summary>
    /// Resume calls menu.Pause, the same method for both directions, and shares the P key with the
    /// HUD's pause button.
    /// </summary>
    private static void BuildPause(SceneObject root, MenuManager menu)
    {
        var (panel, card, _) = Modal(root, "GUI_Pause", "Paused");
        UiKit.Keyed(UiKit.Button(card, "ResumeButton", UiArt.ButtonGreen, "Resume", WideButton, new Vector2(0f, 130f), menu.Pause, icon: UiArt.IconResume), Key.P, "P");
        UiKit.Keyed(UiKit.Button(card, "RestartButton", UiArt.ButtonOrange, "Restart", PairButton, new Vector2(-200f, -40f), menu.Restart, icon: UiArt.IconRestart), Key.R, "R");
        UiKit.Button(card, "HomeButton", UiArt.ButtonBlue, "Home", PairButton, new Vector2(200f, -40f), menu.Home, icon: UiArt.IconHome);
        // The menu holds both pictures of each toggle as well as the buttons, so it can change a
        // button's face when the setting changes. Both buttons are built with the "on" picture.
        menu.musicOn = UiArt.IconMusicOn;
        menu.musicOff = UiArt.IconMusicOff;
        menu.soundOn = UiArt.IconSoundOn;
        menu.soundOff = UiArt.IconSoundOff;
        var music = UiKit.IconButton(card, "MusicButton", UiArt.IconMusicOn, 110f, new Vector2(-75f, -205f), menu.TurnMusic);
        var sound = UiKit.IconButton(card, "SoundButton", UiArt.IconSoundOn, 110f, new Vector2(75f, -205f), menu.TurnSound);
        UiKit.Keyed(music, Key.M, "M");
        UiKit.Keyed(sound, Key.N, "N");
        (menu.Music, menu.Sound) = (music, sound);
        menu.GUI_Pause = panel;
    }

    /// <summary>A lost level: what happened, and the way back in or home.</summary>
    private static SceneObject Ending(SceneObject root, MenuManager menu, string name, string title, string text)
    {
        // The heading is dropped and the text label is not returned, so each kind of loss needs
        // its own panel. The caller stores the result on the menu.
        var (panel, card, _) = Modal(root, name, title);
        Body(card, text, 70f);
        UiKit.Keyed(UiKit.Button(card, "RetryButton", UiArt.ButtonOrange, "Retry", PairButton, Right, menu.Restart, icon: UiArt.IconRestart), Key.R, "R");
        UiKit.Button(card, "HomeButton", UiArt.ButtonBlue, "Home", PairButton, Left, menu.Home, icon: UiArt.IconHome);
        return panel;
    }

    /// <summary>
    /// Offers the swap that gets a stuck board moving again; the menu keeps the count label so the
    /// number can be brought up to date.
    /// </summary>
    private static void BuildCantLink(SceneObject root, MenuManager menu)
    {
        var (panel, card, _) = Modal(root, "GUI_CantLinkItems", "No pair left");
        Body(card, "No two tiles can be joined. Shuffle them with a swap.", 130f);
        UiKit.Text(card, "SwapsCaption", "Swaps left", 40f, new Vector2(500f, 56f), new Vector2(0f, 10f), UiArt.PanelText);
        menu.swapCantLinkUI = UiKit.Text(card, "SwapsLeft", "0", 96f, new Vector2(300f, 110f), new Vector2(0f, -70f), UiArt.Accent);
        menu.swapCantLinkUI.Bold = true;
        var swap = UiKit.Button(card, "SwapButton", UiArt.ButtonGreen, "Swap", WideButton, new Vector2(0f, -215f), () =>
        {
            // Hides the panel before swapping, so it no longer covers the board or a panel that
            // Swap may open. If there is no HUD instance, the panel closes and nothing else
            // happens.
            panel.SetActive(false);
            GUI_UI.instance?.Swap();
        }, icon: UiArt.IconSwap);
        UiKit.Keyed(swap, Key.S, "S");
        // The two Vector2.One arguments tie the button to the card's upper right corner, 22 units
        // in each way. Closing spends no swap.
        UiKit.Keyed(UiKit.IconButton(card, "CloseButton", UiArt.IconClose, 90f, new Vector2(-22f, -22f), () => panel.SetActive(false), Vector2.One, Vector2.One), Key.Escape, "Esc");
        menu.GUI_CantLinkItems = panel;
    }

    /// <summary>A rewarded-video offer: the reward's icon, what it gives, the count it raises, watch and decline.</summary>
    private static VideoOffer Offer(SceneObject root, string name, string title, Sprite icon, string text, string reward, string? countCaption)
    {
        var (panel, card, _) = Modal(root, name, title);
        var offer = panel.AddComponent<VideoOffer>();
        offer.offer = reward;
        // With a count, the icon moves 150 left to make room for the number at x = 120; without
        // one it sits in the middle.
        UiKit.Picture(card, "RewardIcon", UiArt.ButtonRound, new Vector2(150f, 150f), new Vector2(countCaption == null ? 0f : -150f, 130f));
        UiKit.Picture(card, "RewardGlyph", icon, new Vector2(100f, 100f), new Vector2(countCaption == null ? 0f : -150f, 132f));
        if (countCaption != null)
        {
            UiKit.Text(card, "CountCaption", countCaption, 34f, new Vector2(260f, 44f), new Vector2(120f, 165f), UiArt.PanelText);
            offer.count = UiKit.Text(card, "Count", "0", 80f, new Vector2(260f, 90f), new Vector2(120f, 100f), UiArt.Accent);
            offer.count.Bold = true;
        }

        Body(card, text, -40f);
        // The buttons call the offer's own Decline and Watch, so they can be bound now although
        // the callers set onWatch and onDecline only after this method returns.
        offer.decline = UiKit.Button(card, "DeclineButton", UiArt.ButtonRed, "No thanks", PairButton, Left, offer.Decline);
        offer.watch = UiKit.Button(card, "WatchButton", UiArt.ButtonGreen, "Watch", PairButton, Right, offer.Watch, icon: UiArt.IconVideo);
        UiKit.Keyed(offer.decline, Key.Escape, "Esc");
        UiKit.Keyed(offer.watch, Key.W, "W");
        return offer;
    }

    /// <summary>A hidden-by-default panel: a dimmed screen that blocks the board, and a card that eases in.</summary>
    internal static (SceneObject Panel, SceneObject Card, Label Heading) Modal(SceneObject root, string name, string title, Vector2? size = null)
    {
        // The header gets the same size as the card, so a caller with its own size, such as the
        // level map, has a heading that fits.
        var cardSize = size ?? CardSize;
        var panel = UiKit.Group(root, name);
        // BuildStart looks this scope up to set the first focus, so it must be on the panel itself
        // and not on the card.
        panel.AddComponent<FocusScope>();
        UiKit.Backdrop(panel, UiArt.Backdrop);
        var card = UiKit.Card(panel, "Card", cardSize, Vector2.Zero);
        // Placed on the card alone, so the entrance does not move the backdrop, which has to cover
        // the screen from the start.
        card.AddComponent<PanelEntrance>();
        var heading = UiKit.PanelHeader(card, title, cardSize);
        return (panel, card, heading);
    }

    /// <summary>
    /// The 760 width leaves 70 units on each side of the default card. Wrapping is switched on
    /// because the sentences are longer than one line at this size.
    /// </summary>
    private static Label Body(SceneObject card, string text, float y)
    {
        var label = UiKit.Text(card, "Body", text, 42f, new Vector2(760f, 150f), new Vector2(0f, y), UiArt.PanelText);
        label.Wrap = true;
        return label;
    }
}
