namespace OnetGame.Engine.Animation;

/// <summary>
/// One animated value of a clip: the target is the animator's object or the child found by <see cref="Path"/>
/// (names separated by '/'); values between keys are eased smoothly (or linearly).
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(AnimatedProperty property, IReadOnlyList<Keyframe> keys, string? path = null, bool smooth = true)
    {
        if (keys.Count == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        Property = property;
        Keys = keys;
        Path = path;
        Smooth = smooth;
    }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys { get; }

    public string? Path { get; }

    public bool Smooth { get; }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time <= b.Time)
            {
                var a = keys[i - 1];
                var span = b.Time - a.Time;
                var t = span <= 0f ? 1f : (time - a.Time) / span;
                if (Smooth)
                {
                    t = t * t * (3f - (2f * t));
                }

                return a.Value + ((b.Value - a.Value) * t);
            }
        }

        return keys[^1].Value;
    }
}
