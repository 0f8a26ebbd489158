using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace OnetGame.Bench.Suite;

/// <summary>
/// The suite's ratios measured in alternating slices: a row and its baseline take turns every few milliseconds on one
/// board set-up, so both see the machine at the same speed (the suite runs them seconds apart, and a shared machine's
/// speed changes over seconds). Also the ray casts of one operation of each row, a count that does not depend on the
/// machine: how the work grows with the board (for the frame, the components it calls).
/// </summary>
internal static class PairedRun
{
    private const int Slices = 31;
    private static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(15);

    private static readonly (string Row, string? Baseline)[] Rows =
    [
        (nameof(BoardSuite.CheckCollideJoined), nameof(BoardSuite.ReferenceJoined)),
        (nameof(BoardSuite.FindTapPathJoined), nameof(BoardSuite.ReferenceJoined)),
        (nameof(BoardSuite.CheckCollideNotJoined), nameof(BoardSuite.ReferenceNotJoined)),
        (nameof(BoardSuite.MoveTestNoMove), nameof(BoardSuite.ReferenceNoMove)),
        (nameof(BoardSuite.MoveTestHolesNoMove), nameof(BoardSuite.ReferenceHolesNoMove)),
        (nameof(BoardSuite.MoveTestWithMove), null),
        (nameof(BoardSuite.Swap), null),
        (nameof(BoardSuite.Frame), null),
    ];

    public static void Run()
    {
        Console.WriteLine("row, board: mean ns a slice (median of " + Slices.ToString(CultureInfo.InvariantCulture)
            + "), ratio to the baseline in the slice beside it (median, lowest–highest), ray casts an operation or, for the frame, components called a frame (growth / bound)");
        foreach (var (row, baseline) in Rows)
        {
            double? smallRays = null;
            foreach (var preset in Enum.GetValues<BoardPreset>())
            {
                var suite = new BoardSuite { Board = preset };
                SetUp(suite, row);
                var (measure, ops) = Operation(suite, row);
                var (measureBase, opsBase) = baseline == null ? (null, 1) : Operation(suite, baseline);

                // Warmed up first, the first board longest: its slices would otherwise time code not yet compiled in full.
                var warmUp = preset == BoardPreset.Small ? 3 * Slices : Slices / 3;
                for (var s = 0; s < warmUp; s++)
                {
                    Time(measure, ops, out _);
                    if (measureBase != null)
                    {
                        Time(measureBase, opsBase, out _);
                    }
                }

                var before = suite.RayCasts;
                long calls = 0;
                var times = new List<double>();
                var ratios = new List<double>();
                for (var s = 0; s < Slices; s++)
                {
                    var time = Time(measure, ops, out var made);
                    calls += made;
                    times.Add(time);
                    if (measureBase != null)
                    {
                        ratios.Add(time / Time(measureBase, opsBase, out _));
                    }
                }

                // The baselines cast no rays: every ray counted is the row's. A frame's work is its components.
                var rays = row == nameof(BoardSuite.Frame) ? suite.FrameComponents : (suite.RayCasts - before) / (double)(calls * ops);
                smallRays ??= rays;

                var ratio = ratios.Count == 0 ? string.Empty
                    : string.Create(CultureInfo.InvariantCulture, $", ratio {Median(ratios):0.00} ({ratios.Min():0.00}–{ratios.Max():0.00})");
                var growth = smallRays > 0 ? rays / smallRays.Value : 0;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{row}, {preset}: {Median(times):0} ns{ratio}, {(row == nameof(BoardSuite.Frame) ? "components a frame" : "rays")} {rays:0.##} ({growth:0.00} / {GrowthColumn.Bound(preset):0.00})"));
            }
        }
    }

    private static void SetUp(BoardSuite suite, string row) =>
        typeof(BoardSuite).GetMethods()
            .Single(m => m.GetCustomAttribute<GlobalSetupAttribute>()?.Targets?.Contains(row) == true)
            .Invoke(suite, null);

    /// <summary>The benchmark method as a call, and the operations one call stands for.</summary>
    private static (Action Call, int Operations) Operation(BoardSuite suite, string name)
    {
        var method = typeof(BoardSuite).GetMethod(name)!;
        var ops = method.GetCustomAttribute<BenchmarkAttribute>()!.OperationsPerInvoke;
        if (method.ReturnType == typeof(int))
        {
            var call = method.CreateDelegate<Func<int>>(suite);
            return (() => call(), ops);
        }

        var test = method.CreateDelegate<Func<bool>>(suite);
        return (() => test(), ops);
    }

    /// <summary>Mean time of one operation over calls that fill a slice.</summary>
    private static double Time(Action call, int ops, out long calls)
    {
        var watch = Stopwatch.StartNew();
        calls = 0;
        while (watch.Elapsed < Slice)
        {
            call();
            calls++;
        }

        return watch.Elapsed.TotalNanoseconds / (calls * ops);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
