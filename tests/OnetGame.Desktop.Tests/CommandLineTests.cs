/*
 * Runs the host as a separate process and checks its exit code, output lines and error lines. The
 * expected help text and version are read from the checkout's own files at run time, so a change
 * to either side alone fails a test. Both pass the output through Trimmed first.
 */
using System.Xml.Linq;
using OnetGame.Desktop.Tests.Content;
using OnetGame.Desktop.Tests.Window;

namespace OnetGame.Desktop.Tests;

/// <summary>The built host's command line, run as a process: it needs no display to answer.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void The_readme_lists_the_flags_as_help_prints_them()
    {
        var (code, output, errors) = HostProcess.Run(null, "--help");

        Assert.True(code == 0, string.Join('\n', errors));
        Assert.Equal(ReadmeCommandLine(), Trimmed(output));
    }

    [Fact]
    public void The_version_is_the_one_the_build_sets()
    {
        // Single throws unless the props file holds exactly one Version element.
        var props = XDocument.Load(Path.Combine(RepoPaths.Root, "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;

        var (code, output, _) = HostProcess.Run(null, "--version");

        Assert.Equal((0, version), (code, string.Join('\n', Trimmed(output))));
    }

    /// <summary>
    /// In the second case --frames takes 10 as its value, which leaves 600 to be refused as an
    /// option.
    /// </summary>
    [Theory]
    [InlineData("Unknown option --fullscreen.", "--fullscreen")]
    [InlineData("Unknown option 600.", "--frames", "10", "600")]
    [InlineData("--frames needs a value.", "--frames")]
    [InlineData("--size needs WIDTHxHEIGHT (64 to 16384 each), not \"big\".", "--size", "big")]
    [InlineData("--screenshot needs --frames N (the frame to save).", "--screenshot", "a.png")]
    public void A_wrong_command_line_exits_with_2_and_one_sentence(string message, params string[] args)
    {
        var (code, output, errors) = HostProcess.Run(null, args);

        Assert.Equal((2, message), (code, string.Join('\n', errors)));
        Assert.Empty(output);
    }

    /// <summary>The text block under the README's "Command line" heading.</summary>
    private static List<string> ReadmeCommandLine()
    {
        var lines = File.ReadAllLines(Path.Combine(RepoPaths.Root, "README.md"));
        var heading = Array.IndexOf(lines, "## Command line");
        Assert.True(heading >= 0, "README.md has no \"## Command line\" section.");
        // IndexOf gives -1 when there is no fence, so start becomes 0 and the check below fails; a
        // fence at index 40 gives 41, the first line inside the block.
        var start = Array.IndexOf(lines, "```text", heading) + 1;
        var end = Array.IndexOf(lines, "```", start);
        Assert.True(start > 0 && end > start, "The README's command line section has no ```text block.");
        return Trimmed(lines[start..end]);
    }

    /// <summary>
    /// Drops trailing spaces and blank lines at the end only; leading and inner blank lines still
    /// have to match.
    /// </summary>
    private static List<string> Trimmed(IEnumerable<string> lines)
    {
        var list = lines.Select(l => l.TrimEnd()).ToList();
        while (list.Count > 0 && list[^1].Length == 0)
        {
            list.RemoveAt(list.Count - 1);
        }

        return list;
    }
}
