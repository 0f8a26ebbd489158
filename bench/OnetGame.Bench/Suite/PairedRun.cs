using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;

namespace OnetGame.Bench.Suite;

/// <summary>
/// The suite's ratios measured in alternating slices: a row and its baseline take turns every few milliseconds on one
/// board set-up, so both see the machine at the same speed (the suite runs them seconds apart, and a shared machine's
/// speed changes over seconds); the growth rows likewise, a larger board's turn beside Small's. Also the ray casts of
/// one operation of each row, a count that does not depend on the machine: how the work grows with the board (for the
/// frame, the components it calls).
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

    /// <summary>The rows whose growth from Small is bounded by tiles × width.</summary>
    private static readonly string[] GrowthRows =
    [
        nameof(BoardSuite.Frame),
        nameof(BoardSuite.FrameAndBuild),
        nameof(BoardSuite.BuildDrawListWhole),
        nameof(BoardSuite.CheckCollideJoined),
        nameof(BoardSuite.FindTapPathJoined),
        nameof(BoardSuite.CheckCollideNotJoined),
        nameof(BoardSuite.MoveTestNoMove),
        nameof(BoardSuite.MoveTestHolesNoMove),
        nameof(BoardSuite.MoveTestWithMove),
        nameof(BoardSuite.Swap),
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

    /// <summary>
    /// Each growth row on each larger board in turns with the same row on Small, both set-ups alive at once (the
    /// game's statics, its single components among them, swapped between the turns): the growth at one machine speed.
    /// </summary>
    public static void Growth()
    {
        Console.WriteLine("row, board: mean ns a slice (median of " + Slices.ToString(CultureInfo.InvariantCulture)
            + "), the same row on Small in the slice beside it, growth over Small (median, lowest–highest) / bound (tiles × width over Small's)");
        foreach (var row in GrowthRows)
        {
            var small = new BoardSuite { Board = BoardPreset.Small };
            SetUp(small, row);
            var smallStatics = Statics.Save();
            var (measureSmall, opsSmall) = Operation(small, row);
            foreach (var preset in Enum.GetValues<BoardPreset>().Where(p => p != BoardPreset.Small))
            {
                var large = new BoardSuite { Board = preset };
                SetUp(large, row);
                var largeStatics = Statics.Save();
                var (measureLarge, opsLarge) = Operation(large, row);

                // Each set-up's statics as it left them, before each of its slices.
                double TimeSmall() => Turn(smallStatics, measureSmall, opsSmall);
                double TimeLarge() => Turn(largeStatics, measureLarge, opsLarge);

                // The first pairing warms up longest: its slices would otherwise time code not yet compiled in full.
                var warmUp = preset == BoardPreset.Medium ? 3 * Slices : Slices / 3;
                for (var s = 0; s < warmUp; s++)
                {
                    TimeSmall();
                    TimeLarge();
                }

                var (smallTimes, largeTimes, growths) = (new List<double>(), new List<double>(), new List<double>());
                for (var s = 0; s < Slices; s++)
                {
                    // Which goes first changes each pair, so neither is always the one after a switch.
                    double first, second;
                    if (s % 2 == 0)
                    {
                        (first, second) = (TimeSmall(), TimeLarge());
                    }
                    else
                    {
                        second = TimeLarge();
                        first = TimeSmall();
                    }

                    smallTimes.Add(first);
                    largeTimes.Add(second);
                    growths.Add(second / first);
                }

                var growth = Median(growths);
                var bound = GrowthColumn.Bound(preset);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{row}, {preset}: {Median(largeTimes):#,0} ns, Small {Median(smallTimes):#,0} ns, growth {growth:0.00} ({growths.Min():0.00}–{growths.Max():0.00}) / {bound:0.00}{(growth > bound ? " over" : string.Empty)}"));
            }
        }
    }

    private static double Turn(Statics statics, Action call, int ops)
    {
        statics.Load();
        var time = Time(call, ops, out _);
        statics.Keep();
        return time;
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

    /// <summary>The values of every static field of the game that can change after start-up, as one set-up left them.</summary>
    private sealed class Statics
    {
        private static readonly FieldInfo[] Fields = typeof(GameStatics).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToArray();

        private readonly object?[] values = new object?[Fields.Length];

        public static Statics Save()
        {
            var statics = new Statics();
            statics.Keep();
            return statics;
        }

        public void Keep()
        {
            for (var i = 0; i < Fields.Length; i++)
            {
                values[i] = Fields[i].GetValue(null);
            }
        }

        public void Load()
        {
            for (var i = 0; i < Fields.Length; i++)
            {
                Fields[i].SetValue(null, values[i]);
            }
        }
    }
}
