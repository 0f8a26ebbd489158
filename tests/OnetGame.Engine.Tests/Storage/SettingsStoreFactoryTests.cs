/*
 * Checks which store SettingsStoreFactory.Open returns: the SQLite one where the folder can be
 * written, and otherwise one in memory, with a single warning. The last test goes further and
 * shows that progress already saved is still loaded when it can only be read. All tests share the
 * pattern of a temporary folder, one log, and a check of the store's concrete type.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Storage;

public sealed class SettingsStoreFactoryTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_usable_data_folder_is_created_and_gets_the_settings_file()
    {
        // Neither level exists yet, so the parent folder has to be created as well.
        var dataDir = Path.Combine(_folder.Path, "new", "nested");

        var store = SettingsStoreFactory.Open(dataDir, _log);
        // The cast is needed because not every store has to be disposable; using accepts null and
        // then does nothing.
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
        // The three cases make this regular file the data folder itself, its parent and its
        // grandparent.
        File.WriteAllText(_folder.File("afile"), "in the way");
        var dataDir = Path.Combine(_folder.Path, underFile);

        var store = SettingsStoreFactory.Open(dataDir, _log);

        Assert.IsType<MemorySettingsStore>(store);
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(dataDir, warning.Text, StringComparison.Ordinal);
        store.SetString("name", "Ada");
        Assert.Equal("Ada", store.GetString("name"));
        // The file in the way belongs to someone else, so falling back must leave it as it was.
        Assert.Equal("in the way", File.ReadAllText(_folder.File("afile")));
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_settings_file_or_folder_that_cannot_be_written_is_still_played_from_with_one_warning(bool wholeFolder)
    {
        // Saves real progress and closes the file before it is protected. It uses the shared log,
        // so the single warning expected later also means that this part logged nothing.
        using (var first = SqliteSettingsStore.Open(_folder.Path, _log))
        {
            first.SetInt("Classic EasyReach", 3);
            first.SetString("Screen", "Portrait");
        }

        var file = _folder.File(SqliteSettingsStore.FileName);
        // Make gives null and a reason where it cannot protect the path, and the test is then
        // skipped instead of failing.
        using var readOnly = ReadOnlyPath.Make(wholeFolder ? _folder.Path : file, out var reason);
        Skip.If(readOnly is null, reason);

        var store = SettingsStoreFactory.Open(_folder.Path, _log);
        store.SetInt("Classic EasyReach", 4);
        (store as IDisposable)?.Dispose();

        Assert.IsType<MemorySettingsStore>(store);
        // The 4 was set in this session, while "Portrait" can only have come from the protected
        // file.
        Assert.Equal((4, "Portrait"), (store.GetInt("Classic EasyReach"), store.GetString("Screen")));
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Progress cannot be saved in " + _folder.Path, warning.Text, StringComparison.Ordinal);
        // Lifts the protection early so that the real store can open the file again. The using
        // declaration disposes it once more at the end, so a second Dispose must do no harm.
        readOnly!.Dispose();
        using var reopened = SqliteSettingsStore.Open(_folder.Path, new Log());
        // Still 3: the 4 lived in memory only.
        Assert.Equal(3, reopened.GetInt("Classic EasyReach"));
    }
}
