using OnetGame.Desktop.Platform;

namespace OnetGame.Desktop.Tests.Platform;

public sealed class FramePacerTests
{
    /// <summary>Runs frames of the given lengths (clock ticks) under a pacer; the ticks at which each frame started and the sleeps asked for.</summary>
    private static (long[] Starts, List<long> Sleeps, float[] Seconds) Run(int rate, long frequency, params long[] work)
    {
        // Made long before the first frame, as the host's is (the window and the assets come between).
        long now = -1000;
        var sleeps = new List<long>();
        var pacer = new FramePacer(() => now, t => { sleeps.Add(t); now += t; }, frequency);
        now = 0;
        pacer.SetRate(rate);
        var starts = new long[work.Length];
        var seconds = new float[work.Length];
        for (var i = 0; i < work.Length; i++)
        {
            starts[i] = now;
            seconds[i] = pacer.Tick();
            now += work[i];
            pacer.Wait();
        }

        return (starts, sleeps, seconds);
    }

    [Theory]
    // 60 a second on a clock of 600 ticks: frames start every 10 ticks, sleeping what the work left.
    [InlineData(new long[] { 3, 3, 3, 3 }, new long[] { 0, 10, 20, 30 }, new long[] { 7, 7, 7, 7 })]
    // A frame late by more than a frame moves the deadlines on: no burst of frames to catch up.
    [InlineData(new long[] { 3, 25, 3, 3 }, new long[] { 0, 10, 35, 45 }, new long[] { 7, 7, 7 })]
    // A frame a little late is made up by the next one only.
    [InlineData(new long[] { 3, 14, 3, 3 }, new long[] { 0, 10, 24, 30 }, new long[] { 7, 3, 7 })]
    // A loop slower than the cap never sleeps.
    [InlineData(new long[] { 15, 15, 15, 15 }, new long[] { 0, 15, 30, 45 }, new long[] { })]
    public void Frames_start_on_the_caps_beat_and_a_late_one_moves_the_beat_on(long[] work, long[] starts, long[] sleeps)
    {
        var run = Run(60, 600, work);

        Assert.Equal(starts, run.Starts);
        Assert.Equal(sleeps, run.Sleeps);
    }

    [Fact]
    public void Uncapped_it_never_sleeps()
    {
        var run = Run(0, 600, 3, 3, 3);

        Assert.Empty(run.Sleeps);
        Assert.Equal([0L, 3, 6], run.Starts);
    }

    [Fact]
    public void Each_frames_time_is_the_time_since_the_one_before_sleep_included_and_the_first_stands_for_none()
    {
        var run = Run(60, 600, 3, 25, 3);

        Assert.Equal([0f, 10 / 600f, 25 / 600f], run.Seconds);
    }

    [Theory]
    // Capped, still, the window watched, nothing else wanted: the only frame left undrawn.
    [InlineData(true, true, true, false, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(true, false, true, false, true)]
    [InlineData(true, true, false, false, true)]
    [InlineData(true, true, true, true, true)]
    public void Only_a_still_frame_under_the_cap_in_a_watched_window_is_left_undrawn(bool capped, bool still, bool watched, bool wanted, bool drawn) =>
        Assert.Equal(drawn, GameHost.MustDraw(capped, still, watched, wanted));
}
