/*
 * Checks when destroyed objects stop counting as alive and what becomes of their children,
 * routines and delayed calls. Tests step the engine frame by frame and read a journal of component
 * callbacks, or a counter that the endless Tick routine raises. Destruction is only requested by
 * Destroy and is carried out at a frame's end, so a test must step before it looks for the effect.
 * Delayed destruction is compared with the frame count that the wait tests work out for the same
 * delay.
 */
using System.Collections;
using OnetGame.Engine.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Scenes;

public sealed class DestructionTests
{
    /// <summary>
    /// The test runner makes a new instance of the class for each test case, so engine, journal and
    /// counter start fresh every time.
    /// </summary>
    private readonly TestEngine _t = TestEngine.Create();
    private readonly List<string> _j = new();
    private int _ticks;

    [Fact]
    public void A_destroyed_object_and_its_children_read_as_no_object_from_the_end_of_the_frame_and_its_routines_stop()
    {
        var parent = _t.Engine.CreateObject("parent");
        var child = _t.Engine.CreateObject("child", parent);
        var rec = child.Record(_j, "child");
        rec.StartRoutine(Tick());
        _t.Step();

        parent.Destroy();
        Assert.True(child.IsAlive);
        // Read after Destroy but before the step: the routine still gets its turn in the frame
        // that ends the object, hence exactly one more tick, and none in the three frames after.
        var ticks = _ticks;
        _t.Step();

        Assert.Equal(ticks + 1, _ticks);
        Assert.All(new EngineObject[] { parent, child, rec }, o => Assert.False(o.IsAlive));
        Assert.Null(EngineObject.Live(child));
        Assert.Null(EngineObject.Live(rec));
        Assert.DoesNotContain(parent, _t.ActiveScene.RootObjects);
        Assert.Equal(0, _t.Engine.Routines.ActiveRoutines);
        _t.RunFrames(3);
        Assert.Equal(ticks + 1, _ticks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_destroyed_at_its_creation_never_starts_nor_its_children(bool destroyParent)
    {
        var parent = _t.Engine.CreateObject("parent");
        var child = _t.Engine.CreateObject("child", parent);
        var rec = child.Record(_j, "child");
        (destroyParent ? parent : child).Destroy();
        _t.Step();

        Assert.DoesNotContain("child:Start", _j);
        // The component was created when it was added to an active object, so it still gets its
        // Destroy callback although it never reached Start.
        Assert.Contains("child:Destroy", _j);
        Assert.False(rec.IsAlive);
    }

    [Fact]
    public void A_deactivated_objects_routines_and_calls_end_and_do_not_come_back_on_reactivation()
    {
        var obj = _t.Engine.CreateObject("obj");
        var rec = obj.Record(_j, "obj");
        rec.StartRoutine(Tick());
        var called = false;
        rec.CallAfter(0.1f, () => called = true);
        _t.Step();

        obj.SetActive(false);
        // Taken straight after deactivation, so any later tick would show up. Reactivating must
        // revive neither the routine nor the delayed call, and both counts in the engine must be
        // zero.
        var ticks = _ticks;
        _t.RunFrames(3);
        obj.SetActive(true);
        _t.RunFrames(10);

        Assert.Equal(ticks, _ticks);
        Assert.False(called);
        Assert.Equal(0, _t.Engine.Routines.ActiveRoutines);
        Assert.Equal(0, _t.Engine.Routines.PendingCalls);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 2f)]
    public void A_delayed_destroy_counts_scaled_time_like_a_delayed_call(float delay, float scale)
    {
        _t.Engine.Time.Scale = scale;
        var obj = _t.Engine.CreateObject("obj");
        var callFrame = -1;
        var deadAfterCall = -1;
        obj.Record(_j, "obj", (c, call) =>
        {
            if (call == "Start")
            {
                // Both delays are asked for in the same Start callback, so they count from the
                // same moment and must run out in the same frame.
                c.Owner.Destroy(delay);
                c.CallAfter(delay, () => callFrame = c.Time.FrameCount);
            }
        });
        // Start runs in frame 1 and the delay is counted over the frames after it, hence the added
        // 1. The scale changes how much time a frame is worth: at 0.5 a delay of 0.5 takes about
        // twice as many frames as at 1.
        var expected = 1 + WaitTestsFrames(delay, TestEngine.Frame * scale);

        // The two spare frames let a late destruction be reported as a wrong number, while the
        // bound ends the loop if it never comes.
        for (var frame = 1; frame <= expected + 2 && deadAfterCall < 0; frame++)
        {
            _t.Step();
            if (!obj.IsAlive)
            {
                deadAfterCall = frame;
            }
        }

        Assert.Equal(expected, callFrame);
        Assert.Equal(expected, deadAfterCall);
    }

    [Fact]
    public void A_delayed_destroy_waits_while_the_time_scale_is_zero()
    {
        var obj = _t.Engine.CreateObject("obj");
        obj.Destroy(0.1f);
        _t.Engine.Time.Scale = 0f;
        _t.RunFrames(60);
        Assert.True(obj.IsAlive);

        _t.Engine.Time.Scale = 1f;
        // No 1 is added here, because the delay was asked for between frames. The object must
        // outlive all but the last of these frames, so the frames at scale zero cannot have
        // counted.
        var frames = WaitTestsFrames(0.1f, TestEngine.Frame);
        _t.RunFrames(frames - 1);
        Assert.True(obj.IsAlive);
        _t.Step();
        Assert.False(obj.IsAlive);
    }

    private static int WaitTestsFrames(float seconds, float frame) => Timing.WaitTests.FramesToReach(seconds, frame);

    private IEnumerator Tick()
    {
        while (true)
        {
            _ticks++;
            yield return null;
        }
    }
}
