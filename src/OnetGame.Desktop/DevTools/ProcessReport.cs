using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace OnetGame.Desktop.DevTools;

/// <summary>What the process itself reports: its start-up time and its memory.</summary>
internal static class ProcessReport
{
    /// <summary>From the process's start (the runtime's own start-up included) to now.</summary>
    public static string StartUp(string scene)
    {
        using var self = Process.GetCurrentProcess();
        var startUp = DateTime.Now - self.StartTime;
        return string.Create(CultureInfo.InvariantCulture, $"start-up: {startUp.TotalSeconds:0.000} s from process start to the first frame drawn ({scene})");
    }

    /// <summary>The resident memory, its peak and the managed heap, then the split of the resident part.</summary>
    public static string Memory(int levels, int atlasSize)
    {
        using var self = Process.GetCurrentProcess();
        const double mb = 1024.0 * 1024.0;
        var inv = CultureInfo.InvariantCulture;
        var gc = GC.GetGCMemoryInfo();
        return string.Create(inv, $"  resident memory after {levels} levels: {self.WorkingSet64 / mb:0} MB (peak {self.PeakWorkingSet64 / mb:0} MB), managed heap {GC.GetTotalMemory(false) / mb:0} MB")
            + Environment.NewLine
            + string.Create(inv, $"  of which: {ResidentParts()}managed heap committed {gc.TotalCommittedBytes / mb:0} MB, atlas {atlasSize}²");
    }

    /// <summary>The processor time of the whole process so far (every thread, the driver's included).</summary>
    public static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>On Linux, the kernel's split of the resident memory ("RssAnon 98 MB, RssFile 113 MB, RssShmem 20 MB, ").</summary>
    private static string ResidentParts()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
        {
            return string.Empty;
        }

        var parts = new StringBuilder();
        foreach (var line in File.ReadLines(status))
        {
            // "RssAnon:\t  100480 kB"
            var fields = line.Split(default(char[]), StringSplitOptions.RemoveEmptyEntries);
            if (line.StartsWith("Rss", StringComparison.Ordinal) && fields.Length == 3 && long.TryParse(fields[1], CultureInfo.InvariantCulture, out var kb))
            {
                parts.Append(CultureInfo.InvariantCulture, $"{fields[0].TrimEnd(':')} {kb / 1024.0:0} MB, ");
            }
        }

        return parts.ToString();
    }
}
