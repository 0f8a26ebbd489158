/*
 * Drives an engine frame by frame to check how the time scale and the cap on fixed steps shape
 * waits, delayed calls and fixed steps. The constructor hosts a Probe, whose FixedSums gains one
 * entry per fixed step, so its count tells how many have run. Expected frame numbers come from
 * WaitTests.FramesToReach.
 */
using OnetGame.Engine.Timing;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Timing;

public sealed class TimeScaleTests
{
    private readonly TestEngine _t = TestEngine.Create();
    private readonly Probe _probe;

    public TimeScaleTests()
    {
        _probe = _t.Engine.CreateObject("probe").AddComponent<Probe>();
    }

    [Fact]
    public void Scale_zero_freezes_scaled_waits_calls_and_fixed_steps_and_they_resume_where_they_were()
    {
        var time = _t.Engine.Time;
        var resumed = -1;
        var called = -1;
        var realResumed = -1;
        _probe.StartRoutine(WaitTests.WaitThen(Wait.Seconds(1f), () => resumed = time.FrameCount));
        _probe.CallAfter(1f, () => called = time.FrameCount);
        _t.RunFrames(30);
        var fixedBefore = _probe.FixedSums.Count;
        var scaledBefore = time.Time;

        // Thirty frames of both one-second waits have passed by now, so the pause falls in their
        // middle and must keep that progress.
        time.Scale = 0f;
        _probe.StartRoutine(WaitTests.WaitThen(Wait.RealSeconds(0.5f), () => realResumed = time.FrameCount));
        _t.RunFrames(100);

        Assert.Equal(-1, resumed);
        Assert.Equal(-1, called);
        Assert.Equal(fixedBefore, _probe.FixedSums.Count);
        Assert.Equal(scaledBefore, time.Time);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(TestEngine.Frame, time.UnscaledDeltaTime);
        // The real-time wait began after frame 30 and runs on through the pause, so its frames are
        // counted from there.
        Assert.Equal(30 + WaitTests.FramesToReach(0.5f, TestEngine.Frame), realResumed);

        time.Scale = 1f;
        _t.Step();
        Assert.True(_probe.FixedSums.Count - fixedBefore <= 1, "no burst of fixed steps after the pause");
        _t.RunFrames(40);

        // The pause adds nothing to the sum, so the wait ends 100 frames later than it would have.
        Assert.Equal(100 + WaitTests.FramesToReach(1f, TestEngine.Frame), resumed);
        Assert.Equal(resumed, called);
    }

    [Fact]
    public void A_stalled_frame_runs_at_most_the_capped_number_of_fixed_steps_and_drops_the_rest()
    {
        var time = _t.Engine.Time;

        // Five seconds ask for more steps than the cap allows. A kept remainder would make the
        // next short frame run several steps instead of one.
        _t.Step(5f);
        Assert.Equal(time.MaxFixedStepsPerFrame, _probe.FixedSums.Count);
        _t.Step(0.02f);
        Assert.Equal(time.MaxFixedStepsPerFrame + 1, _probe.FixedSums.Count);
    }
}
