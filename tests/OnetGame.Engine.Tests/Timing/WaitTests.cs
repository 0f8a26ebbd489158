/*
 * Pins down the frame on which waits, delayed calls and nested routines go on, and what happens
 * when a routine or a fixed step fails. Each test starts routines on a Probe before the first
 * frame, runs a set number of frames and compares the frame counts its callbacks noted.
 * FramesToReach and WaitThen are shared with the other timing tests, so a change to them moves
 * their expectations too.
 */
using System.Collections;
using OnetGame.Engine.Timing;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Timing;

public sealed class WaitTests
{
    private readonly TestEngine _t = TestEngine.Create();
    private readonly Probe _probe;

    public WaitTests()
    {
        _probe = _t.Engine.CreateObject("probe").AddComponent<Probe>();
    }

    [Fact]
    public void Fixed_steps_add_up_in_single_precision_five_stay_below_a_tenth_and_the_sixth_reaches_it()
    {
        _t.RunFrames(8);

        Assert.Equal(6, _probe.FixedSums.Count);
        // The comparison has no tolerance on purpose: rounding in the running float sum decides
        // which side of 0.1 the fifth step lands on.
        Assert.All(_probe.FixedSums.Take(5), s => Assert.True(s < 0.1f, $"{s} should be below 0.1"));
        Assert.True(_probe.FixedSums[5] >= 0.1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void A_wait_and_a_delayed_call_end_on_the_first_frame_whose_scaled_sum_reaches_the_time(float seconds)
    {
        var expected = FramesToReach(seconds, TestEngine.Frame);
        var resumedAt = -1;
        var calledAt = -1;
        _probe.StartRoutine(WaitThen(Wait.Seconds(seconds), () => resumedAt = _t.Engine.Time.FrameCount));
        _probe.CallAfter(seconds, () => calledAt = _t.Engine.Time.FrameCount);

        // Three frames beyond the expected one let a late end show up as a wrong number instead of
        // -1.
        _t.RunFrames(expected + 3);

        Assert.Equal(expected, resumedAt);
        Assert.Equal(expected, calledAt);
    }

    [Fact]
    public void A_routine_yielding_another_resumes_in_the_frame_the_other_ends()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return null;
            log.Add($"inner done {_t.Engine.Time.FrameCount}");
        }

        IEnumerator Outer()
        {
            yield return _probe.StartRoutine(Inner());
            log.Add($"outer done {_t.Engine.Time.FrameCount}");
        }

        _probe.StartRoutine(Outer());
        _t.RunFrames(3);

        Assert.Equal(["inner done 1", "outer done 1"], log);
    }

    [Fact]
    public void A_routine_yielding_a_nested_iterator_runs_it_and_waits_for_its_end()
    {
        var log = new List<string>();
        IEnumerator Child(string name)
        {
            log.Add($"{name} begins {_t.Engine.Time.FrameCount}");
            yield return Wait.Seconds(0.05f);
            log.Add($"{name} ends {_t.Engine.Time.FrameCount}");
        }

        IEnumerator Instant()
        {
            log.Add($"instant {_t.Engine.Time.FrameCount}");
            yield break;
        }

        IEnumerator Parent()
        {
            yield return Child("first");
            yield return Instant();
            log.Add($"parent goes on {_t.Engine.Time.FrameCount}");
        }

        _probe.StartRoutine(Parent());
        _t.RunFrames(8);

        var ends = FramesToReach(0.05f, TestEngine.Frame);
        // The first child begins at frame 0, inside StartRoutine. When its wait ends, the parent
        // moves on in the same frame and begins the second child there. That one finishes without
        // yielding, and the parent then resumes one frame later, hence ends + 1.
        Assert.Equal(["first begins 0", $"first ends {ends}", $"instant {ends}", $"parent goes on {ends + 1}"], log);
    }

    [Theory]
    [InlineData(0)]
    [InlineData("later")]
    [InlineData(1.5f)]
    public void A_routine_yielding_anything_else_throws_and_ends(object value)
    {
        var runs = 0;
        IEnumerator Odd()
        {
            runs++;
            yield return value;
            runs++;
        }

        // The error comes out of StartRoutine itself, because the body runs to its first yield at
        // once. With 1.5f the message must name Single.
        var error = Assert.Throws<InvalidOperationException>(() => _probe.StartRoutine(Odd()));
        _t.RunFrames(3);

        Assert.Contains(value.GetType().Name, error.Message, StringComparison.Ordinal);
        Assert.Equal(1, runs);
        Assert.Equal(0, _t.Engine.Routines.ActiveRoutines);
    }

    [Fact]
    public void A_fixed_step_that_throws_leaves_the_fixed_step_flag_down()
    {
        _t.Engine.CreateObject("faulty").AddComponent<ThrowingStep>();

        // Two frames, because a frame does not always hold a fixed step: eight frames run only
        // six.
        Assert.Throws<InvalidOperationException>(() => _t.RunFrames(2));

        Assert.False(_t.Engine.Time.InFixedStep);
    }

    /// <summary>The frame count at which a float sum of frame times first reaches the wait, as the engine sums it.</summary>
    internal static int FramesToReach(float seconds, float frame)
    {
        // Adds up in a loop rather than dividing, since float rounding can shift the result by a
        // frame. With 0.5 seconds and frames of 0.25 it returns 2; a wait of zero returns 0. The
        // frame time must be above zero, or the loop does not end for a positive wait.
        var sum = 0f;
        var frames = 0;
        while (sum < seconds)
        {
            sum += frame;
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// Takes the wait as an object, so that it can pass on whatever a routine may yield; the action
    /// runs on resuming.
    /// </summary>
    internal static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private sealed class ThrowingStep : OnetGame.Engine.Scenes.Component
    {
        protected internal override void OnFixedStep() => throw new InvalidOperationException("a fault in a step");
    }
}
