/*
 * Builds the state machines that animate a tile, the floating points of a match and the combo
 * display. A call to Tile(), FloatingText() or Combo() returns a new controller. Tile() adds its
 * states first, then the transitions between them, and takes its two motionless poses from
 * Still(). Callers steer the result by name, so the triggers "showup", "reset", "swap", "hint",
 * "correct" and "combo" and the bool "ispicked" must match these strings. The points need no
 * trigger, as their one state is also the starting one.
 */
using OnetGame.Engine.Animation;

namespace OnetGame.Scenes;

/// <summary>The animation controllers of the tile, the floating points and the combo display.</summary>
public static class TileAnimations
{
    /// <summary>
    /// Target name shared by the tile's moving clips and the poses from Still(), so they act on the
    /// same object; the points target "text" and the combo names no target.
    /// </summary>
    private const string View = "view";

    /// <summary>
    /// A tile waits hidden until "showup"; "reset", "swap" and "hint" act once it is shown, the picked lift
    /// follows "ispicked", and "correct" plays from anywhere and ends in DisableAnimator.
    /// </summary>
    public static AnimatorController Tile()
    {
        // Clips meet at equal values so that a change of state doesn't jump: "showup" ends at
        // scale 1, where "idle" stands, and "correct" starts at 1.08, where "picked" ends. "hint"
        // ends on the values it began with, so its loop has no seam. "swap" narrows ScaleX to 0 at
        // 0.15 s, half its length, when the tile has no visible width.
        var controller = new AnimatorController("hidden")
            .State("hidden", Still("hidden", 0f))
            .State("showup", new AnimationClip("showup", 0.28f)
                .Track(View, AnimatedProperty.Scale, new Keyframe(0f, 0f), new Keyframe(0.18f, 1.08f), new Keyframe(0.28f, 1f))
                .Track(View, AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.12f, 1f))
                .Track(View, AnimatedProperty.Brightness, new Keyframe(0f, 1f)))
            .State("idle", Still("idle", 1f))
            .State("picked", new AnimationClip("picked", 0.1f)
                .Track(View, AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.1f, 1.08f))
                .Track(View, AnimatedProperty.Alpha, new Keyframe(0f, 1f))
                .Track(View, AnimatedProperty.Brightness, new Keyframe(0f, 1f), new Keyframe(0.1f, 1.12f)))
            .State("hint", new AnimationClip("hint", 0.8f, loop: true)
                .Track(View, AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.4f, 1.12f), new Keyframe(0.8f, 1f))
                .Track(View, AnimatedProperty.Alpha, new Keyframe(0f, 1f))
                .Track(View, AnimatedProperty.Brightness, new Keyframe(0f, 1f), new Keyframe(0.4f, 1.4f), new Keyframe(0.8f, 1f)))
            .State("swap", new AnimationClip("swap", 0.3f)
                .Track(View, AnimatedProperty.Scale, new Keyframe(0f, 1f))
                .Track(View, AnimatedProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.15f, 0f), new Keyframe(0.3f, 1f))
                .Track(View, AnimatedProperty.Alpha, new Keyframe(0f, 1f))
                .Track(View, AnimatedProperty.Brightness, new Keyframe(0f, 1f)))
            .State("correct", new AnimationClip("correct", 0.3f)
                .Track(View, AnimatedProperty.Scale, new Keyframe(0f, 1.08f), new Keyframe(0.3f, 0f))
                .Track(View, AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.3f, 0f))
                .Event(0.3f, "DisableAnimator"));

        // A null source state means any state, so a match also cuts short a running hint or swap.
        controller.Transition(new AnimatorTransition(null, "correct", Trigger: "correct"));
        controller.Transition(new AnimatorTransition("hidden", "showup", Trigger: "showup"));
        // "hidden" and "showup" are left out, so "reset", "swap" and "hint" have no transition
        // until the entrance has reached "idle".
        string[] shown = ["idle", "picked", "hint", "swap"];
        foreach (var state in shown)
        {
            controller.Transition(new AnimatorTransition(state, "idle", Trigger: "reset"));
        }

        foreach (var state in shown)
        {
            controller.Transition(new AnimatorTransition(state, "swap", Trigger: "swap"));
        }

        foreach (var state in shown)
        {
            controller.Transition(new AnimatorTransition(state, "hint", Trigger: "hint"));
        }

        controller.Transition(new AnimatorTransition("showup", "idle", AtEnd: true));
        controller.Transition(new AnimatorTransition("swap", "idle", AtEnd: true));
        controller.Transition(new AnimatorTransition("idle", "picked", Bool: "ispicked", BoolValue: true));
        // A hinted tile can be picked directly, but letting go leads to "idle", so the hint
        // doesn't resume without a new trigger. While "ispicked" stays true, a "reset" from
        // "picked" reaches "idle" and the transition above leads back, so clear the bool as well.
        controller.Transition(new AnimatorTransition("hint", "picked", Bool: "ispicked", BoolValue: true));
        controller.Transition(new AnimatorTransition("picked", "idle", Bool: "ispicked", BoolValue: false));
        return controller;
    }

    /// <summary>
    /// The points pop in where the tile stood, then rise and fade within <see cref="FloatingSeconds"/>: they are
    /// faint before they reach the row above, so they never hide a tile for long.
    /// </summary>
    public static AnimatorController FloatingText() =>
        new AnimatorController("rise").State("rise", new AnimationClip("rise", FloatingSeconds)
            .Track("text", AnimatedProperty.OffsetY, new Keyframe(0f, 0f), new Keyframe(0.2f, 30f), new Keyframe(FloatingSeconds, 70f))
            .Track("text", AnimatedProperty.Scale, new Keyframe(0f, 0.6f), new Keyframe(0.1f, 1.15f), new Keyframe(0.2f, 1f))
            .Track("text", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.3f, 1f), new Keyframe(FloatingSeconds, 0f)));

    /// <summary>How long the points of a match stay on screen.</summary>
    public const float FloatingSeconds = 0.8f;

    /// <summary>The combo display punches out each time the combo rises.</summary>
    public static AnimatorController Combo() =>
        new AnimatorController("still")
            .State("still", null)
            .State("punch", new AnimationClip("punch", 0.25f)
                .Track(AnimatedProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.1f, 1.25f), new Keyframe(0.25f, 1f)))
            .Transition(new AnimatorTransition(null, "punch", Trigger: "combo"))
            .Transition(new AnimatorTransition("punch", "still", AtEnd: true));

    /// <summary>
    /// A zero-length clip with one key per property. Alpha and brightness return to 1, which clears
    /// the glow left by "picked" or "hint"; the "hidden" pose is invisible through scale 0 alone.
    /// </summary>
    private static AnimationClip Still(string name, float scale) =>
        new AnimationClip(name, 0f)
            .Track(View, AnimatedProperty.Scale, new Keyframe(0f, scale))
            .Track(View, AnimatedProperty.Alpha, new Keyframe(0f, 1f))
            .Track(View, AnimatedProperty.Brightness, new Keyframe(0f, 1f));
}
