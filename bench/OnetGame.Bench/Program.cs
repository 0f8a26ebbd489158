using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using OnetGame.Bench.Suite;

namespace OnetGame.Bench;

public static class Program
{
    /// <summary>
    /// With no arguments: the whole suite, one table, on the short job. --paired: the tap and move-test ratios in
    /// alternating slices, and the ray casts of each operation. --paired-growth: each growth row on each larger board in
    /// alternating slices with the same row on Small. Other arguments go to BenchmarkDotNet's own command
    /// line (--filter, --job, ...).
    /// </summary>
    public static void Main(string[] args)
    {
        if (args is ["--paired"])
        {
            PairedRun.Run();
            return;
        }

        if (args is ["--paired-growth"])
        {
            PairedRun.Growth();
            return;
        }

        if (args.Length == 0)
        {
            BenchmarkRunner.Run<BoardSuite>(DefaultConfig.Instance.AddJob(Job.ShortRun));
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
