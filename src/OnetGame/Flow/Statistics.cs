using System.Globalization;

namespace OnetGame.Flow;

/// <summary>
/// How the player plays, per mode, in the settings store under keys of its own ("Stats." + mode + "." + field): each
/// level's end adds its counts in one commit, so a statistic never changes a progress key nor is kept in part.
/// </summary>
public static class Statistics
{
    public const string Prefix = "Stats.";

    public const string Won = "Won";
    public const string Lost = "Lost";
    public const string BestScore = "BestScore";
    public const string BestCombo = "BestCombo";
    public const string Pairs = "Pairs";
    public const string Hints = "Hints";
    public const string Swaps = "Swaps";
    public const string Seconds = "Seconds";

    public static string Key(string mode, string field) => Prefix + mode + "." + field;

    /// <summary>Adds one ended level to <paramref name="mode"/>'s statistics; <paramref name="score"/> is the score it ended with.</summary>
    public static void Record(string mode, LevelOutcome outcome, LevelTally tally, int score)
    {
        ArgumentNullException.ThrowIfNull(mode);
        ArgumentNullException.ThrowIfNull(tally);
        var now = Read(mode);
        var added = now.Plus(new ModeStatistics(
            outcome == LevelOutcome.Won ? 1 : 0,
            outcome == LevelOutcome.Lost ? 1 : 0,
            Math.Max(0, score),
            tally.BestCombo,
            tally.Pairs,
            tally.Hints,
            tally.Swaps,
            WholeSeconds(tally.Seconds)));
        using (GlobalValue.Batch())
        {
            Write(mode, Won, now.Won, added.Won);
            Write(mode, Lost, now.Lost, added.Lost);
            Write(mode, BestScore, now.BestScore, added.BestScore);
            Write(mode, BestCombo, now.BestCombo, added.BestCombo);
            Write(mode, Pairs, now.Pairs, added.Pairs);
            Write(mode, Hints, now.Hints, added.Hints);
            Write(mode, Swaps, now.Swaps, added.Swaps);
            Write(mode, Seconds, now.Seconds, added.Seconds);
        }
    }

    public static ModeStatistics Read(string mode) => new(
        Field(mode, Won),
        Field(mode, Lost),
        Field(mode, BestScore),
        Field(mode, BestCombo),
        Field(mode, Pairs),
        Field(mode, Hints),
        Field(mode, Swaps),
        Field(mode, Seconds));

    /// <summary>The modes' statistics added up: counts summed, bests the highest.</summary>
    public static ModeStatistics Total(IEnumerable<string> modes)
    {
        ArgumentNullException.ThrowIfNull(modes);
        var total = default(ModeStatistics);
        foreach (var mode in modes)
        {
            total = total.Plus(Read(mode));
        }

        return total;
    }

    /// <summary>Seconds as the player reads a duration: "0:42", "12:05", "3:04:09".</summary>
    public static string Duration(int seconds)
    {
        var s = Math.Max(0, seconds);
        var hours = s / 3600;
        var minutes = s / 60 % 60;
        var rest = s % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest:00}");
    }

    /// <summary>Nearest whole second, an exact half to the even one, and never past the largest number.</summary>
    public static int WholeSeconds(float seconds) =>
        seconds > 0f ? (int)Math.Min(int.MaxValue, Math.Round((double)seconds, MidpointRounding.ToEven)) : 0;

    private static int Field(string mode, string field) => GlobalValue.Within(Key(mode, field), 0, 0, int.MaxValue);

    // A field that did not change is not written: a level with no hints leaves no hint key behind.
    private static void Write(string mode, string field, int before, int after)
    {
        if (after != before)
        {
            GlobalValue.Store.SetInt(Key(mode, field), after);
        }
    }
}
