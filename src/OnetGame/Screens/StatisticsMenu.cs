using System.Globalization;
using OnetGame.Engine.Ui;
using OnetGame.Flow;

namespace OnetGame.Screens;

/// <summary>
/// The statistics panel of the home menu (opened from its button and from the settings panel): for all modes together
/// and for each mode and the daily deal, levels won and lost, best score and combo, pairs, hints, swaps and time played.
/// </summary>
public sealed class StatisticsMenu : HomePanel
{
    public const string AllModes = "All modes";

    /// <summary>What each row of a block shows, top down.</summary>
    public static readonly string[] Rows = ["Levels won", "Levels lost", "Best score", "Best combo", "Pairs matched", "Hints used", "Swaps used", "Time played"];

    /// <summary>The modes the statistics are kept under, in the order the panel shows them after the total.</summary>
    public IReadOnlyList<string> modes = [];

    /// <summary>Per block (the total first, then each of <see cref="modes"/>), its value labels in the order of <see cref="Rows"/>.</summary>
    public List<Label[]> values = new();

    /// <summary>The texts of one block's values, in the order of <see cref="Rows"/>.</summary>
    public static string[] Texts(ModeStatistics s) =>
    [
        Count(s.Won),
        Count(s.Lost),
        Count(s.BestScore),
        Count(s.BestCombo),
        Count(s.Pairs),
        Count(s.Hints),
        Count(s.Swaps),
        Statistics.Duration(s.Seconds),
    ];

    /// <summary>Reads every block from the store again.</summary>
    protected override void Fill()
    {
        for (var block = 0; block < values.Count; block++)
        {
            var stats = block == 0 ? Statistics.Total(modes) : Statistics.Read(modes[block - 1]);
            var texts = Texts(stats);
            var labels = values[block];
            for (var row = 0; row < labels.Length && row < texts.Length; row++)
            {
                labels[row].Text = texts[row];
            }
        }
    }

    private static string Count(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
