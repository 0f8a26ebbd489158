/*
 * Checks that an animation track aimed at a child by name finds that child even when it is created
 * after the controller is assigned.
 */
using System.Numerics;
using OnetGame.Engine.Animation;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Animation;

public sealed class AnimatorTargetTests
{
    [Fact]
    public void A_track_reaches_a_child_added_after_the_controller_was_set()
    {
        var t = TestEngine.Create();
        var root = t.Engine.CreateObject("root");
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("grow")
            .State("grow", new AnimationClip("grow", 1f).Track("view", AnimatedProperty.Scale, new Keyframe(0f, 3f)));
        var view = t.Engine.CreateObject("view", root);

        // The single key at time 0 holds 3 throughout, so any advance shows it; Scale drives X and
        // Y and leaves Z at 1.
        animator.Advance(0.1f);

        Assert.Equal(new Vector3(3f, 3f, 1f), view.LocalScale);
    }
}
