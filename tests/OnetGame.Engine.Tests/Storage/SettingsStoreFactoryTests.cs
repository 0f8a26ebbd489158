using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;

namespace OnetGame.Engine.Tests.Storage;

public sealed class SettingsStoreFactoryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_usable_data_folder_is_created_and_gets_the_settings_file()
    {
        var dataDir = Path.Combine(_folder.Path, "new", "nested");

        var store = SettingsStoreFactory.Open(dataDir, _log);
        using (store as IDisposable)
        {
            var sqlite = Assert.IsType<SqliteSettingsStore>(store);
            Assert.Equal(Path.Combine(dataDir, SqliteSettingsStore.FileName), sqlite.FilePath);
            store.SetInt("a", 1);
        }

        Assert.True(File.Exists(Path.Combine(dataDir, SqliteSettingsStore.FileName)));
        Assert.Empty(_log.Lines);
    }

    // Tests run as root, where permission bits do not stop writes; a regular file in the way does.
    [Theory]
    [InlineData("afile")]
    [InlineData("afile/sub")]
    [InlineData("afile/sub/deeper")]
    public void A_folder_that_cannot_be_made_falls_back_to_memory_with_one_warning(string underFile)
    {
        File.WriteAllText(_folder.File("afile"), "in the way");
        var dataDir = Path.Combine(_folder.Path, underFile);

        var store = SettingsStoreFactory.Open(dataDir, _log);

        Assert.IsType<MemorySettingsStore>(store);
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(dataDir, warning.Text, StringComparison.Ordinal);
        store.SetString("name", "Ada");
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal("in the way", File.ReadAllText(_folder.File("afile")));
    }
}
