using System.Globalization;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Platform.Consent;
using OnetGame.Screens;

namespace OnetGame.Tests.Soak;

/// <summary>
/// A settings store that holds every write against what the game is known to write, and throws
/// <see cref="SoakViolation"/> at the write that breaks it, so the stack shows the writer.
/// Allowed: a mode name followed by one of the progress suffixes, "PrivacyPolicy", "Screen", the consent
/// library's key and the kept settings (0 or 1 each); a level reached within the mode's levels, counts not below zero, a best score that never
/// falls and a carried score that is either the live score or the zero of a reset.
/// </summary>
public sealed class SettingsJournal : ISettingsStore
{
    private readonly ISettingsStore _inner;
    private readonly Dictionary<string, (string Mode, string Suffix)> _modeKeys = new();
    private readonly Dictionary<string, int> _levels = new();
    private string? _lastWrite;

    public SettingsJournal(ISettingsStore inner, LevelCatalogueData catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        _inner = inner;
        string[] suffixes = [GlobalValue.ReachKey, GlobalValue.CurrentScoreKey, GlobalValue.HighScoreKey, GlobalValue.HintKey, GlobalValue.SwapKey, GlobalValue.WatchVideoAdsKey];
        foreach (var mode in catalogue.Catalogues)
        {
            _levels[mode.GameModeName] = mode.Levels.Count;
            foreach (var suffix in suffixes)
            {
                _modeKeys[mode.GameModeName + suffix] = (mode.GameModeName, suffix);
            }
        }
    }

    public long Writes { get; private set; }

    public int Clears { get; private set; }

    public IReadOnlyCollection<string> Keys => _inner.Keys;

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        CheckInt(key, value);
        Writes++;
        _lastWrite = key + "=" + value.ToString(CultureInfo.InvariantCulture);
        _inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        if (key != HomeMenu.ScreenKey || value is not ("Portrait" or "LandscapeLeft"))
        {
            throw new SoakViolation($"text \"{value}\" written under \"{key}\"");
        }

        Writes++;
        _lastWrite = key;
        _inner.SetString(key, value);
    }

    public SettingsBatch Batch() => _inner.Batch();

    public void DeleteKey(string key) => throw new SoakViolation($"the game deleted the single key \"{key}\"");

    public void DeleteAll()
    {
        Clears++;
        _lastWrite = null;
        _inner.DeleteAll();
    }

    private void CheckInt(string key, int value)
    {
        if (key == HomeMenu.PrivacyPolicyKey)
        {
            Require(value == 1, key, value, "the acceptance is only ever 1");
            return;
        }

        if (key == ConsentLibrary.ChoiceKey)
        {
            Require(Enum.IsDefined((ConsentChoice)value), key, value, "not a consent choice");
            return;
        }

        if (key is PlayerSettings.ColourFreeKey or PlayerSettings.FullScreenKey or PlayerSettings.FrameRateKey)
        {
            Require(value is 0 or 1, key, value, "a kept setting is 0 or 1");
            return;
        }

        if (!_modeKeys.TryGetValue(key, out var mode))
        {
            throw new SoakViolation($"unknown key \"{key}\" written ({value})");
        }

        var game = EngineObject.Live(GameManager.Instance);
        var liveScore = game != null && game.GameMode == mode.Mode ? game.Score : (int?)null;
        switch (mode.Suffix)
        {
            case GlobalValue.ReachKey:
                Require(value >= 1 && value <= _levels[mode.Mode], key, value, "outside 1.." + _levels[mode.Mode].ToString(CultureInfo.InvariantCulture));

                // The level reached rises only through a win, to the next level; it falls only to 1, by a reset.
                var stored = _inner.GetInt(key, 1);
                var won = game != null && game.GameMode == mode.Mode && game.State == GameManager.GameState.GameSuccess;
                Require(value <= stored || (won && value == game!.CurrentLevel + 1), key, value, "a rise from " + stored.ToString(CultureInfo.InvariantCulture) + " without a win (" + (game?.State.ToString() ?? "no game") + ")");
                Require(value >= stored || value == 1, key, value, "a fall from " + stored.ToString(CultureInfo.InvariantCulture) + " that is not a reset");
                break;
            case GlobalValue.CurrentScoreKey:
                // Zero only as the second half of a reset, right after the level reached went back to 1.
                var reset = value == 0 && _lastWrite == mode.Mode + GlobalValue.ReachKey + "=1";
                Require(reset || value == liveScore, key, value, "neither the live score (" + (liveScore?.ToString(CultureInfo.InvariantCulture) ?? "none") + ") nor a reset");
                break;
            case GlobalValue.HighScoreKey:
                Require(value >= _inner.GetInt(key), key, value, "below the stored best " + _inner.GetInt(key).ToString(CultureInfo.InvariantCulture));
                Require(value == liveScore, key, value, "not the live score");
                break;
            case GlobalValue.WatchVideoAdsKey:
                Require(value is 0 or 1, key, value, "a flag is 0 or 1");
                break;
            default:
                Require(value >= 0, key, value, "a count below zero");
                break;
        }
    }

    private static void Require(bool holds, string key, int value, string why)
    {
        if (!holds)
        {
            throw new SoakViolation($"{key} = {value.ToString(CultureInfo.InvariantCulture)}: {why}");
        }
    }
}
