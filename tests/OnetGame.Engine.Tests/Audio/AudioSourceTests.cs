/*
 * Checks what an audio source asks of its device: which voices it starts, at what volume, and when
 * it stops them. The constructor gives each test a fresh engine with one source holding the long
 * music clip, while the short click serves as the one-shot. Assertions read the test device, whose
 * History keeps voices in the order they started, even ended ones, and whose Playing holds those
 * still sounding.
 */
using OnetGame.Engine.Audio;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Ten seconds of samples, far longer than any test runs, so the main voice does not end by
    /// itself.
    /// </summary>
    private static readonly AudioClip Music = new("music", new float[44_100 * 10], 44_100);
    private static readonly AudioClip Click = new("click", new float[4_410], 44_100);
    private readonly TestEngine _t = TestEngine.Create();
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _source = _t.Engine.CreateObject("speaker").AddComponent<AudioSource>();
        _source.Clip = Music;
    }

    /// <summary>
    /// The main voice gets volume times master, and a one-shot is scaled once more. In the third
    /// row 0.8 × 0.5 = 0.4 for the main voice and 0.4 × 0.5 = 0.2 for the shot.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f, 0.5f, 0.25f)]
    [InlineData(0.8f, 0.5f, 0.5f, 0.4f, 0.2f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    public void Play_and_one_shots_reach_the_device_with_their_clip_and_final_volume(
        float volume, float master, float shotScale, float mainFinal, float shotFinal)
    {
        _t.Engine.Audio.MasterVolume = master;
        _source.Volume = volume;
        _source.Loop = true;

        _source.Play();
        _source.PlayOneShot(Click, shotScale);

        var history = _t.Audio.History;
        Assert.Equal(["music", "click"], history.Select(v => v.Clip.Name));
        Assert.Equal(mainFinal, history[0].Volume, 5);
        Assert.True(history[0].Loop);
        Assert.Equal(shotFinal, history[1].Volume, 5);
        Assert.False(history[1].Loop);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void Volume_mute_and_master_changes_reach_the_playing_voices()
    {
        _source.Play();
        _source.PlayOneShot(Click, 0.5f);
        var (main, shot) = (_t.Audio.History[0], _t.Audio.History[1]);

        _source.Volume = 0.6f;
        Assert.Equal(0.6f, main.Volume, 5);
        // The shot keeps its own scale of 0.5 under the new source volume: 0.6 × 0.5 = 0.3.
        Assert.Equal(0.3f, shot.Volume, 5);
        _t.Engine.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.3f, main.Volume, 5);
        _source.Mute = true;
        Assert.Equal(0f, main.Volume);
        Assert.Equal(0f, shot.Volume);
    }

    [Fact]
    public void Stop_ends_the_main_voice_and_the_one_shots()
    {
        _source.Play();
        _source.PlayOneShot(Click);

        _source.Stop();

        Assert.All(_t.Audio.History, v => Assert.True(v.Stopped));
        Assert.False(_source.IsPlaying);
        Assert.Empty(_t.Audio.Playing);
    }

    [Theory]
    [InlineData("object off")]
    [InlineData("source off")]
    [InlineData("destroyed")]
    public void A_source_that_stops_being_active_stops_its_voices_and_plays_nothing_new(string how)
    {
        _source.Play();
        _source.PlayOneShot(Click);

        switch (how)
        {
            case "object off":
                _source.Owner.SetActive(false);
                break;
            case "source off":
                _source.Enabled = false;
                break;
            default:
                _source.Owner.Destroy();
                // Destruction is given a frame to take effect; the other two cases must silence
                // the voices at once.
                _t.Step();
                break;
        }

        Assert.Empty(_t.Audio.Playing);
        _source.PlayOneShot(Click);
        // Still the two voices from the start: the late shot never reached the device.
        Assert.Equal(2, _t.Audio.History.Count);
    }

    [Fact]
    public void A_one_shot_plays_out_its_length_and_replaying_the_main_clip_stops_the_old_voice()
    {
        // The click lasts 4,410 / 44,100 = 0.1 s, so it still sounds after 0.05 s and is over by
        // 0.15 s.
        _source.PlayOneShot(Click);
        _t.RunFor(0.05f);
        Assert.Single(_t.Audio.Playing);
        _t.RunFor(0.1f);
        Assert.Empty(_t.Audio.Playing);

        _source.Play();
        _source.Play();
        // Index 0 is the earlier click, so index 1 is the first of the two music voices.
        Assert.True(_t.Audio.History[1].Stopped);
        Assert.Single(_t.Audio.Playing);
    }
}
