using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.RegularExpressions;
using OnetGame.Desktop.Tests.Content;

namespace OnetGame.Desktop.Tests.Package;

/// <summary>
/// The packages built once by scripts/package into a temporary folder, for the Linux, Windows and macOS runtimes.
/// A runtime whose packages cannot be restored here is skipped, with the script's reason.
/// </summary>
public sealed partial class PackageBuild : IDisposable
{
    public static readonly string[] Runtimes = ["linux-x64", "win-x64", "osx-arm64"];

    // Three self-contained ReadyToRun publishes on a busy machine; the script reports each step as it goes.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(20);
    private readonly Dictionary<string, string> _skipped = new();
    private readonly string? _skipAll;

    public PackageBuild()
    {
        Root = RepoPaths.Root;
        Output = Directory.CreateTempSubdirectory("two-turns-dist-").FullName;
        if (!OperatingSystem.IsLinux())
        {
            _skipAll = "The package tests run the bash script and unpack a Linux package, so they need Linux.";
            return;
        }

        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(Root, "scripts", "package"), "--skip-unrestorable", "--out", Output })
        {
            info.ArgumentList.Add(a);
        }

        foreach (var rid in Runtimes)
        {
            info.ArgumentList.Add("--runtime");
            info.ArgumentList.Add(rid);
        }

        using var script = Process.Start(info)!;
        var stderr = script.StandardError.ReadToEndAsync();
        var stdout = script.StandardOutput.ReadToEndAsync();
        if (!script.WaitForExit(Patience))
        {
            script.Kill(entireProcessTree: true);
            Failure = $"scripts/package did not finish within {Patience}.";
            return;
        }

        Log = stdout.Result + stderr.Result;
        if (script.ExitCode != 0)
        {
            var missing = MissingTool().Match(Log);
            if (missing.Success)
            {
                _skipAll = missing.Value;
            }
            else
            {
                Failure = $"scripts/package exited with {script.ExitCode}:\n{Log}";
            }

            return;
        }

        foreach (Match m in Skipped().Matches(Log))
        {
            _skipped[m.Groups[1].Value] = m.Value;
        }
    }

    public string Root { get; }

    /// <summary>The script's dist folder.</summary>
    public string Output { get; }

    public string Log { get; } = string.Empty;

    /// <summary>Why the script failed, if it did: the tests then fail with it.</summary>
    public string? Failure { get; }

    public static string Version => OnetGame.Engine.Services.ProductInfo.Version;

    public string? SkipReason(string rid) => _skipAll ?? _skipped.GetValueOrDefault(rid);

    public string Archive(string rid) =>
        Path.Combine(Output, $"two-turns-{Version}-{rid}" + (rid.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip"));

    /// <summary>Every file of an archive with its Unix mode, by its path inside the archive.</summary>
    public static Dictionary<string, (UnixFileMode Mode, long Length)> List(string archive)
    {
        var files = new Dictionary<string, (UnixFileMode, long)>(StringComparer.Ordinal);
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal))
        {
            using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
            using var tar = new TarReader(gz);
            while (tar.GetNextEntry() is { } e)
            {
                if (e.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                {
                    files[e.Name] = (e.Mode, e.Length);
                }
            }
        }
        else
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                files[e.FullName] = ((UnixFileMode)((e.ExternalAttributes >> 16) & 0xFFF), e.Length);
            }
        }

        return files;
    }

    /// <summary>One file's bytes from an archive.</summary>
    public static byte[] Read(string archive, string path)
    {
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal))
        {
            using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
            using var tar = new TarReader(gz);
            while (tar.GetNextEntry() is { } e)
            {
                if (e.Name == path && e.DataStream is { } data)
                {
                    using var copy = new MemoryStream();
                    data.CopyTo(copy);
                    return copy.ToArray();
                }
            }

            throw new FileNotFoundException($"{path} is not in {archive}.");
        }

        using var zip = ZipFile.OpenRead(archive);
        var entry = zip.GetEntry(path) ?? throw new FileNotFoundException($"{path} is not in {archive}.");
        using var stream = entry.Open();
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    public void Dispose()
    {
        if (Directory.Exists(Output))
        {
            Directory.Delete(Output, recursive: true);
        }
    }

    [GeneratedRegex(@"^skipped ([\w-]+): .*$", RegexOptions.Multiline)]
    private static partial Regex Skipped();

    [GeneratedRegex(@"scripts/package needs \w+ on PATH\.")]
    private static partial Regex MissingTool();
}
