using System.Globalization;
using OnetGame.Engine;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Platform.Consent;
using OnetGame.Screens;

namespace OnetGame.Flow;

/// <summary>
/// The choices a player keeps from one start to the next (colour-free, full screen, frame rate), under keys of the
/// game's own that no per-mode progress key can be, read at start; and the reset of progress, which keeps them.
/// </summary>
public static class PlayerSettings
{
    public const string ColourFreeKey = "Settings.ColourFree";
    public const string FullScreenKey = "Settings.FullScreen";
    public const string FrameRateKey = "Settings.FrameRate";

    /// <summary>
    /// What a reset of progress keeps: the choices above, the privacy acceptance, the orientation and the consent
    /// answer. The player asked to clear levels, scores, hints and swaps, not to be asked everything again.
    /// </summary>
    public static readonly IReadOnlyList<string> KeptThroughReset =
        [ColourFreeKey, FullScreenKey, FrameRateKey, HomeMenu.PrivacyPolicyKey, HomeMenu.ScreenKey, ConsentLibrary.ChoiceKey];

    // No text the game stores can hold a NUL: a text that reads back as this was an integer.
    private const string NotText = "\0";

    /// <summary>
    /// At start: colour-free and full screen as kept, the kept frame rate asked of the screen, and from now on every
    /// switch of full screen (the settings or F11) kept.
    /// </summary>
    public static void Load(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.Settings;
        GlobalValue.isColourFree = ReadChoice(store, ColourFreeKey, engine.Log) == 1;
        engine.Screen.FullScreen = ReadChoice(store, FullScreenKey, engine.Log) == 1;
        ApplyFrameRate(engine.Screen, (FrameRate)ReadChoice(store, FrameRateKey, engine.Log));
        engine.Screen.FullScreenChanged += on => store.SetInt(FullScreenKey, on ? 1 : 0);
    }

    public static FrameRate FrameRateOf(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(FrameRateKey) == (int)FrameRate.MatchDisplay ? FrameRate.MatchDisplay : FrameRate.Unlimited;
    }

    /// <summary>Asks the screen for the kept frame rate (the loading screen and the play scene ask again as they start).</summary>
    public static void ApplyFrameRate(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ApplyFrameRate(engine.Screen, FrameRateOf(engine.Settings));
    }

    public static void SetFrameRate(GameEngine engine, FrameRate rate)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Settings.SetInt(FrameRateKey, (int)rate);
        ApplyFrameRate(engine.Screen, rate);
    }

    public static void SetColourFree(ISettingsStore store, bool on)
    {
        ArgumentNullException.ThrowIfNull(store);
        GlobalValue.isColourFree = on;
        store.SetInt(ColourFreeKey, on ? 1 : 0);
    }

    /// <summary>
    /// Runs <paramref name="clear"/> (a clear of the whole store) and writes back what <see cref="KeptThroughReset"/>
    /// names, all in one commit: a kill leaves either the old store or the cleared one with the choices.
    /// </summary>
    public static void ClearProgress(ISettingsStore store, Action clear)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(clear);
        using (store.Batch())
        {
            var kept = new List<(string Key, string? Text, int Number)>();
            foreach (var key in KeptThroughReset)
            {
                if (store.HasKey(key))
                {
                    var text = store.GetString(key, NotText);
                    kept.Add(text == NotText ? (key, null, store.GetInt(key)) : (key, text, 0));
                }
            }

            clear();
            foreach (var (key, text, number) in kept)
            {
                if (text != null)
                {
                    store.SetString(key, text);
                }
                else
                {
                    store.SetInt(key, number);
                }
            }
        }
    }

    /// <summary>Unlimited: vertical sync off and up to 999 frames a second, as the game always asked; otherwise the display's pace.</summary>
    private static void ApplyFrameRate(Screen screen, FrameRate rate)
    {
        var match = rate == FrameRate.MatchDisplay;
        screen.VSyncCount = match ? 1 : 0;
        screen.TargetFrameRate = match ? -1 : 999;
    }

    /// <summary>0 or 1; anything else (a hand-edited or damaged file) reads as 0, with one line in the log.</summary>
    private static int ReadChoice(ISettingsStore store, string key, Log log)
    {
        var stored = store.GetInt(key);
        if (stored is 0 or 1)
        {
            return stored;
        }

        log.Warning(string.Create(CultureInfo.InvariantCulture, $"Saved {key} is {stored}, not 0 or 1; read as 0."));
        return 0;
    }
}
