/*
 * Exercises the animator through whole engine frames: which state it is in, what its tracks write
 * to the object, and which methods its clip events call. Each test builds a controller, hands it
 * to Make for a fresh object, runs frames through the shared test engine and then reads the
 * animator or its owner. xUnit creates a new instance of the class for each case, so the engine
 * and its clock start afresh every time. EventSink is the receiver for clip events, which name its
 * methods.
 */
using System.Numerics;
using OnetGame.Engine.Animation;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private readonly TestEngine _t = TestEngine.Create();

    [Fact]
    public void A_trigger_stays_set_until_a_transition_takes_it()
    {
        var animator = Make(new AnimatorController("idle")
            .State("idle", null)
            .State("away", null)
            .State("pop", null)
            .Transition(new AnimatorTransition("idle", "pop", Trigger: "go")));
        // "away" has no transition out, so the trigger finds no taker there however many frames
        // run.
        animator.Play("away");
        animator.SetTrigger("go");
        _t.RunFrames(3);
        Assert.Equal("away", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("go"));

        animator.Play("idle");
        _t.Step();

        // Back in "idle", a single step both takes the transition and consumes the trigger.
        Assert.Equal("pop", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("go"));
    }

    [Fact]
    public void Booleans_move_between_states_both_ways()
    {
        // The two transitions watch the same bool with opposite values, so they cannot both be
        // open and the state does not flip back and forth. A bool that was never set leaves the
        // animator in "idle".
        var animator = Make(new AnimatorController("idle")
            .State("idle", null)
            .State("sad", null)
            .Transition(new AnimatorTransition("idle", "sad", Bool: "lost"))
            .Transition(new AnimatorTransition("sad", "idle", Bool: "lost", BoolValue: false)));
        _t.Step();
        Assert.Equal("idle", animator.CurrentState);

        animator.SetBool("lost", true);
        _t.Step();
        Assert.Equal("sad", animator.CurrentState);
        Assert.True(animator.GetBool("lost"));

        animator.SetBool("lost", false);
        _t.Step();
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void An_at_end_transition_waits_for_the_clip_to_play_out()
    {
        var animator = Make(new AnimatorController("pop")
            .State("pop", new AnimationClip("pop", 0.5f))
            .State("idle", null)
            .Transition(new AnimatorTransition("pop", "idle", AtEnd: true)));

        _t.Step(0.25f);
        Assert.Equal("pop", animator.CurrentState);
        // This step brings the clip to exactly 0.5 s, its full length, yet the state is still
        // "pop"; the move shows on the following step.
        _t.Step(0.25f);
        Assert.Equal("pop", animator.CurrentState);
        _t.Step(0.25f);
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void A_transition_added_after_frames_that_found_none_is_taken()
    {
        var controller = new AnimatorController("idle").State("idle", null).State("pop", null);
        var animator = Make(controller);
        // These frames let the animator look for a way out and find none, so a remembered "nothing
        // to do" would show up as a failure below.
        _t.RunFrames(3);

        // With no trigger, bool or end condition the transition is open at once, so one step is
        // enough.
        controller.Transition(new AnimatorTransition("idle", "pop"));
        _t.Step();

        Assert.Equal("pop", animator.CurrentState);
    }

    /// <summary>
    /// The second number is how many further frames the finished pose stands still before something
    /// else overwrites it, so both a pose just settled and one long unchanged are covered.
    /// </summary>
    [Theory]
    [InlineData(AnimatedProperty.Scale, 1)]
    [InlineData(AnimatedProperty.Scale, 20)]
    [InlineData(AnimatedProperty.OffsetX, 20)]
    [InlineData(AnimatedProperty.Alpha, 1)]
    [InlineData(AnimatedProperty.Alpha, 20)]
    [InlineData(AnimatedProperty.Brightness, 20)]
    public void A_pose_that_stands_still_is_written_again_after_anything_else_changes_it(AnimatedProperty property, int stillFrames)
    {
        // Two tracks on the object, so a write of the one does not pass for a change of the other.
        var animator = Make(new AnimatorController("big")
            .State("big", new AnimationClip("big", 0.1f)
                .Track(property, new Keyframe(0f, 1f), new Keyframe(0.1f, 2f))
                .Track(property == AnimatedProperty.Scale ? AnimatedProperty.Alpha : AnimatedProperty.Scale, new Keyframe(0f, 0.5f))));
        var obj = animator.Owner;
        // The test adds no CanvasGroup itself, so the alpha and brightness reads need one to be on
        // the object once frames have run. The last arm serves Brightness.
        float Read() => property switch
        {
            AnimatedProperty.Scale => obj.LocalScale.X,
            AnimatedProperty.OffsetX => obj.LocalPosition.X,
            AnimatedProperty.Alpha => obj.GetComponent<CanvasGroup>()!.Alpha,
            _ => obj.GetComponent<CanvasGroup>()!.Brightness,
        };

        // The clip does not loop, so past its end the track holds its last key, 2.
        _t.RunFrames(10 + stillFrames);
        Assert.Equal(2f, Read());

        // Each value written here differs from 2, so the final assertion passes only if the
        // animator writes the pose again within one step.
        switch (property)
        {
            case AnimatedProperty.Scale:
                obj.LocalScale = Vector3.One;
                break;
            case AnimatedProperty.OffsetX:
                obj.LocalPosition = Vector3.Zero;
                break;
            case AnimatedProperty.Alpha:
                obj.GetComponent<CanvasGroup>()!.Alpha = 0.25f;
                break;
            default:
                obj.GetComponent<CanvasGroup>()!.Brightness = 0.25f;
                break;
        }

        _t.Step();

        Assert.Equal(2f, Read());
    }

    /// <summary>
    /// The expected scales follow the smoothstep curve 3t² - 2t³ added to 1. At one quarter second
    /// t is 0.25, giving 0.1875 - 0.03125 = 0.15625 and so 1.15625. From t = 1 on, the last key
    /// holds at 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1.15625f)]
    [InlineData(2, 1.5f)]
    [InlineData(3, 1.84375f)]
    [InlineData(4, 2f)]
    [InlineData(6, 2f)]
    public void A_scale_track_eases_between_its_keys_over_time(int quarterSeconds, float scale)
    {
        var clip = new AnimationClip("grow", 1f).Track(AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(1f, 2f));
        var animator = Make(new AnimatorController("grow").State("grow", clip));

        _t.RunFrames(quarterSeconds, 0.25f);

        Assert.Equal(new Vector3(scale, scale, 1f), animator.Owner.LocalScale);
    }

    [Fact]
    public void A_track_on_a_child_made_after_the_controller_was_set_still_drives_it()
    {
        var clip = new AnimationClip("grow", 1f).Track("icon", AnimatedProperty.ScaleX, new Keyframe(0f, 3f));
        var template = new Template("tile", root =>
        {
            // The controller is set before "icon" exists, so the track's target cannot be found at
            // this point and has to be looked up later.
            root.AddComponent<Animator>().Controller = new AnimatorController("grow").State("grow", clip);
            _t.Engine.CreateObject("icon", root);
        });

        var tile = _t.Engine.Clone(template);
        _t.Step();

        Assert.Equal(3f, tile.FindChild("icon")!.LocalScale.X);
    }

    /// <summary>
    /// Twenty frames of 0.1 s make 2 s. The looping 0.5 s clip passes its event at 0.25 s four
    /// times; the other clip reaches its event, placed right at the end, once and then stays there
    /// without repeating it.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void An_event_calls_the_named_public_method_once_each_time_the_clip_passes_it(bool loop, int calls)
    {
        var clip = new AnimationClip("correct", 0.5f, loop).Event(loop ? 0.25f : 0.5f, nameof(EventSink.DisableAnimator));
        var animator = Make(new AnimatorController("correct").State("correct", clip));
        var sink = animator.Owner.AddComponent<EventSink>();

        _t.RunFrames(20, 0.1f);

        Assert.Equal(calls, sink.Calls);
    }

    [Fact]
    public void An_event_that_destroys_its_object_ends_it_with_the_frame()
    {
        // Both events fall at the same instant, so the second comes due when the first has already
        // destroyed the object. The remaining frames must run without an exception.
        var clip = new AnimationClip("vanish", 0.2f).Event(0.2f, nameof(EventSink.Vanish)).Event(0.2f, nameof(EventSink.DisableAnimator));
        var animator = Make(new AnimatorController("vanish").State("vanish", clip));
        animator.Owner.AddComponent<EventSink>();

        _t.RunFrames(30);

        Assert.False(animator.Owner.IsAlive);
    }

    /// <summary>
    /// Puts the animator on a new object with the controller already set, before any frame runs;
    /// tests reach the object through Owner.
    /// </summary>
    private Animator Make(AnimatorController controller)
    {
        var animator = _t.Engine.CreateObject("animated").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private sealed class EventSink : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Counts calls and leaves the animator running, which lets the looping case reach four.
        /// </summary>
        public void DisableAnimator() => Calls++;

        public void Vanish() => Owner.Destroy();
    }
}
