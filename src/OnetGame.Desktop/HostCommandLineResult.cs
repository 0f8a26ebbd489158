using System.CommandLine;

namespace OnetGame.Desktop;

/// <summary>A command line read: the options of a run, or the one error to print, or neither (help or the version).</summary>
internal sealed record HostCommandLineResult(HostOptions? Options, string? Error, ParseResult Parsed)
{
    /// <summary>Prints the help or the version to <paramref name="output"/>; the exit code.</summary>
    public int ShowInfo(TextWriter output) => Parsed.Invoke(new InvocationConfiguration { Output = output });
}
