/*
 * Holds a clip's name, length, loop flag, tracks and events, filled by chained calls that each
 * append and return the same clip.
 */
namespace OnetGame.Engine.Animation;

public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public List<AnimationTrack> Tracks { get; } = new();

    public List<AnimationEvent> Events { get; } = new();

    /// <summary>
    /// Give keys in ascending time, because evaluation scans them in order; passing none throws
    /// from the track's constructor.
    /// </summary>
    public AnimationClip Track(AnimatedProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new AnimationTrack(property, keys));
        return this;
    }

    public AnimationClip Track(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new AnimationTrack(property, keys, path));
        return this;
    }

    /// <summary>
    /// Events stay in call order; nothing here sorts them by time.
    /// </summary>
    public AnimationClip Event(float time, string method)
    {
        Events.Add(new AnimationEvent(time, method));
        return this;
    }
}
