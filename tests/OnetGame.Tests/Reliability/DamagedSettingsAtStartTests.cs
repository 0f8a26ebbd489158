using OnetGame.Board;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Reliability;

/// <summary>
/// The whole start of the game (start-up registration, loading screen, home, play scene) on a data folder
/// whose settings file is damaged: the game starts, says once what it did, and keeps the damaged file.
/// How each damage is detected is the storage tests' business; this is what the player gets.
/// </summary>
public sealed class DamagedSettingsAtStartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "onetgame-damaged", Guid.NewGuid().ToString("N"));

    public DamagedSettingsAtStartTests()
    {
        Directory.CreateDirectory(_folder);
    }

    private string SettingsFile => Path.Combine(_folder, SqliteSettingsStore.FileName);

    public void Dispose()
    {
        GameStatics.Reset();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless; a failed cleanup must not fail the test.
        }
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.RandomBytes)]
    [InlineData(Damage.FolderInItsPlace)]
    public void A_damaged_file_is_set_aside_in_one_line_kept_and_the_game_saves_to_a_fresh_one(Damage damage)
    {
        var original = Make(damage, _folder);

        var log = PlayTheStart(_folder);

        var aside = Assert.Single(SetAside(_folder));
        var line = Assert.Single(Warnings(log));
        Assert.Contains(SettingsFile, line, StringComparison.Ordinal);
        Assert.Contains("moved it to " + aside, line, StringComparison.Ordinal);
        Assert.Equal(original, Snapshot(aside));
        Assert.Equal(1, ReopenedPrivacyAcceptance(_folder));
    }

    [Fact]
    public void A_zero_length_file_is_an_empty_store_that_needs_no_word()
    {
        Make(Damage.ZeroLength, _folder);

        var log = PlayTheStart(_folder);

        Assert.Empty(Warnings(log));
        Assert.Empty(SetAside(_folder));
        Assert.Equal(1, ReopenedPrivacyAcceptance(_folder));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_plays_from_memory_after_one_line()
    {
        // Tests run as root, where permission bits stop no write; a regular file where a folder must be does.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "the player's own file");
        var dataDir = Path.Combine(blocker, "OnetGame");

        var log = PlayTheStart(dataDir);

        var line = Assert.Single(Warnings(log));
        Assert.Contains(dataDir, line, StringComparison.Ordinal);
        Assert.Contains("kept in memory", line, StringComparison.Ordinal);
        Assert.Equal("the player's own file", File.ReadAllText(blocker));
    }

    public enum Damage
    {
        Truncated,
        RandomBytes,
        ZeroLength,
        FolderInItsPlace,
    }

    /// <summary>Opens the store the way the host does and runs the game from its first scene into a level.</summary>
    private static Log PlayTheStart(string dataDir)
    {
        GameStatics.Reset();
        var log = new Log();
        var store = SettingsStoreFactory.Open(dataDir, log);
        using (store as IDisposable)
        {
            var test = TestEngine.Create(settings: store, log: log);
            test.LoadScene(GameStartup.Register(test.Engine));
            Assert.True(test.RunUntil(() => test.ActiveScene.Name == SceneNames.HomeLandscape, maxSeconds: 20f), "the home scene never came");

            // Accepting the privacy policy is the home scene's own write.
            test.ActiveScene.Find<HomeMenu>()!.StartGame_Button();
            test.LoadScene(SceneNames.Play);
            Assert.True(
                test.RunUntil(() => HandleGameplay.Instance.distance2items > 0f && MenuManager.Instance!.GUI_StartUI!.ActiveSelf, maxSeconds: 60f),
                "the level never got ready");
            Assert.Equal(1, GlobalValue.Reach(GameManager.Instance.GameMode));
        }

        return log;
    }

    // The sidecar files SQLite keeps beside a file go aside with it; the file itself is the one that counts.
    private static IEnumerable<string> SetAside(string folder) =>
        Directory.GetFileSystemEntries(folder, SqliteSettingsStore.FileName + ".damaged-*")
            .Where(p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal) && !p.EndsWith("-journal", StringComparison.Ordinal));

    private static List<string> Warnings(Log log) => log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToList();

    private static int ReopenedPrivacyAcceptance(string dataDir)
    {
        var log = new Log();
        using var store = SqliteSettingsStore.Open(dataDir, log);
        Assert.Empty(log.Lines);
        return store.GetInt(HomeMenu.PrivacyPolicyKey);
    }

    private static byte[] Snapshot(string path) =>
        Directory.Exists(path) ? File.ReadAllBytes(Path.Combine(path, "inside.txt")) : File.ReadAllBytes(path);

    private static byte[] Make(Damage damage, string folder)
    {
        var file = Path.Combine(folder, SqliteSettingsStore.FileName);
        switch (damage)
        {
            case Damage.Truncated:
                using (var store = SqliteSettingsStore.Open(folder, new Log()))
                {
                    for (var i = 0; i < 40; i++)
                    {
                        store.SetString("Classic Easy" + i, new string('x', 500));
                    }
                }

                var whole = File.ReadAllBytes(file);
                File.WriteAllBytes(file, whole[..(whole.Length / 2)]);
                break;
            case Damage.RandomBytes:
                var noise = new byte[8192];
                new Random(13).NextBytes(noise);
                File.WriteAllBytes(file, noise);
                break;
            case Damage.ZeroLength:
                File.WriteAllBytes(file, []);
                break;
            case Damage.FolderInItsPlace:
                Directory.CreateDirectory(file);
                File.WriteAllText(Path.Combine(file, "inside.txt"), "the player's own file");
                break;
        }

        return Snapshot(file);
    }
}
