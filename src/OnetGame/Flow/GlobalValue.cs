using System.Globalization;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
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

    /// <summary>Where a stored value out of range is reported; bound with <see cref="Store"/> by the game's start-up.</summary>
    public static Log? Log { get; set; }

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

    /// <summary>Writes made until the result is disposed reach the store as one commit: a save kept whole or not at all.</summary>
    public static SettingsBatch Batch() => Store.Batch();

    public static int Reach(string name) => AtLeast(name + ReachKey, 1, 1);

    public static void Reach(string name, int level)
    {
        using (Batch())
        {
            if (level == 1)
            {
                // A fresh run of the mode: the reward flag starts over with it.
                Store.SetInt(name + WatchVideoAdsKey, 0);
            }

            Store.SetInt(name + ReachKey, level);
        }
    }

    public static int HighScore(string name) => AtLeast(name + HighScoreKey, 0, 0);

    public static void HighScore(string name, int score) => Store.SetInt(name + HighScoreKey, score);

    public static int CurrentScore(string name) => AtLeast(name + CurrentScoreKey, 0, 0);

    public static void CurrentScore(string name, int score) => Store.SetInt(name + CurrentScoreKey, score);

    public static int HINT(string name) => AtLeast(name + HintKey, 0, 0);

    public static void HINT(string name, int hint) => Store.SetInt(name + HintKey, hint);

    public static int SWAP(string name) => AtLeast(name + SwapKey, 0, 0);

    public static void SWAP(string name, int swap) => Store.SetInt(name + SwapKey, swap);

    /// <summary><see cref="HINT(string, int)"/>, then <see cref="SWAP(string, int)"/>, committed together.</summary>
    public static void HintsAndSwaps(string name, int hint, int swap)
    {
        using (Batch())
        {
            HINT(name, hint);
            SWAP(name, swap);
        }
    }

    public static void ResetMode(string name)
    {
        using (Batch())
        {
            Reach(name, 1);
            CurrentScore(name, 0);
        }
    }

    /// <summary>Back to the values of a fresh start of the program, with no store bound (tests call it).</summary>
    public static void ResetStatics()
    {
        gameMode = GameMode.ClassicEasy;
        isSound = true;
        isMusic = true;
        isColourFree = false;
        s_store = null;
        Log = null;
        PlayingModeName = ControllerMode;
    }

    private static string? ControllerMode() => EngineObject.Live(GameManager.Instance)?.GameMode;

    /// <summary>
    /// A stored number below what the game can play from (a hand-edited or damaged file) reads as the lowest sound
    /// value, with one line in the log.
    /// </summary>
    private static int AtLeast(string key, int absent, int lowest)
    {
        var stored = Store.GetInt(key, absent);
        if (stored >= lowest)
        {
            return stored;
        }

        Log?.Warning(string.Create(CultureInfo.InvariantCulture, $"Saved {key} is {stored}, below {lowest}; read as {lowest}."));
        return lowest;
    }
}
