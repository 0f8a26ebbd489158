/*
 * Checks the static GlobalValue, which keeps the chosen mode and the sound switches in memory and
 * the progress of each mode in a settings store. The constructor resets the statics and plugs in
 * an empty memory store and the name of the mode being played; Dispose resets them again, because
 * statics outlive a test. Most tests write through one overload and then read through the other or
 * look at the raw keys. Two more set-ups serve special cases: a probe that counts commits, and a
 * settings file that is closed and reopened.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Flow;

public sealed class GlobalValueTests : IDisposable
{
    /// <summary>
    /// Keys are this name and a suffix joined with nothing between them, such as "Arcade
    /// TimeChallengeReach".
    /// </summary>
    private const string Mode = "Arcade TimeChallenge";
    private readonly MemorySettingsStore _store = new();

    public GlobalValueTests()
    {
        // The reset must come first, because it also drops the store: assigned before it, the
        // store would be lost and the first read would throw.
        GlobalValue.ResetStatics();
        GlobalValue.Store = _store;
        GlobalValue.PlayingModeName = () => Mode;
    }

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void A_new_installation_reads_level_one_and_zeros()
    {
        Assert.Equal(1, GlobalValue.Reach(Mode));
        Assert.Equal(0, GlobalValue.CurrentScore(Mode));
        Assert.Equal(0, GlobalValue.HighScore(Mode));
        Assert.Equal(0, GlobalValue.HINT(Mode));
        Assert.Equal(0, GlobalValue.SWAP(Mode));
        Assert.False(GlobalValue.isWatchVideoAds);
        // Reading a missing value hands back its default without writing it, so the store is still
        // empty after all these reads.
        Assert.Empty(_store.Keys);
    }

    [Fact]
    public void The_in_memory_choices_start_as_at_program_start()
    {
        // Mode, sound and music are moved off their starting values first, so that the checks
        // below can tell a reset from no change.
        GlobalValue.Mode(GameMode.NoMistake);
        GlobalValue.isSound = false;
        GlobalValue.isMusic = false;

        GlobalValue.ResetStatics();

        Assert.Equal(GameMode.ClassicEasy, GlobalValue.gameMode);
        Assert.True(GlobalValue.isSound);
        Assert.True(GlobalValue.isMusic);
        // The store set by the constructor is gone after the reset, and reading progress without
        // one throws instead of giving a default.
        Assert.Throws<InvalidOperationException>(() => GlobalValue.Reach(Mode));
    }

    [Fact]
    public void Mode_sets_the_mode_for_the_next_play_scene()
    {
        GlobalValue.Mode(GameMode.Explosion);
        Assert.Equal(GameMode.Explosion, GlobalValue.gameMode);
    }

    /// <summary>
    /// Each row pairs a write with the full set of keys it may touch. Level one has two keys
    /// because it also clears the video flag, and a mode reset has three. The actions run inside
    /// the test, after the constructor has put its empty store in place.
    /// </summary>
    public static TheoryData<string, Action, string[]> Writes => new()
    {
        { "level reached", () => GlobalValue.Reach(Mode, 4), ["Arcade TimeChallengeReach"] },
        { "level one", () => GlobalValue.Reach(Mode, 1), ["Arcade TimeChallengeReach", "Arcade TimeChallengeisWatchVideoAds"] },
        { "carried score", () => GlobalValue.CurrentScore(Mode, 120), ["Arcade TimeChallengeCurrentScore"] },
        { "best score", () => GlobalValue.HighScore(Mode, 300), ["Arcade TimeChallengeHighScore"] },
        { "hints", () => GlobalValue.HINT(Mode, 2), ["Arcade TimeChallengeHINT"] },
        { "swaps", () => GlobalValue.SWAP(Mode, 0), ["Arcade TimeChallengeSWAP"] },
        { "video watched", () => GlobalValue.isWatchVideoAds = true, ["Arcade TimeChallengeisWatchVideoAds"] },
        {
            "reset mode", () => GlobalValue.ResetMode(Mode),
            ["Arcade TimeChallengeReach", "Arcade TimeChallengeisWatchVideoAds", "Arcade TimeChallengeCurrentScore"]
        },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Each_write_stores_under_the_mode_name_followed_by_its_suffix(string what, Action write, string[] keys)
    {
        write();
        // Both sides are sorted because the order of the keys does not matter. A missing key and
        // an extra one both fail.
        Assert.True(keys.Order().SequenceEqual(_store.Keys.Order()), $"{what}: {string.Join(", ", _store.Keys)}");
    }

    /// <summary>
    /// Each action here changes more than one key. The two wins differ in the level finished, 3 or
    /// 20 of 20, so that the end of a mode is covered as well.
    /// </summary>
    public static TheoryData<string, Action> Saves => new()
    {
        { "level one", () => GlobalValue.Reach(Mode, 1) },
        { "reset mode", () => GlobalValue.ResetMode(Mode) },
        { "hints and swaps", () => GlobalValue.HintsAndSwaps(Mode, 2, 3) },
        { "a level won", () => LevelSaver.SaveLevel(new FinishedLevel(Mode, 3, 20, 400, 390, 1, 2), new Log()) },
        { "the last level won", () => LevelSaver.SaveLevel(new FinishedLevel(Mode, 20, 20, 400, 390, 1, 2), new Log()) },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_save_of_several_keys_reaches_the_store_as_one_commit(string what, Action save)
    {
        var probe = new CommitProbe();
        // The probe takes the place of the memory store before the action runs, so it sees each
        // write and commit of that save.
        GlobalValue.Store = probe;

        save();

        // Without this check a save that wrote a single key would also pass the commit count, and
        // prove nothing about grouping.
        Assert.True(probe.Writes > 1, what);
        Assert.Equal(1, probe.Commits);
    }

    /// <summary>
    /// The lowest level is 1 and the lowest score or count is 0. A stored level of -5 reads as 1
    /// with one log line; a stored 7 reads as 7 with none.
    /// </summary>
    [Theory]
    [InlineData("Reach", -5, 1)]
    [InlineData("Reach", 0, 1)]
    [InlineData("Reach", int.MinValue, 1)]
    [InlineData("Reach", 7, 7)]
    [InlineData("CurrentScore", -40, 0)]
    [InlineData("HighScore", int.MinValue, 0)]
    [InlineData("HINT", -1, 0)]
    [InlineData("SWAP", -1, 0)]
    [InlineData("SWAP", 0, 0)]
    public void A_stored_value_out_of_range_reads_as_the_nearest_sound_one_with_one_log_line(string suffix, int stored, int read)
    {
        var log = new Log();
        GlobalValue.Log = log;
        _store.SetInt(Mode + suffix, stored);

        // The last arm takes any other suffix as SWAP, so a row with a new suffix needs an arm of
        // its own.
        var value = suffix switch
        {
            "Reach" => GlobalValue.Reach(Mode),
            "CurrentScore" => GlobalValue.CurrentScore(Mode),
            "HighScore" => GlobalValue.HighScore(Mode),
            "HINT" => GlobalValue.HINT(Mode),
            _ => GlobalValue.SWAP(Mode),
        };

        Assert.Equal(read, value);
        Assert.Equal(stored == read ? 0 : 1, log.Lines.Count);
        // The correction applies to the value returned; a stored -5 is still -5 in the store after
        // the read.
        Assert.Equal(stored, _store.GetInt(Mode + suffix));
    }

    [Fact]
    public void Values_read_back_as_written()
    {
        GlobalValue.Reach(Mode, 7);
        GlobalValue.CurrentScore(Mode, 95);
        GlobalValue.HighScore(Mode, 400);
        GlobalValue.HINT(Mode, 3);
        GlobalValue.SWAP(Mode, 0);

        Assert.Equal((7, 95, 400, 3, 0), (GlobalValue.Reach(Mode), GlobalValue.CurrentScore(Mode), GlobalValue.HighScore(Mode), GlobalValue.HINT(Mode), GlobalValue.SWAP(Mode)));
    }

    /// <summary>
    /// The flag is a number compared with 1, not tested for being non-zero, so 2 and -1 both read
    /// as false.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_video_flag_is_set_only_by_exactly_one(int stored, bool expected)
    {
        _store.SetInt(Mode + "isWatchVideoAds", stored);
        Assert.Equal(expected, GlobalValue.isWatchVideoAds);
    }

    [Fact]
    public void The_video_flag_keys_on_the_mode_being_played()
    {
        GlobalValue.isWatchVideoAds = true;
        // The flag's property takes no mode, but asks this delegate for the name at each use.
        // Changing the delegate therefore moves the same property to another key.
        GlobalValue.PlayingModeName = () => "Classic Easy";

        Assert.False(GlobalValue.isWatchVideoAds);
        Assert.Equal(1, _store.GetInt("Arcade TimeChallengeisWatchVideoAds"));
        GlobalValue.isWatchVideoAds = false;
        // Writing false still creates the key for the second mode, while the 1 stored for the
        // first is left alone.
        Assert.True(_store.HasKey("Classic EasyisWatchVideoAds"));
    }

    /// <summary>
    /// Reach with level 1 starts the mode over and so clears the flag as a side effect. Level 3 is
    /// written first to show that other levels leave it set.
    /// </summary>
    [Fact]
    public void Setting_level_one_clears_the_video_flag_other_levels_keep_it()
    {
        GlobalValue.isWatchVideoAds = true;
        GlobalValue.Reach(Mode, 3);
        Assert.True(GlobalValue.isWatchVideoAds);

        GlobalValue.Reach(Mode, 1);
        Assert.False(GlobalValue.isWatchVideoAds);
    }

    /// <summary>
    /// All six values are set before the reset, which shows both halves of the rule: level, carried
    /// score and flag go back, while best score 500, 2 hints and 1 swap stay.
    /// </summary>
    [Fact]
    public void Reset_mode_goes_back_to_level_one_with_no_score_but_keeps_the_rest()
    {
        GlobalValue.Reach(Mode, 5);
        GlobalValue.CurrentScore(Mode, 210);
        GlobalValue.HighScore(Mode, 500);
        GlobalValue.HINT(Mode, 2);
        GlobalValue.SWAP(Mode, 1);
        GlobalValue.isWatchVideoAds = true;

        GlobalValue.ResetMode(Mode);

        Assert.Equal(1, GlobalValue.Reach(Mode));
        Assert.Equal(0, GlobalValue.CurrentScore(Mode));
        Assert.False(GlobalValue.isWatchVideoAds);
        Assert.Equal((500, 2, 1), (GlobalValue.HighScore(Mode), GlobalValue.HINT(Mode), GlobalValue.SWAP(Mode)));
    }

    [Fact]
    public void Keys_of_different_modes_never_mix()
    {
        GlobalValue.Reach("Classic Easy", 4);
        GlobalValue.Reach("Classic Hard", 9);
        Assert.Equal(4, GlobalValue.Reach("Classic Easy"));
        Assert.Equal(9, GlobalValue.Reach("Classic Hard"));
    }

    [Fact]
    public void Progress_survives_a_new_engine_over_the_reopened_settings_file()
    {
        var folder = Directory.CreateTempSubdirectory("onet-progress-");
        try
        {
            using (var store = SqliteSettingsStore.Open(folder.FullName, new Log()))
            {
                var first = TestEngine.Create(settings: store);
                GlobalValue.Store = first.Engine.Settings;
                GlobalValue.Reach(Mode, 6);
                GlobalValue.HighScore(Mode, 700);
            }

            // This drops the reference to the closed store, so the reads below have to go through
            // the reopened one.
            GlobalValue.ResetStatics();
            // The using lasts until the end of the try block, so the file is closed before the
            // finally deletes its folder.
            using var reopened = SqliteSettingsStore.Open(folder.FullName, new Log());
            var second = TestEngine.Create(settings: reopened);
            GlobalValue.Store = second.Engine.Settings;

            Assert.Equal(6, GlobalValue.Reach(Mode));
            Assert.Equal(700, GlobalValue.HighScore(Mode));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// With a null mode name there is no key to build. The write is dropped without an exception,
    /// and the read gives false.
    /// </summary>
    [Fact]
    public void Without_a_mode_being_played_the_video_flag_reads_false_and_writes_nothing()
    {
        GlobalValue.PlayingModeName = () => null;
        GlobalValue.isWatchVideoAds = true;
        Assert.False(GlobalValue.isWatchVideoAds);
        Assert.Empty(_store.Keys);
    }
}
