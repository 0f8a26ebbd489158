/*
 * Checks music, effects and the low-time warning by what a recording audio device has heard. The
 * constructor registers a Sound scene that holds a filled SoundManager and a Quiet scene without
 * one; a test loads one of them, calls the manager and looks at the voices. Playing holds the
 * voices still running and History also keeps those that have stopped. The manager is reached
 * through static state, so GameStatics.Reset runs before and after each test.
 */
using OnetGame.Effects;
using OnetGame.Flow;
using OnetGame.Sound;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Effects;

public sealed class SoundManagerTests : IDisposable
{
    private readonly TestEngine _game = TestEngine.Create();
    /// <summary>
    /// Null stands for a scene without a game flow controller, true and false for play running or
    /// stopped.
    /// </summary>
    private bool? _isPlaying;

    public SoundManagerTests()
    {
        GameStatics.Reset();
        // The lambda reads the field at each call, so a test can change _isPlaying after the scene
        // has loaded. It is set after Reset, which would otherwise come after it and could clear
        // it.
        SoundManager.GameIsPlaying = () => _isPlaying;
        _game.Engine.Scenes.Register("Sound", 0, _ =>
        {
            var manager = _game.Engine.CreateObject("SoundManager").AddComponent<SoundManager>();
            SoundBank.Fill(manager);
        });
        _game.Engine.Scenes.Register("Quiet", 1, _ => _game.Engine.CreateObject("Nothing"));
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Single makes this an assertion too: it throws unless exactly one tune is playing, so a
    /// change of tune that left the old one running would fail.
    /// </summary>
    private RecordingAudioDevice.Voice Music => _game.Audio.Playing.Single(v => SoundBank.Musics.Contains(v.Clip));

    /// <summary>
    /// Null means the warning is not playing; two warnings at once would throw.
    /// </summary>
    private RecordingAudioDevice.Voice? Warning => _game.Audio.Playing.SingleOrDefault(v => v.Clip == SoundBank.TimerOut);

    [Fact]
    public void A_new_scene_plays_one_of_the_tunes_looping_at_the_music_level()
    {
        _game.LoadScene("Sound");

        Assert.True(Music.Loop);
        Assert.Equal(0.7f, Music.Volume, 4);
        Assert.Same(EngineObjectOf(), SoundManager.instance);
        Assert.Null(Warning);
    }

    [Fact]
    public void Each_tune_gets_its_turn_across_starts()
    {
        var chosen = new HashSet<string>();
        // The tune depends on the engine's seed, so each seed gets its own engine. Twelve seeds
        // have to bring up all the tunes between them.
        for (var seed = 1; seed <= 12; seed++)
        {
            var game = TestEngine.Create(seed);
            game.Engine.Scenes.Register("Sound", 0, _ => SoundBank.Fill(game.Engine.CreateObject("S").AddComponent<SoundManager>()));
            game.LoadScene("Sound");
            // Single also checks that loading the scene plays exactly one sound.
            chosen.Add(game.Audio.History.Single().Clip.Name);
        }

        Assert.Equal(SoundBank.Musics.Select(m => m.Name).Order(), chosen.Order());
    }

    /// <summary>
    /// A written 1 means the configured level of 0.7; 0.15 and 0 are taken as they are.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.7f)]
    [InlineData(0.15f, 0.15f)]
    [InlineData(0f, 0f)]
    public void Writing_the_music_volume_turns_one_into_the_configured_level(float written, float heard)
    {
        _game.LoadScene("Sound");

        SoundManager.MusicVolume = written;

        Assert.Equal(heard, SoundManager.MusicVolume, 4);
        Assert.Equal(heard, Music.Volume, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void The_sound_volume_sets_the_effects_and_the_warning(float written, float heard)
    {
        _game.LoadScene("Sound");
        SoundManager.SoundVolume = written;

        SoundManager.PlaySfx(SoundBank.Correct);
        SoundManager.instance!.TimerSound(1f, 3);

        Assert.Equal(heard, _game.Audio.History.Single(v => v.Clip == SoundBank.Correct).Volume, 4);
        Assert.Equal(heard, Warning!.Volume, 4);
    }

    [Fact]
    public void An_effect_with_a_volume_plays_at_the_sound_volume_times_it()
    {
        _game.LoadScene("Sound");
        SoundManager.PlaySfx(SoundBank.Pick, 0.5f);
        var voice = _game.Audio.History.Single(v => v.Clip == SoundBank.Pick);
        // The sound volume is at its starting value of 1 here, so 1 * 0.5 is heard.
        Assert.Equal(0.5f, voice.Volume, 4);
        Assert.False(voice.Loop);
    }

    /// <summary>
    /// Both switches are cleared before the load because the manager takes them up when the scene
    /// is created.
    /// </summary>
    [Fact]
    public void A_scene_created_with_sound_off_is_silent_and_with_music_off_plays_its_music_at_zero()
    {
        GlobalValue.isSound = false;
        GlobalValue.isMusic = false;
        _game.LoadScene("Sound");

        SoundManager.PlaySfx(SoundBank.Wrong);
        SoundManager.PlaySfx("correct");
        SoundManager.instance!.TimerSound(0f, 3);

        Assert.Equal(0f, Music.Volume);
        Assert.All(_game.Audio.History, v => Assert.Equal(0f, v.Volume));
        // Sounds that are switched off still play, at volume zero. The four voices are the music,
        // the wrong sound, the correct sound and the warning.
        Assert.Equal(4, _game.Audio.History.Count);
    }

    [Fact]
    public void The_warning_starts_once_with_little_time_and_stops_with_enough()
    {
        _game.LoadScene("Sound");
        var manager = SoundManager.instance!;

        // The warning runs while the time left is below the limit: 2 of 3 starts it, 1 and 0 must
        // not start a second voice, and exactly 3 counts as enough and stops it.
        manager.TimerSound(2f, 3);
        _game.Step();
        manager.TimerSound(1f, 3);
        manager.TimerSound(0f, 3);

        Assert.Equal(1, _game.Audio.CountPlayed("timerOut"));
        Assert.True(Warning!.Loop);

        manager.TimerSound(3f, 3);
        Assert.Null(Warning);
        Assert.True(_game.Audio.History.Single(v => v.Clip == SoundBank.TimerOut).Stopped);
    }

    [Fact]
    public void The_warning_stops_within_a_frame_of_play_stopping()
    {
        // Play has to be running first, so that the three frames show the warning surviving until
        // the flag changes.
        _isPlaying = true;
        _game.LoadScene("Sound");
        SoundManager.instance!.TimerSound(1f, 3);
        _game.RunFrames(3);
        Assert.NotNull(Warning);

        _isPlaying = false;
        _game.Step();

        Assert.Null(Warning);
    }

    [Fact]
    public void Without_a_game_flow_controller_the_warning_keeps_running()
    {
        _isPlaying = null;
        _game.LoadScene("Sound");
        SoundManager.instance!.TimerSound(1f, 3);
        _game.RunFrames(3);
        Assert.NotNull(Warning);
    }

    [Fact]
    public void Effects_and_music_play_by_name()
    {
        _game.LoadScene("Sound");
        // Picking a tune other than the current one ensures that the check on Music.Clip can pass
        // just if PlayMusic switched it.
        var other = SoundBank.Musics.First(m => m != Music.Clip);

        SoundManager.PlaySfx("unlock");
        SoundManager.PlayMusic(other.Name);

        Assert.Equal(1, _game.Audio.CountPlayed("unlock"));
        Assert.Same(other, Music.Clip);
        Assert.True(Music.Loop);
    }

    /// <summary>
    /// Names are matched with case, so Correct finds nothing although correct is a clip.
    /// </summary>
    [Theory]
    [InlineData("Correct")]
    [InlineData("nothing")]
    [InlineData("")]
    public void A_name_that_matches_no_clip_is_logged_and_plays_nothing(string name)
    {
        _game.LoadScene("Sound");
        // The count already includes the tune started by the scene, so the test compares with it
        // instead of with zero.
        var before = _game.Audio.History.Count;

        SoundManager.PlaySfx(name);
        SoundManager.PlayMusic(name);

        // One entry comes from PlaySfx and one from PlayMusic.
        Assert.Equal(2, _game.Engine.Log.Count("No audio found, check the name correctly"));
        Assert.Equal(before, _game.Audio.History.Count);
    }

    [Fact]
    public void In_a_scene_without_a_sound_manager_the_by_name_calls_log_and_the_others_do_nothing()
    {
        // Loading Sound first means there was a manager, so the test also covers a reference left
        // behind by the scene before.
        _game.LoadScene("Sound");
        _game.LoadScene("Quiet");
        _game.Step();
        var before = _game.Audio.History.Count;

        SoundManager.PlaySfx("correct");
        SoundManager.PlayMusic("music_garden");
        SoundManager.PlaySfx(SoundBank.Correct);
        SoundManager.MusicVolume = 1f;

        // Four calls are made, but just the two by name log. The clip overload and the volume
        // setter pass without a message.
        Assert.Equal(2, _game.Engine.Log.Count("No SoundManager found"));
        Assert.Equal(before, _game.Audio.History.Count);
        Assert.Empty(_game.Audio.Playing);
    }

    [Fact]
    public void The_master_volume_is_full_once_the_scene_runs()
    {
        // The level is lowered before the load, so a reading of 1 must come from the scene and not
        // from the engine's starting value.
        _game.Engine.Audio.MasterVolume = 0.3f;
        _game.LoadScene("Sound");
        _game.Step();
        Assert.Equal(1f, _game.Engine.Audio.MasterVolume);
    }

    [Fact]
    public void Clearing_all_progress_clicks_and_empties_the_store()
    {
        _game.Engine.Scenes.Register("Options", 2, _ =>
        {
            SoundBank.Fill(_game.Engine.CreateObject("SoundManager").AddComponent<SoundManager>());
            _game.Engine.CreateObject("Reset").AddComponent<Reset>();
        });
        // One key of a mode's progress and one of another kind are stored, to show that ResetAll
        // empties the whole store and not just the progress.
        _game.Engine.Settings.SetInt("Classic EasyReach", 4);
        _game.Engine.Settings.SetInt("PrivacyPolicy", 1);
        _game.LoadScene("Options");

        _game.Engine.FindAll<Reset>().Single().ResetAll();

        Assert.Equal(1, _game.Audio.CountPlayed("soundClick"));
        Assert.Empty(_game.Engine.Settings.Keys);
    }

    private SoundManager EngineObjectOf() => _game.Engine.FindAll<SoundManager>().Single();
}
