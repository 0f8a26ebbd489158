namespace OnetGame.Engine.Audio;

/// <summary>No sound: voices count as playing until stopped or, when not looping, until their clip's length has passed.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (DateTime Ends, bool Loop)> _voices = new();
    private int _next;

    public bool IsReady => false;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _voices[++_next] = (DateTime.UtcNow.AddSeconds(clip.Length), loop);
        return _next;
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.Loop || DateTime.UtcNow < v.Ends);

    public void Update()
    {
    }
}
