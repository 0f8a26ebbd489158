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
/// falls and a carried score that is either the live score or the zero of a reset. No progress key is written while
/// a replay or the daily deal is played. The statistics, each level's stars and best score and the daily record only
/// ever rise, within their ranges.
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

        if (CheckRecord(key, value))
        {
            return;
        }

        if (!_modeKeys.TryGetValue(key, out var mode))
        {
            throw new SoakViolation($"unknown key \"{key}\" written ({value})");
        }

        var game = EngineObject.Live(GameManager.Instance);
        Require(game == null || game.KeepsProgress, key, value, "a progress key written during a " + game?.Kind);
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

    /// <summary>The keys of the game's own records: true when the key is one of them and the write keeps their rules.</summary>
    private bool CheckRecord(string key, int value)
    {
        var stored = _inner.GetInt(key, 0);
        if (key.StartsWith(Statistics.Prefix, StringComparison.Ordinal))
        {
            var rest = key[Statistics.Prefix.Length..];
            var dot = rest.LastIndexOf('.');
            var known = dot > 0 && (_levels.ContainsKey(rest[..dot]) || rest[..dot] == DailyRecord.ModeName);
            Require(known, key, value, "statistics of no mode");
            Require(value >= stored, key, value, "a statistic fell from " + stored.ToString(CultureInfo.InvariantCulture));
            return true;
        }

        foreach (var (prefix, highest) in new[] { (LevelRecords.StarsPrefix, LevelRecords.MaxStars), (LevelRecords.BestPrefix, int.MaxValue) })
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            var rest = key[prefix.Length..];
            var dot = rest.LastIndexOf('.');
            var level = dot > 0 && int.TryParse(rest[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
            Require(dot > 0 && _levels.TryGetValue(rest[..dot], out var levels) && level >= 1 && level <= levels, key, value, "no level of a mode");
            Require(value > stored && value <= highest, key, value, "not above the stored " + stored.ToString(CultureInfo.InvariantCulture));
            return true;
        }

        switch (key)
        {
            case DailyRecord.DayKey or DailyRecord.LastWonKey:
                Require(DateOnly.TryParseExact(value.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _), key, value, "not a date");
                return true;
            case DailyRecord.StarsKey:
                Require(value is >= 1 and <= LevelRecords.MaxStars, key, value, "not a count of stars");
                return true;
            case DailyRecord.ScoreKey or DailyRecord.StreakKey:
                Require(value >= 0, key, value, "below zero");
                return true;
            default:
                return false;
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
