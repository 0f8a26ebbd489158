using OnetGame.Engine.Scenes;
using OnetGame.Engine.Storage;

namespace OnetGame.Flow;

/// <summary>
/// The choices that pass from the home scene to the play scene (in memory only) and each mode's saved
/// progress in the settings store, keyed by the mode's catalogue name followed directly by a suffix.
/// </summary>
public static class GlobalValue
{
    public const string ReachKey = "Reach";
    public const string CurrentScoreKey = "CurrentScore";
    public const string HighScoreKey = "HighScore";
    public const string HintKey = "HINT";
    public const string SwapKey = "SWAP";
    public const string WatchVideoAdsKey = "isWatchVideoAds";

    private static ISettingsStore? s_store;

    public static GameMode gameMode = GameMode.ClassicEasy;

    public static bool isSound = true;

    public static bool isMusic = true;

    /// <summary>Tiles carry a code per picture and bolder frames, so play needs no colour; for this run only.</summary>
    public static bool isColourFree;

    /// <summary>
    /// The store the progress lives in. Bound by the game's start-up to the engine's settings store (and by
    /// tests to theirs); reading progress before that is a programming error.
    /// </summary>
    public static ISettingsStore Store
    {
        get => s_store ?? throw new InvalidOperationException("GlobalValue.Store is not bound to a settings store.");
        set => s_store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The catalogue name of the mode being played (the game flow controller's), or null when no level is
    /// being played; <see cref="isWatchVideoAds"/> keys on it.
    /// </summary>
    public static Func<string?> PlayingModeName { get; set; } = ControllerMode;

    public static bool isWatchVideoAds
    {
        get => PlayingModeName() is { } name && Store.GetInt(name + WatchVideoAdsKey) == 1;
        set
        {
            if (PlayingModeName() is { } name)
            {
                Store.SetInt(name + WatchVideoAdsKey, value ? 1 : 0);
            }
        }
    }

    public static void Mode(GameMode mode) => gameMode = mode;

    public static int Reach(string name) => Store.GetInt(name + ReachKey, 1);

    public static void Reach(string name, int level)
    {
        if (level == 1)
        {
            // A fresh run of the mode: the reward flag starts over with it.
            Store.SetInt(name + WatchVideoAdsKey, 0);
        }

        Store.SetInt(name + ReachKey, level);
    }

    public static int HighScore(string name) => Store.GetInt(name + HighScoreKey);

    public static void HighScore(string name, int score) => Store.SetInt(name + HighScoreKey, score);

    public static int CurrentScore(string name) => Store.GetInt(name + CurrentScoreKey);

    public static void CurrentScore(string name, int score) => Store.SetInt(name + CurrentScoreKey, score);

    public static int HINT(string name) => Store.GetInt(name + HintKey);

    public static void HINT(string name, int hint) => Store.SetInt(name + HintKey, hint);

    public static int SWAP(string name) => Store.GetInt(name + SwapKey);

    public static void SWAP(string name, int swap) => Store.SetInt(name + SwapKey, swap);

    public static void ResetMode(string name)
    {
        Reach(name, 1);
        CurrentScore(name, 0);
    }

    /// <summary>Back to the values of a fresh start of the program, with no store bound (tests call it).</summary>
    public static void ResetStatics()
    {
        gameMode = GameMode.ClassicEasy;
        isSound = true;
        isMusic = true;
        isColourFree = false;
        s_store = null;
        PlayingModeName = ControllerMode;
    }

    private static string? ControllerMode() => EngineObject.Live(GameManager.Instance)?.GameMode;
}
