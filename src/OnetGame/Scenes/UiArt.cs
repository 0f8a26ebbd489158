/*
 * Holds the sprites and colours that the interface builders share, created once as static fields.
 * A sprite pairs a picture's path with its width and height, and UiKit calculates with some of
 * those sizes, so they are layout data as well as a description of the picture. UiKit and
 * StatisticsPanel read the fields directly while building their trees; callers of UiKit.Button and
 * UiKit.IconButton pass in the face or icon they want.
 */
using OnetGame.Engine.Rendering;

namespace OnetGame.Scenes;

/// <summary>
/// The interface pictures under assets/ui, one instance each so the host rasterises and looks each up once.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// UiKit.Button takes its face as an argument and lays out the caption from the size requested
    /// for the button, not from the 300 by 100 given here.
    /// </summary>
    public static readonly Sprite ButtonGreen = new("ui/button_green", 300f, 100f);
    public static readonly Sprite ButtonBlue = new("ui/button_blue", 300f, 100f);
    public static readonly Sprite ButtonOrange = new("ui/button_orange", 300f, 100f);
    public static readonly Sprite ButtonRed = new("ui/button_red", 300f, 100f);
    public static readonly Sprite ButtonPurple = new("ui/button_purple", 300f, 100f);
    /// <summary>
    /// The face UiKit.IconButton puts on its square buttons, with the icon at 0.65 of the side: a
    /// button of 84 holds an icon of 54.6.
    /// </summary>
    public static readonly Sprite ButtonRound = new("ui/button_round", 100f, 100f);
    /// <summary>
    /// UiKit divides its frame constants by this width and height to find a card's usable face. The
    /// sides take 2 * 26 / 800 = 6.5% of the width, top and bottom (26 + 34) / 600 = 10% of the
    /// height. Change the size, the picture's frame and those constants together, or content will
    /// sit off the face.
    /// </summary>
    public static readonly Sprite Panel = new("ui/panel", 800f, 600f);
    /// <summary>
    /// Five times as wide as high, the proportion UiKit.PanelHeader keeps: a panel 800 wide gets a
    /// ribbon of 528 by 105.6.
    /// </summary>
    public static readonly Sprite PanelHeader = new("ui/panel_header", 600f, 120f);
    public static readonly Sprite Title = new("ui/title", 1200f, 300f);
    public static readonly Sprite LoadingLogo = new("ui/loading_logo", 400f, 400f);
    public static readonly Sprite Background1 = new("ui/bg1", 1920f, 1080f);
    public static readonly Sprite Background2 = new("ui/bg2", 1920f, 1080f);
    public static readonly Sprite Background3 = new("ui/bg3", 1920f, 1080f);
    /// <summary>
    /// The wide backgrounds' sides swapped, for a tall window.
    /// </summary>
    public static readonly Sprite BackgroundPortrait = new("ui/bg_portrait", 1080f, 1920f);
    /// <summary>
    /// The on and off pictures have equal sizes, so one can replace the other on the icon that
    /// UiKit.IconButton returns.
    /// </summary>
    public static readonly Sprite IconMusicOn = new("ui/icon_music_on", 100f, 100f);
    public static readonly Sprite IconMusicOff = new("ui/icon_music_off", 100f, 100f);
    public static readonly Sprite IconSoundOn = new("ui/icon_sound_on", 100f, 100f);
    public static readonly Sprite IconSoundOff = new("ui/icon_sound_off", 100f, 100f);
    public static readonly Sprite IconOrientation = new("ui/icon_orientation", 100f, 100f);
    public static readonly Sprite IconSettings = new("ui/icon_settings", 100f, 100f);
    public static readonly Sprite IconClose = new("ui/icon_close", 100f, 100f);
    public static readonly Sprite IconPlay = new("ui/icon_play", 100f, 100f);
    public static readonly Sprite IconPause = new("ui/icon_pause", 100f, 100f);
    public static readonly Sprite IconResume = new("ui/icon_resume", 100f, 100f);
    public static readonly Sprite IconRestart = new("ui/icon_restart", 100f, 100f);
    public static readonly Sprite IconHome = new("ui/icon_home", 100f, 100f);
    public static readonly Sprite IconNext = new("ui/icon_next", 100f, 100f);
    public static readonly Sprite IconHint = new("ui/icon_hint", 100f, 100f);
    public static readonly Sprite IconSwap = new("ui/icon_swap", 100f, 100f);
    public static readonly Sprite IconVideo = new("ui/icon_video", 100f, 100f);
    public static readonly Sprite IconTime = new("ui/icon_time", 100f, 100f);
    public static readonly Sprite BarBack = new("ui/bar_back", 600f, 40f);
    public static readonly Sprite BarFill = new("ui/bar_fill", 600f, 40f);
    public static readonly Sprite BarTimerFill = new("ui/bar_timer_fill", 600f, 40f);
    public static readonly Sprite StarBarBack = new("ui/star_bar_back", 600f, 40f);
    public static readonly Sprite IconLevels = new("ui/icon_levels", 100f, 100f);
    public static readonly Sprite IconCalendar = new("ui/icon_calendar", 100f, 100f);
    public static readonly Sprite IconStats = new("ui/icon_stats", 100f, 100f);
    public static readonly Sprite IconCopy = new("ui/icon_copy", 100f, 100f);
    public static readonly Sprite Lock = new("ui/lock", 100f, 100f);
    public static readonly Sprite SquareBlue = new("ui/button_square_blue", 100f, 100f);
    public static readonly Sprite SquareGreen = new("ui/button_square_green", 100f, 100f);
    public static readonly Sprite StarOn = new("ui/star_on", 100f, 100f);
    public static readonly Sprite StarOff = new("ui/star_off", 100f, 100f);
    /// <summary>
    /// The same measure as UiKit.SwitchSize, so a switch shows its track undistorted; keep the two
    /// in step.
    /// </summary>
    public static readonly Sprite SwitchTrack = new("ui/switch_track", 200f, 84f);
    /// <summary>
    /// Drawn at 70 by 70 on a track 84 high, which leaves 7 units above and below.
    /// </summary>
    public static readonly Sprite SwitchKnob = new("ui/switch_knob", 100f, 100f);

    /// <summary>Dark brown: text on the light panels.</summary>
    public static readonly Color PanelText = Color.FromHex("#5a3a22");

    /// <summary>Accent orange: badges and highlights, white text on it.</summary>
    public static readonly Color Accent = Color.FromHex("#ff8a3d");

    /// <summary>A switch's track while on (green) and off (grey); the knob's side and the word on it say the same.</summary>
    public static readonly Color SwitchOn = Color.FromHex("#4cc74a");

    /// <summary>
    /// UiKit.Switch hands both colours to SwitchLook and doesn't colour the track itself.
    /// </summary>
    public static readonly Color SwitchOff = Color.FromHex("#a59a8e");

    /// <summary>The dimmed screen behind a modal panel or the loading overlay.</summary>
    public static readonly Color Backdrop = new(0.05f, 0.04f, 0.1f, 0.72f);
}
