/*
 * Adds a summary column that sets a row's measured growth over the Small board beside the growth
 * its board allows. GetValue finds the row's counterpart on Small within the same summary, divides
 * the two medians, and compares the quotient with Bound, which rests on grid dimensions alone. A
 * row that can't be compared shows a dash. The column keeps no state, so cells can be computed in
 * any order.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace OnetGame.Bench.Suite;

/// <summary>
/// How a row's median grew from the Small board, beside the most it may grow: the full board's tiles times its
/// width, over Small's. A row whose growth passes its bound is marked.
/// </summary>
public sealed class GrowthColumn : IColumn
{
    public string Id => nameof(GrowthColumn);

    public string ColumnName => "Growth / bound";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Median over the Small board's median / (tiles × width) over Small's; '!' when the first passes the second";

    /// <summary>The bound of a preset: its full board's tiles times its width, over Small's.</summary>
    public static double Bound(BoardPreset preset) => Work(preset) / Work(BoardPreset.Small);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        ArgumentNullException.ThrowIfNull(summary);
        ArgumentNullException.ThrowIfNull(benchmarkCase);
        if (benchmarkCase.Parameters["Board"] is not BoardPreset board)
        {
            return "-";
        }

        // Same method and same job, so only the board differs between the two medians.
        var small = summary.BenchmarksCases.FirstOrDefault(c =>
            c.Descriptor == benchmarkCase.Descriptor && c.Job == benchmarkCase.Job && c.Parameters["Board"] is BoardPreset.Small);
        var median = Median(summary, benchmarkCase);
        var baseMedian = small == null ? null : Median(summary, small);
        // A missing Small case, a missing report or absent statistics arrive here as null; a zero
        // base median would make the division meaningless.
        if (median is not { } m || baseMedian is not { } b || b <= 0)
        {
            return "-";
        }

        var growth = m / b;
        var bound = Bound(board);
        // The mark compares unrounded values, so 4.004 against 4.001 prints "4.00 / 4.00 !". Small
        // itself gives 1.00 / 1.00, unmarked because equality passes.
        return string.Create(CultureInfo.InvariantCulture, $"{growth:0.00} / {bound:0.00}{(growth > bound ? " !" : string.Empty)}");
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public override string ToString() => ColumnName;

    private static double? Median(Summary summary, BenchmarkCase benchmarkCase) =>
        summary.Reports.FirstOrDefault(r => r.BenchmarkCase == benchmarkCase)?.ResultStatistics?.Median;

    private static double Work(BoardPreset preset)
    {
        var (rows, columns) = BoardPresets.Grid(preset);
        // The cast comes first so that Bound divides as floating point; 6 rows by 10 columns would
        // give 600.
        return (double)rows * columns * columns;
    }
}
