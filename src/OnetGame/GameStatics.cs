using OnetGame.Ads;
using OnetGame.Board;
using OnetGame.Effects;
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame;

/// <summary>
/// The game's class-wide values (the single components' references, the choices carried from the home scene to
/// play, the hooks and bindings), which its rules name as statics. <see cref="Reset"/> puts every one of them back
/// as a fresh program has it; the tests call it before each scene they build, and a test finds by reflection any
/// static it misses.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameManager.Instance = null!;
        HandleGameplay.Instance = null!;
        MenuManager.Instance = null;
        GUI_UI.instance = null;
        AdsController.instance = null;
        RewardAds.instance = null;
        SoundManager.ResetStatics();
        HomeMenu.ResetStatics();
        GlobalValue.ResetStatics();
        AdsHooks.Reset();
    }
}
