/*
 * Checks when work handed to the engine's main thread queue runs: in the next frame, once, and
 * ahead of the components' frame pass. Each test posts to a test engine and advances it by hand
 * with Step, RunFrames or RunFor.
 */
using OnetGame.Engine.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Services;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Posted_work_runs_once_in_the_next_frame_not_inside_the_post()
    {
        var t = TestEngine.Create();
        var runs = 0;
        t.Engine.MainThread.Post(() => runs++);
        Assert.Equal(0, runs);

        t.Step();
        Assert.Equal(1, runs);
        t.RunFrames(3);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Work_that_posts_again_waits_for_the_following_frame_instead_of_recursing()
    {
        var t = TestEngine.Create();
        var runs = 0;
        void Again()
        {
            runs++;
            t.Engine.MainThread.Post(Again);
        }

        t.Engine.MainThread.Post(Again);
        t.RunFrames(3);
        // Each of the three frames runs the work once, and the post made by the third run is the
        // one still pending.
        Assert.Equal(3, runs);
        Assert.Equal(1, t.Engine.MainThread.Pending);
    }

    [Fact]
    public void A_delay_counts_real_time_while_the_time_scale_is_0()
    {
        var t = TestEngine.Create();
        t.Engine.Time.Scale = 0f;
        var ran = false;
        t.Engine.MainThread.PostAfter(0.5f, () => ran = true);

        // 0.45 s falls short of the 0.5 s delay and 0.45 + 0.1 = 0.55 s passes it. Scaled time
        // stands still here, so a delay counted in it would never end.
        t.RunFor(0.45f);
        Assert.False(ran);
        t.RunFor(0.1f);
        Assert.True(ran);
    }

    [Fact]
    public void Queued_work_runs_before_the_frame_pass_of_the_same_frame()
    {
        var t = TestEngine.Create();
        var journal = new List<string>();
        t.Engine.CreateObject("probe").AddComponent(new FrameProbe { Journal = journal });
        // The probe gets a frame of its own first, and what it wrote is cleared, so the journal
        // holds only the frame under test.
        t.Step();
        journal.Clear();

        t.Engine.MainThread.Post(() => journal.Add("work"));
        t.Step();
        Assert.Equal(new[] { "work", "frame" }, journal);
    }

    private sealed class FrameProbe : Component
    {
        public List<string> Journal { get; init; } = new();

        protected internal override void OnFrame() => Journal.Add("frame");
    }
}
