namespace OnetGame.Flow;

/// <summary>One mode's statistics (or the sum of all modes): whole numbers that only grow.</summary>
public readonly record struct ModeStatistics(int Won, int Lost, int BestScore, int BestCombo, int Pairs, int Hints, int Swaps, int Seconds)
{
    /// <summary>Counts added, bests the higher of both; a sum past the largest number stays there.</summary>
    public ModeStatistics Plus(ModeStatistics other) => new(
        Sum(Won, other.Won),
        Sum(Lost, other.Lost),
        Math.Max(BestScore, other.BestScore),
        Math.Max(BestCombo, other.BestCombo),
        Sum(Pairs, other.Pairs),
        Sum(Hints, other.Hints),
        Sum(Swaps, other.Swaps),
        Sum(Seconds, other.Seconds));

    internal static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, 0L, int.MaxValue);
}
