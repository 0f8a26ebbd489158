/*
 * Puts the game's static references and settings back to fixed values, so that a scene built next
 * in the same process starts without the objects and choices of an earlier one; GameStaticsTests
 * fails when a mutable static is left out.
 */
using OnetGame.Ads;
using OnetGame.Board;
using OnetGame.Effects;
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame.Tests.Support;

/// <summary>Clears what a previous test's scene left in the game's class-wide references.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameManager.Instance = null!;
        HandleGameplay.Instance = null!;
        MenuManager.Instance = null;
        GUI_UI.instance = null;
        SoundManager.instance = null;
        AdsController.instance = null;
        RewardAds.instance = null;
        HomeMenu.ResetStatics();
        GlobalValue.gameMode = GameMode.ClassicEasy;
        GlobalValue.isSound = true;
        GlobalValue.isMusic = true;
        GlobalValue.chosenLevel = 0;
        GlobalValue.dailyDate = null;
        AdsHooks.Reset();
    }
}
