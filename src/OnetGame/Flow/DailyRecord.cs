using System.Globalization;
using System.Text;

namespace OnetGame.Flow;

/// <summary>
/// The daily deal's record under keys of its own: the best score and stars of the day last played, and the run of
/// consecutive days won. Days are stored as yyyymmdd numbers; one that is no date reads as never.
/// </summary>
public static class DailyRecord
{
    public const string ModeName = "Daily deal";
    public const string DayKey = "Daily.Day";
    public const string ScoreKey = "Daily.Score";
    public const string StarsKey = "Daily.Stars";
    public const string LastWonKey = "Daily.LastWon";
    public const string StreakKey = "Daily.Streak";

    /// <summary>The day's best score and stars; nothing yet (0, 0) for a day not won.</summary>
    public static (int Score, int Stars) Best(DateOnly day) =>
        StoredDay(DayKey) == day
            ? (GlobalValue.Within(ScoreKey, 0, 0, int.MaxValue), GlobalValue.Within(StarsKey, 0, 0, LevelRecords.MaxStars))
            : (0, 0);

    /// <summary>Consecutive days won up to <paramref name="today"/>; a run whose last win was before yesterday is over.</summary>
    public static int Streak(DateOnly today)
    {
        var last = StoredDay(LastWonKey);
        return last == today || last == today.AddDays(-1) ? GlobalValue.Within(StreakKey, 0, 0, int.MaxValue) : 0;
    }

    /// <summary>
    /// A won deal: the day's best score and stars rise to it, and the day counts once in the run of days won; a second
    /// win of the same day adds no day to the run.
    /// </summary>
    public static void Won(DateOnly day, int stars, int score)
    {
        var (bestScore, bestStars) = Best(day);
        var earned = Math.Clamp(stars, 1, LevelRecords.MaxStars);
        using (GlobalValue.Batch())
        {
            if (StoredDay(DayKey) != day)
            {
                (bestScore, bestStars) = (0, 0);
                GlobalValue.Store.SetInt(DayKey, Number(day));
            }

            GlobalValue.Store.SetInt(ScoreKey, Math.Max(bestScore, Math.Max(0, score)));
            GlobalValue.Store.SetInt(StarsKey, Math.Max(bestStars, earned));
            var last = StoredDay(LastWonKey);
            if (last == day)
            {
                return;
            }

            var run = last == day.AddDays(-1) ? GlobalValue.Within(StreakKey, 0, 0, int.MaxValue) : 0;
            GlobalValue.Store.SetInt(StreakKey, ModeStatistics.Sum(run, 1));
            GlobalValue.Store.SetInt(LastWonKey, Number(day));
        }
    }

    /// <summary>The line a player shares: "Daily 2026-12-25: ★★☆ 4,210 in 2:31".</summary>
    public static string ResultLine(DateOnly day, int stars, int score, int seconds)
    {
        var earned = Math.Clamp(stars, 0, LevelRecords.MaxStars);
        var line = new StringBuilder("Daily ");
        line.Append(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).Append(": ");
        line.Append('★', earned).Append('☆', LevelRecords.MaxStars - earned).Append(' ');
        line.Append(Math.Max(0, score).ToString("N0", CultureInfo.InvariantCulture));
        line.Append(" in ").Append(Statistics.Duration(seconds));
        return line.ToString();
    }

    /// <summary>The deal's seed: the date's day number, mixed so that neighbouring days share nothing.</summary>
    public static int Seed(DateOnly day) => unchecked((int)((uint)day.DayNumber * 2654435761u));

    /// <summary>The player's date now, in their own time zone.</summary>
    public static DateOnly Today(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return DateOnly.FromDateTime(clock.GetLocalNow().DateTime);
    }

    internal static int Number(DateOnly day) => (day.Year * 10000) + (day.Month * 100) + day.Day;

    private static DateOnly? StoredDay(string key)
    {
        var n = GlobalValue.Store.GetInt(key, 0);
        if (n == 0)
        {
            return null;
        }

        if (n > 0 && DateOnly.TryParseExact(n.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            return day;
        }

        GlobalValue.Log?.Warning(string.Create(CultureInfo.InvariantCulture, $"Saved {key} is {n}, not a date; read as never."));
        return null;
    }
}
