using OnetGame.Engine.Audio;

namespace OnetGame.Tests.Soak;

/// <summary>Counts what is played without keeping it, so hours of play stay flat in memory.</summary>
public sealed class CountingAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, AudioClip> _loops = new();
    private readonly Dictionary<AudioClip, int> _played = new();
    private int _next;

    public bool IsReady => true;

    public int Played(AudioClip clip) => _played.GetValueOrDefault(clip);

    /// <summary>Whether a looping voice of this clip is on.</summary>
    public bool Looping(AudioClip clip) => _loops.ContainsValue(clip);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _played[clip] = Played(clip) + 1;
        if (loop)
        {
            _loops.Add(++_next, clip);
            return _next;
        }

        return ++_next;
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void Stop(int voice) => _loops.Remove(voice);

    // One-shots end at once: their sources then forget them.
    public bool IsPlaying(int voice) => _loops.ContainsKey(voice);

    public void Update()
    {
    }
}
