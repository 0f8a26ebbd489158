namespace OnetGame.Flow;

/// <summary>
/// Each level's best stars and best score, kept under keys of their own ("Stars." / "LevelBest." + mode + "." +
/// level), only ever raised; the level map reads them and opens the levels a player may replay.
/// </summary>
public static class LevelRecords
{
    public const string StarsPrefix = "Stars.";
    public const string BestPrefix = "LevelBest.";
    public const int MaxStars = 3;

    public static string StarsKey(string mode, int level) => StarsPrefix + mode + "." + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BestKey(string mode, int level) => BestPrefix + mode + "." + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int Stars(string mode, int level) => GlobalValue.Within(StarsKey(mode, level), 0, 0, MaxStars);

    /// <summary>The most points scored within the level in one win (a carried score not counted).</summary>
    public static int Best(string mode, int level) => GlobalValue.Within(BestKey(mode, level), 0, 0, int.MaxValue);

    /// <summary>
    /// A level may be played from the map up to the level reached, and any level won before: a mode sent back to level
    /// one (a loss without swaps, the last level won) keeps its won levels open, while a level never won stays locked.
    /// </summary>
    public static bool IsOpen(string mode, int level, int reached) => level >= 1 && (level <= reached || Stars(mode, level) > 0);

    /// <summary>A won level: its stars and its points are kept where they beat the level's record.</summary>
    public static void Won(string mode, int level, int stars, int points)
    {
        ArgumentNullException.ThrowIfNull(mode);
        var earned = Math.Clamp(stars, 1, MaxStars);
        using (GlobalValue.Batch())
        {
            if (earned > Stars(mode, level))
            {
                GlobalValue.Store.SetInt(StarsKey(mode, level), earned);
            }

            if (points > Best(mode, level))
            {
                GlobalValue.Store.SetInt(BestKey(mode, level), points);
            }
        }
    }
}
