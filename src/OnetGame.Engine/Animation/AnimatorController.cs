namespace OnetGame.Engine.Animation;

/// <summary>States (each playing one clip, or none), transitions in priority order, and the starting state.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string defaultState)
    {
        DefaultState = defaultState;
    }

    public string DefaultState { get; }

    public Dictionary<string, AnimationClip?> States { get; } = new(StringComparer.Ordinal);

    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorController State(string name, AnimationClip? clip)
    {
        States[name] = clip;
        return this;
    }

    public AnimatorController Transition(AnimatorTransition transition)
    {
        Transitions.Add(transition);
        return this;
    }
}
