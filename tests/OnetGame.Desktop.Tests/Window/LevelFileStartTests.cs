/*
 * Starts the host on a temporary assets folder whose level file is absent or malformed, then
 * checks the exit code, the single error line and that no data folder appeared.
 */
namespace OnetGame.Desktop.Tests.Window;

public sealed class LevelFileStartTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("onet-assets-").FullName;
    /// <summary>
    /// Only the path is made here, not the folder, so finding it after the run means the host
    /// created it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "onet-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Directory.Delete(_assets, recursive: true);
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, "cannot be read")]
    [InlineData("""{ "catalogues": [ { "mode": "ClassicEasy", "Levels": [ { "timer": "soon" } ] } ] }""", "ClassicEasy level 1: timer")]
    public void A_missing_or_broken_level_file_stops_the_start_with_one_message_and_touches_no_saves(string? content, string names)
    {
        // Null leaves the assets folder empty, which is the missing-file case.
        if (content != null)
        {
            File.WriteAllText(Path.Combine(_assets, "levels.json"), content);
        }

        var (code, _, errors) = HostProcess.Run(null, "--frames", "1", "--data-dir", _data, "--assets-dir", _assets);

        Assert.Equal(3, code);
        // Fails on zero errors as well as on several.
        var line = Assert.Single(errors);
        Assert.Contains("levels.json", line, StringComparison.Ordinal);
        Assert.Contains(names, line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_data));
    }
}
