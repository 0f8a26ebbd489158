using System.Collections;
using System.Numerics;
using OnetGame.Effects;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Timing;
using OnetGame.Engine.Ui;
using OnetGame.Flow;

namespace OnetGame.Screens;

/// <summary>
/// The home scene's menu: mode choice, music and sound switches, outside links, the orientation switch and the
/// privacy-policy gate that holds the player until the policy has been accepted once.
/// </summary>
public sealed class HomeMenu : Component
{
    public const string PrivacyPolicyKey = "PrivacyPolicy";
    public const string ScreenKey = "Screen";

    public SceneObject? UI;
    public SceneObject? Classic;
    public SceneObject? Arcade;
    public SceneObject? Loading;
    public string faceBookLink = "your facebook link";
    public string twitterLink = "your twitter link";
    public string rateGameLink = "rate link";
    public string moreGameLink = "rate link";
    public Image? Sound;
    public Sprite? soundOff;
    public Sprite? soundOn;
    public Image? Music;
    public Sprite? musicOff;
    public Sprite? musicOn;
    public UiRect? buton1;
    public UiRect? buton2;
    public UiRect? ClassicMenu;
    public UiRect? ArcadeMenu;
    public SceneObject? menuPrivacyPolicy;
    public Toggle? toggle1;
    public Toggle? toggle2;
    public Button? startGame_Button;

    /// <summary>The privacy-policy document's web address, fixed for the build (the scene sets the configured one).</summary>
    public string privacyPolicyLink = "your privacy policy link";

    /// <summary>Shows the policy shipped with the game in a panel; without it the policy button opens the web address.</summary>
    public Action? showPrivacyPolicy;

    /// <summary>Seconds between a mode button and the load of the play scene.</summary>
    public float playLoadDelay = 5f;

    /// <summary>Seconds between the orientation switch and the load of the home scene of the new orientation.</summary>
    public float rotateLoadDelay = 0.5f;

    // The ads controller wires these when it exists; without one the ads steps are skipped.
    public static Action? ShowBannerHook;
    public static Action? InitAdNetworkHook;

    /// <summary>The aspect-ratio rows, widest first: the first whose threshold r exceeds wins.</summary>
    private static readonly (double Above, string Label, Vector2? Button, Vector2? Menu)[] AspectRows =
    [
        (2.301, "9:21", null, null),
        (2.201, "9:20", null, null),
        (2.101, "9:19", null, null),
        (1.901, "9:18", null, null),
        (1.801, "9:17", null, null),
        (1.701, "9:16", null, null),
        (1.601, "5:3", null, null),
        (1.501, "16:10", new Vector2(375f, 0f), new Vector2(-40f, 0f)),
        (1.401, "3:2", new Vector2(330f, 0f), new Vector2(-110f, 0f)),
        (1.301, "4:3", new Vector2(290f, 0f), new Vector2(-165f, 0f)),
    ];

    private static readonly Vector2 SecondButtonOffset = new(0f, -200f);

    // The window's shape since this menu was made; a change loads the home scene of the new shape.
    private ShapeWatch shape;

    /// <summary>The Daily button above the first mode button and the statistics button beside it, moved with the mode buttons.</summary>
    public UiRect? butonDaily;

    public UiRect? butonStatistics;

    /// <summary>Raised once progress has been cleared: whatever on the menu shows saved progress reads it again.</summary>
    public event Action? FreshState;

    /// <summary>Raised as the menu loads the home scene of the window's new shape, for what should open again there.</summary>
    public event Action? ShapeReload;

    private bool Accepted => Engine.Settings.GetInt(PrivacyPolicyKey, 0) == 1;

    public static void ResetStatics()
    {
        ShowBannerHook = null;
        InitAdNetworkHook = null;
    }

    public void SetData()
    {
        var r = Engine.Screen.Width / (float)Engine.Screen.Height;
        foreach (var row in AspectRows)
        {
            if ((double)r <= row.Above)
            {
                continue;
            }

            Engine.Log.Debug(row.Label);
            if (row.Button is { } b && row.Menu is { } m)
            {
                if (buton1 != null)
                {
                    var shift = b - buton1.AnchoredPosition;
                    ShiftBy(butonDaily, shift);
                    ShiftBy(butonStatistics, shift);
                }

                MoveTo(buton1, b);
                MoveTo(buton2, b + SecondButtonOffset);
                MoveTo(ClassicMenu, m);
                MoveTo(ArcadeMenu, m);
            }

            return;
        }
    }

    public void PrivacyPolicy() => menuPrivacyPolicy?.SetActive(!Accepted);

    public void StartGame_Button()
    {
        menuPrivacyPolicy?.SetActive(false);
        Engine.Settings.SetInt(PrivacyPolicyKey, 1);
    }

    public void Privacy_Policy()
    {
        if (showPrivacyPolicy != null)
        {
            showPrivacyPolicy();
        }
        else
        {
            OpenLink(privacyPolicyLink);
        }
    }

    public void Facebook()
    {
        Click();
        OpenLink(faceBookLink);
    }

    public void Twitter() => OpenLink(twitterLink);

    public void RateGame()
    {
        Click();
        OpenLink(rateGameLink);
    }

    public void MoreGame()
    {
        Click();
        OpenLink(moreGameLink);
    }

    public void TurnMusic()
    {
        Click();
        GlobalValue.isMusic = !GlobalValue.isMusic;
        ShowMusic();
    }

    public void TurnSound()
    {
        // The click comes after the new volume, so switching sound on is heard and switching it off is silent.
        GlobalValue.isSound = !GlobalValue.isSound;
        SetPicture(Sound, GlobalValue.isSound ? soundOn : soundOff);
        SoundManager.SoundVolume = GlobalValue.isSound ? 1f : 0f;
        Click();
    }

    /// <summary>After a reset of progress: the main menu, with the sub-menus closed, as a fresh start shows it.</summary>
    public void ShowFreshState()
    {
        Classic?.SetActive(false);
        Arcade?.SetActive(false);
        PrivacyPolicy();
        FreshState?.Invoke();
    }

    public void OpenClassic() => OpenSubMenu(Classic, Arcade);

    public void OpenArcade() => OpenSubMenu(Arcade, Classic);

    public void CloseClassic() => CloseSubMenu(Classic);

    public void CloseArcade() => CloseSubMenu(Arcade);

    public void OpenClassicEasy() => OpenMode(GameMode.ClassicEasy);

    public void OpenClassicMedium() => OpenMode(GameMode.ClassicMedium);

    public void OpenClassicHard() => OpenMode(GameMode.ClassicHard);

    public void OpenArcadeNoMistake() => OpenMode(GameMode.NoMistake);

    public void OpenArcadeExplosion() => OpenMode(GameMode.Explosion);

    public void OpenArcadeTimeChallenge() => OpenMode(GameMode.TimeChallenge);

    public void LoadPlay()
    {
        Loading?.SetActive(true);
        StartRoutine(LoadScene());
    }

    public void RotateScreenBtn()
    {
        var screen = Engine.Screen;
        if (screen.Orientation == ScreenOrientation.LandscapeLeft)
        {
            screen.Orientation = ScreenOrientation.Portrait;
            Engine.Settings.SetString(ScreenKey, "Portrait");
            StartRoutine(LoadScreenRotate("P"));
        }
        else
        {
            screen.Orientation = ScreenOrientation.LandscapeLeft;
            Engine.Settings.SetString(ScreenKey, "LandscapeLeft");
            StartRoutine(LoadScreenRotate("L"));
        }

        InitAdNetworkHook?.Invoke();
    }

    public IEnumerator LoadScene()
    {
        yield return Wait.Seconds(playLoadDelay);
        Engine.Scenes.LoadAsync(SceneNames.Play);
    }

    public IEnumerator LoadScreenRotate(string str)
    {
        yield return Wait.Seconds(rotateLoadDelay);
        Engine.Scenes.LoadAsync(str == "P" ? SceneNames.HomePortrait : SceneNames.HomeLandscape);
    }

    protected override void OnCreate()
    {
        UI?.SetActive(true);
        Classic?.SetActive(false);
        Arcade?.SetActive(false);
        Loading?.SetActive(false);
        SetData();
        shape = new ShapeWatch(Engine.Screen.IsPortrait);
    }

    protected override void OnFrame()
    {
        // The menu follows the window as the orientation switch turns it; once a mode is chosen the play scene is on its way.
        if (Loading is not { ActiveSelf: true } && shape.Turned(Engine.Screen))
        {
            ShapeReload?.Invoke();
            Engine.Scenes.LoadAsync(SceneNames.HomeFor(Engine.Screen));
        }
    }

    protected override void OnStart()
    {
        ShowMusic();
        SetPicture(Sound, GlobalValue.isSound ? soundOn : soundOff);
        PrivacyPolicy();
        ShowBannerHook?.Invoke();
    }

    protected override void OnFixedStep()
    {
        // Read every step: another screen (or a reset) may change the stored acceptance.
        if (!Accepted && startGame_Button != null && toggle1 != null)
        {
            startGame_Button.Interactable = toggle1.IsOn;
        }
    }

    private static void ShiftBy(UiRect? rect, Vector2 shift)
    {
        if (rect != null)
        {
            rect.AnchoredPosition += shift;
        }
    }

    private static void MoveTo(UiRect? rect, Vector2 position)
    {
        if (rect != null)
        {
            rect.AnchoredPosition = position;
        }
    }

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }

    private static void Click() => SoundManager.PlaySfx(SoundManager.instance?.soundClick);

    /// <summary>A link the platform refuses (not an address, not set up for this build) says so instead of doing nothing.</summary>
    private void OpenLink(string link)
    {
        if (!Engine.Links.Open(link))
        {
            Toast.Show(Engine, Toast.LinkNotSetUp);
        }
    }

    private void ShowMusic()
    {
        SetPicture(Music, GlobalValue.isMusic ? musicOn : musicOff);
        SoundManager.MusicVolume = GlobalValue.isMusic ? 1f : 0f;
    }

    private void OpenMode(GameMode mode)
    {
        Click();
        GlobalValue.gameMode = mode;

        // A mode button plays the mode's road: neither a level of the map nor the daily deal.
        GlobalValue.chosenLevel = 0;
        GlobalValue.dailyDate = null;
        LoadPlay();
    }

    private void OpenSubMenu(SceneObject? open, SceneObject? other)
    {
        Click();
        other?.SetActive(false);
        open?.SetActive(true);
    }

    private void CloseSubMenu(SceneObject? menu)
    {
        Click();
        menu?.SetActive(false);
    }
}
