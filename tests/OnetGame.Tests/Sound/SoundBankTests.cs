/*
 * Checks the sound bank's clips by their samples alone, without playing anything: level, length,
 * relative loudness, loop joins and uniqueness. The theories carry clip names and look each clip
 * up again through All(), which joins music and effects. Single throws on a missing or repeated
 * name, so those lookups need the names to be unique.
 */
using OnetGame.Engine.Audio;
using OnetGame.Sound;

namespace OnetGame.Tests.Sound;

public sealed class SoundBankTests
{
    public static TheoryData<string> ClipNames => new(All().Select(c => c.Name));

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_has_sound_and_never_clips(string name)
    {
        var clip = All().Single(c => c.Name == name);

        // A fiftieth of the rate is 20 ms: at 22050 the clip needs more than 441 samples, at 44100
        // more than 882.
        Assert.True(clip.Samples.Length > clip.SampleRate / 50, $"{name} is too short to hear");
        Assert.Contains(clip.SampleRate, new[] { 22050, 44100 });
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.True(Peak(clip) > 0.3f, $"{name} is nearly silent");
    }

    [Fact]
    public void There_are_two_tunes_of_at_least_thirty_seconds_quieter_than_the_effects()
    {
        Assert.True(SoundBank.Musics.Count >= 2);
        Assert.All(SoundBank.Musics, m => Assert.True(m.Length >= 30f, $"{m.Name} lasts {m.Length} s"));
        var loudestMusic = SoundBank.Musics.Max(Peak);
        var effectPeaks = new[] { SoundBank.Correct, SoundBank.Winning, SoundBank.Gameover }.Select(Peak);
        // Every listed effect must beat the highest peak of any tune, not just the average one.
        Assert.All(effectPeaks, p => Assert.True(p > loudestMusic));
    }

    [Theory]
    [InlineData("pick")]
    [InlineData("wrong")]
    [InlineData("soundClick")]
    public void A_tap_sound_is_never_louder_than_the_match_chime(string name)
    {
        var tap = All().Single(c => c.Name == name);

        Assert.True(Rms(tap) <= Rms(SoundBank.Correct), $"{name} is {Rms(tap)} RMS against the match's {Rms(SoundBank.Correct)}");
    }

    /// <summary>
    /// The timer warning is an effect, but it is held to the same loop test as the tunes.
    /// </summary>
    public static TheoryData<string> LoopNames => new(SoundBank.Musics.Select(m => m.Name).Append(SoundBank.TimerOut.Name));

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_looping_clip_runs_from_its_end_into_its_start_without_a_click(string name)
    {
        var s = All().Single(c => c.Name == name).Samples;
        var loopJump = MathF.Abs(s[0] - s[^1]);

        // The step across the loop point is no bigger than the ordinary steps inside the clip.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        Assert.True(loopJump < 0.01f, $"{name} jumps {loopJump} at its loop point");
        // After sorting, this index marks the 99th percentile: with 1,000 steps it reads
        // steps[990], so a few steep steps inside the clip cannot excuse a large jump at the loop.
        Assert.True(loopJump <= steps[(int)(steps.Length * 0.99)], $"{name} jumps {loopJump} at its loop point");
    }

    [Fact]
    public void The_timer_warning_starts_and_ends_in_silence()
    {
        var s = SoundBank.TimerOut.Samples;
        // Equality is to three decimals, so 0.0004 passes as silence and 0.0006 does not.
        Assert.Equal(0f, s[0], 3);
        Assert.Equal(0f, s[^1], 3);
    }

    [Fact]
    public void The_clips_are_all_different()
    {
        var clips = All().ToList();
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        for (var i = 0; i < clips.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a clip with itself.
            for (var j = i + 1; j < clips.Count; j++)
            {
                Assert.False(
                    clips[i].Samples.AsSpan().SequenceEqual(clips[j].Samples),
                    $"{clips[i].Name} and {clips[j].Name} are the same sound");
            }
        }
    }

    [Fact]
    public void The_bank_is_made_once_per_process()
    {
        // Same compares references, so a bank that built a new clip on each read would fail even
        // with identical samples.
        Assert.Same(SoundBank.Correct, SoundBank.Correct);
        Assert.Same(SoundBank.Musics[0], SoundBank.Musics[0]);
    }

    private static IEnumerable<AudioClip> All() => SoundBank.Musics.Concat(SoundBank.Effects);

    private static float Peak(AudioClip clip) => clip.Samples.Max(MathF.Abs);

    /// <summary>The loudness of the sounding part: the root mean square over samples above a thousandth.</summary>
    private static float Rms(AudioClip clip)
    {
        // Silence is left out so that padding does not lower the result: 100 samples at 0.5
        // followed by 300 zeros give 0.5, not 0.25.
        var sounding = clip.Samples.Where(x => MathF.Abs(x) > 0.001f).ToArray();
        return MathF.Sqrt(sounding.Sum(x => x * x) / sounding.Length);
    }
}
