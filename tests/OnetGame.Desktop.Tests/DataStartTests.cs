using OnetGame.Desktop.Platform;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;

namespace OnetGame.Desktop.Tests;

public sealed class DataStartTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("onet-datastart-");

    private string Data => Path.Combine(_dir.FullName, "data");

    private static string ShippedLevels => Path.Combine(AppContext.BaseDirectory, "assets", "levels.json");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData("""{ "catalogues": [ { "mode": "ClassicEasy", "Levels": [ { "timer": "soon" } ] } ] }""", true)]
    [InlineData(null, true)]
    [InlineData("shipped", false)]
    public void A_bad_level_file_or_no_window_leaves_the_data_folder_untouched(string? levels, bool openFolder)
    {
        var path = Path.Combine(_dir.FullName, "levels.json");
        if (levels == "shipped")
        {
            path = ShippedLevels;
        }
        else if (levels != null)
        {
            File.WriteAllText(path, levels);
        }

        var start = DataStart.Prepare(path, Data, new Log(), openFolder);

        Assert.Equal(levels == "shipped", start.Catalogue != null);
        Assert.Equal(levels != "shipped", start.LevelError?.Contains("levels.json", StringComparison.Ordinal) == true);
        Assert.Null(start.Lock);
        Assert.Null(start.Settings);
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void A_folder_another_copy_holds_gets_neither_log_file_nor_settings_store()
    {
        using var other = DataFolderLock.Acquire(Data);

        var start = DataStart.Prepare(ShippedLevels, Data, new Log(), openFolder: true);

        Assert.Equal(DataFolderLockState.HeldElsewhere, start.Lock!.State);
        Assert.Null(start.Sinks);
        Assert.Null(start.Settings);
        Assert.False(File.Exists(Path.Combine(Data, LogSinks.FileName)));
    }

    [Fact]
    public void A_good_start_holds_the_folder_and_logs_into_it_what_was_said_before()
    {
        var log = new Log();
        log.Info("Font: said early");

        var start = DataStart.Prepare(ShippedLevels, Data, log, openFolder: true);
        using (start.Lock)
        using (start.Sinks)
        using (start.Settings as IDisposable)
        {
            Assert.Equal(DataFolderLockState.Held, start.Lock!.State);
            Assert.NotNull(start.Catalogue);
            Assert.NotNull(start.Settings);
        }

        Assert.Contains("[info] Font: said early", File.ReadAllLines(Path.Combine(Data, LogSinks.FileName)));
    }
}
