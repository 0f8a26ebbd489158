using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace OnetGame.Desktop.DevTools;

/// <summary>What the process itself reports: its start-up time and its memory.</summary>
internal static class ProcessReport
{
    private const double Mb = 1024.0 * 1024.0;

    /// <summary>From the process's start (the runtime's own start-up included) to now.</summary>
    public static string StartUp(string scene)
    {
        using var self = Process.GetCurrentProcess();
        var startUp = DateTime.Now - self.StartTime;
        return string.Create(CultureInfo.InvariantCulture, $"start-up: {startUp.TotalSeconds:0.000} s from process start to the first frame drawn ({scene})");
    }

    /// <summary>
    /// The resident memory, its peak and the managed heap, then the split of the resident part, then the game's own
    /// anonymous part: on a software rasteriser the graphics buffers (<paramref name="graphicsBytes"/>) are anonymous
    /// memory of the process, where a graphics card would hold them.
    /// </summary>
    public static string Memory(int levels, int atlasSize, long graphicsBytes)
    {
        using var self = Process.GetCurrentProcess();
        var inv = CultureInfo.InvariantCulture;
        var gc = GC.GetGCMemoryInfo();
        var parts = ResidentParts();
        var split = new StringBuilder();
        foreach (var (name, kb) in parts)
        {
            split.Append(inv, $"{name} {kb / 1024.0:0} MB, ");
        }

        var report = string.Create(inv, $"  resident memory after {levels} levels: {self.WorkingSet64 / Mb:0} MB (peak {self.PeakWorkingSet64 / Mb:0} MB), managed heap {GC.GetTotalMemory(false) / Mb:0} MB")
            + Environment.NewLine
            + string.Create(inv, $"  of which: {split}managed heap committed {gc.TotalCommittedBytes / Mb:0} MB, atlas {atlasSize}²");
        var anon = parts.Find(p => p.Name == "RssAnon");
        if (anon.Name != null)
        {
            report += Environment.NewLine + (graphicsBytes > 0
                ? string.Create(inv, $"  the game's own anonymous memory: {(anon.Kb * 1024.0 - graphicsBytes) / Mb:0} MB (RssAnon less the software rasteriser's atlas and frame buffers, {graphicsBytes / Mb:0} MB)")
                : string.Create(inv, $"  the game's own anonymous memory: {anon.Kb / 1024.0:0} MB (RssAnon)"));
        }

        return report;
    }

    /// <summary>The processor time of the whole process so far (every thread, the driver's included).</summary>
    public static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>On Linux, the kernel's split of the resident memory (RssAnon, RssFile, RssShmem in kB); empty elsewhere.</summary>
    private static List<(string Name, long Kb)> ResidentParts()
    {
        const string status = "/proc/self/status";
        var parts = new List<(string, long)>();
        if (!File.Exists(status))
        {
            return parts;
        }

        foreach (var line in File.ReadLines(status))
        {
            // "RssAnon:\t  100480 kB"
            var fields = line.Split(default(char[]), StringSplitOptions.RemoveEmptyEntries);
            if (line.StartsWith("Rss", StringComparison.Ordinal) && fields.Length == 3 && long.TryParse(fields[1], CultureInfo.InvariantCulture, out var kb))
            {
                parts.Add((fields[0].TrimEnd(':'), kb));
            }
        }

        return parts;
    }
}
