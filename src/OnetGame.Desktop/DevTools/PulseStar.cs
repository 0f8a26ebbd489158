/*
 * Gives ShowcaseScene's star its Animator controller, whose one state is a looping two-second
 * clip.
 */
using OnetGame.Engine.Animation;

namespace OnetGame.Desktop.DevTools;

/// <summary>The showcase's animated element: a slow turn with a pulse.</summary>
internal static class PulseStar
{
    public static AnimatorController Controller()
    {
        // Scale is 1 at both ends, so the pulse repeats without a jump.
        var clip = new AnimationClip("Pulse", 2f, loop: true)
            .Track(AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(1f, 1.3f), new Keyframe(2f, 1f))
            .Track(AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(2f, -180f));
        return new AnimatorController("Pulse").State("Pulse", clip);
    }
}
