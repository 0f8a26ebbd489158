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

    /// <summary>The level chosen on the level map for the next play scene; 0 (or the level reached) plays the mode's road.</summary>
    public static int chosenLevel;

    /// <summary>The date whose daily deal the next play scene deals, or null to play <see cref="gameMode"/>.</summary>
    public static DateOnly? dailyDate;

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
        chosenLevel = 0;
        dailyDate = null;
        s_store = null;
        Log = null;
        PlayingModeName = ControllerMode;
    }

    /// <summary>
    /// A stored number read back within the range the game can use (a hand-edited or damaged file), with one line in
    /// the log when it was outside.
    /// </summary>
    internal static int Within(string key, int absent, int lowest, int highest)
    {
        var stored = Store.GetInt(key, absent);
        if (stored >= lowest && stored <= highest)
        {
            return stored;
        }

        var read = stored < lowest ? lowest : highest;
        var range = highest == int.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $"below {lowest}")
            : string.Create(CultureInfo.InvariantCulture, $"outside {lowest} to {highest}");
        Log?.Warning(string.Create(CultureInfo.InvariantCulture, $"Saved {key} is {stored}, {range}; read as {read}."));
        return read;
    }

    // Replays and the daily deal keep their own records: the reward flag of the mode is neither read nor written then.
    private static string? ControllerMode() => EngineObject.Live(GameManager.Instance) is { KeepsProgress: true } game ? game.GameMode : null;

    /// <summary>A stored number below what the game can play from reads as the lowest sound value.</summary>
    private static int AtLeast(string key, int absent, int lowest) => Within(key, absent, lowest, int.MaxValue);
}
