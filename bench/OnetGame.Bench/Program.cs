using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using OnetGame.Bench.Suite;

namespace OnetGame.Bench;

public static class Program
{
    /// <summary>
    /// With no arguments: the whole suite, one table, on the short job. Arguments go to BenchmarkDotNet's own
    /// command line (--filter, --job, ...).
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length == 0)
        {
            BenchmarkRunner.Run<BoardSuite>(DefaultConfig.Instance.AddJob(Job.ShortRun));
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
