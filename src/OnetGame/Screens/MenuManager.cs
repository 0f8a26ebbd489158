using System.Collections;
using System.Globalization;
using OnetGame.Ads;
using OnetGame.Effects;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Timing;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Scenes;

namespace OnetGame.Screens;

/// <summary>
/// Switches the play scene's panels (shown means active, hidden inactive) and hosts their buttons' operations.
/// Ads steps go through <see cref="AdsHooks"/> and are skipped when no ads controller is present.
/// </summary>
public sealed class MenuManager : Component, IListener
{
    /// <summary>Seconds between the end of a level and its panel.</summary>
    public const float PanelDelay = 1.5f;

    public const string CopyResultCaption = "Copy result";
    public const string CopiedCaption = "Copied!";
    public const string NotCopiedCaption = "Not copied";

    public static MenuManager? Instance;

    public SceneObject? GUI_StartUI;
    public SceneObject? GUI_UI;
    public SceneObject? GUI_Success;
    public SceneObject? GUI_Pause;
    public SceneObject? GUI_OutOfSwap;
    public SceneObject? GUI_ShowRunOutOfTime;
    public SceneObject? GUI_CantLinkItems;
    public SceneObject? GUI_WIN;
    public SceneObject? GUI_VideoAdsLives;
    public SceneObject? GUI_VideoAdsHint;
    public Label? swapCantLinkUI;
    public Image? Sound;
    public Sprite? soundOff;
    public Sprite? soundOn;
    public Image? Music;
    public Sprite? musicOff;
    public Sprite? musicOn;
    public SceneObject? Loading;

    /// <summary>The level map the start panel's Levels button opens.</summary>
    public LevelMap? GUI_LevelMap;

    /// <summary>The caption of the daily deal's "Copy result" button, which tells whether the copy was made.</summary>
    public Label? copyCaption;

    private void ShowOutOfSwap(string heading, string text)
    {
        var card = GUI_OutOfSwap?.FindChild("Card");
        card?.FindChild("Header")?.FindChild("Heading")?.GetComponent<Label>()?.Text = heading;
        card?.FindChild("Body")?.GetComponent<Label>()?.Text = text;
        GUI_OutOfSwap?.SetActive(true);
    }

    /// <summary>The board has shown its last pair: the start panel opens.</summary>
    public void FinishInit() => GUI_StartUI?.SetActive(true);

    /// <summary>Opens the level map over the start panel, before play begins.</summary>
    public void ShowLevels()
    {
        if (GameManager.Instance.State == GameManager.GameState.Menu)
        {
            GUI_LevelMap?.Open();
        }
    }

    /// <summary>Puts the daily deal's result line on the clipboard and says on the button whether it went.</summary>
    public void CopyResult()
    {
        var game = GameManager.Instance;
        if (game.Kind != PlayKind.Daily || game.State != GameManager.GameState.GameSuccess)
        {
            return;
        }

        Click();
        var copied = Engine.Clipboard.SetText(game.DailyResultLine());
        copyCaption?.Text = copied ? CopiedCaption : NotCopiedCaption;
    }

    public void PlayGame()
    {
        Click();
        GameManager.Instance.StartGame();
        AdsHooks.HideBanner?.Invoke();
    }

    public void Restart()
    {
        Click();
        Loading?.SetActive(true);
        GameManager.Instance.Restart();
    }

    public void Home()
    {
        Click();
        Loading?.SetActive(true);
        GameManager.Instance.Home();
    }

    public void Next()
    {
        Click();
        Loading?.SetActive(true);
        GameManager.Instance.Next();
    }

    /// <summary>Both pauses and resumes: the broadcast comes back to <see cref="IPause"/>, which toggles.</summary>
    public void Pause()
    {
        var game = GameManager.Instance;
        if (!game.CanPause)
        {
            return;
        }

        Click();
        game.Pause();
    }

    public void TurnMusic()
    {
        Click();
        GlobalValue.isMusic = !GlobalValue.isMusic;
        SetPicture(Music, GlobalValue.isMusic ? musicOn : musicOff);
        SoundManager.MusicVolume = GlobalValue.isMusic ? 1f : 0f;
    }

    public void TurnSound()
    {
        Click();
        GlobalValue.isSound = !GlobalValue.isSound;
        SetPicture(Sound, GlobalValue.isSound ? soundOn : soundOff);
        SoundManager.SoundVolume = GlobalValue.isSound ? 1f : 0f;
    }

    public void ShowVideoAdsLives() => GUI_VideoAdsLives?.SetActive(true);

    public void ShowVideoAdsHint() => GUI_VideoAdsHint?.SetActive(true);

    public void WIN() => GUI_WIN?.SetActive(true);

    public void ShowCantLinkBoard()
    {
        GUI_CantLinkItems?.SetActive(true);
        swapCantLinkUI?.Text = GameManager.Instance.SwapLeft.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowRunOutOfSwap() => ShowOutOfSwap(PlayPanels.OutOfMovesHeading, PlayPanels.OutOfMovesText);

    /// <summary>The same lost-level panel after a wrong pair in No Mistake, its text naming the mistake instead of the moves.</summary>
    public void ShowWrongPair() => ShowOutOfSwap(PlayPanels.WrongPairHeading, PlayPanels.WrongPairText);

    public void ShowRunOutOfTime()
    {
        StartRoutine(DelayShowRunOutOfTime());
        AdsHooks.ShowBanner?.Invoke();
        AdsHooks.DelayShowInterReel?.Invoke();
    }

    public void IPlay() => GUI_StartUI?.SetActive(false);

    public void ISuccess()
    {
        StartRoutine(DelayISuccess());
        AdsHooks.ShowBanner?.Invoke();
        AdsHooks.DelayShowInterReel?.Invoke();
    }

    public void IPause()
    {
        var game = GameManager.Instance;
        if (game.isPlaying)
        {
            GUI_Pause?.SetActive(true);
            game.isPlaying = false;
            AdsHooks.ShowBanner?.Invoke();
        }
        else
        {
            GUI_Pause?.SetActive(false);
            game.UnPause();
            game.isPlaying = true;
            AdsHooks.HideBanner?.Invoke();
        }

        Engine.Log.Debug(game.isPlaying ? "True" : "False");
    }

    public void IUnPause()
    {
    }

    public void IGameOver() => GUI_UI?.SetActive(false);

    protected override void OnCreate()
    {
        Instance = this;
        foreach (var panel in new[] { GUI_StartUI, GUI_Success, GUI_Pause, GUI_OutOfSwap, GUI_ShowRunOutOfTime, GUI_CantLinkItems, GUI_WIN, GUI_VideoAdsLives, GUI_VideoAdsHint, Loading, GUI_LevelMap?.Owner })
        {
            panel?.SetActive(false);
        }

        GUI_UI?.SetActive(true);
    }

    protected override void OnStart()
    {
        SetPicture(Music, GlobalValue.isMusic ? musicOn : musicOff);
        SoundManager.MusicVolume = GlobalValue.isMusic ? 1f : 0f;
        SetPicture(Sound, GlobalValue.isSound ? soundOn : soundOff);
    }

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(Key.A))
        {
            GUI_Success?.SetActive(true);
        }
    }

    private static void Click() => SoundManager.PlaySfx(SoundManager.instance?.soundClick);

    private static void SetPicture(Image? image, Sprite? sprite)
    {
        if (image != null && sprite != null)
        {
            image.Sprite = sprite;
        }
    }

    private IEnumerator DelayISuccess()
    {
        yield return Wait.Seconds(PanelDelay);
        var game = GameManager.Instance;

        // The stars are settled now, as the panel shows them; the mode-won panel belongs to the road alone.
        game.RecordWin();
        var panel = game.CurrentLevel < game.TotalLevel || !game.KeepsProgress ? GUI_Success : GUI_WIN;
        panel?.SetActive(true);
    }

    private IEnumerator DelayShowRunOutOfTime()
    {
        yield return Wait.Seconds(PanelDelay);
        GUI_ShowRunOutOfTime?.SetActive(true);
    }
}
