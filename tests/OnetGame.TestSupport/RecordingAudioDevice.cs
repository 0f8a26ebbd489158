/*
 * Keeps an in-memory account of sound for tests to inspect. Play enters one Voice object both in
 * the dictionary, which answers IsPlaying, and in History, so later volume changes and stops are
 * visible through either. Stop takes a voice out of the dictionary but leaves it in History. Clock
 * decides when a voice that does not loop runs out; TestEngine.Create points it at the engine's
 * unscaled time.
 */
using OnetGame.Engine.Audio;

namespace OnetGame.TestSupport;

/// <summary>An audio device that records what played, at which volume, so tests can assert on sound.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next;

    /// <summary>
    /// Gives both a voice's start time and its age. Left at the default 0, a non-looping clip of
    /// positive length does not end by itself.
    /// </summary>
    public Func<float> Clock { get; set; } = () => 0f;

    public bool IsReady => true;

    /// <summary>Every voice ever started, in order.</summary>
    public List<Voice> History { get; } = new();

    public IEnumerable<Voice> Playing => _voices.Values.Where(v => IsPlaying(v.Id));

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice(++_next, clip, volume, loop, Clock());
        _voices[voice.Id] = voice;
        History.Add(voice);
        return voice.Id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            v.Stopped = true;
        }
    }

    /// <summary>
    /// A 2 s clip started at 10 still plays at 11.9 and has ended at 12, although its entry stays
    /// in the dictionary. A looping voice lasts until Stop.
    /// </summary>
    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.Loop || Clock() - v.StartedAt < v.Clip.Length);

    public void Update()
    {
    }

    public int CountPlayed(string clipName) => History.Count(v => v.Clip.Name == clipName);

    public sealed class Voice
    {
        public Voice(int id, AudioClip clip, float volume, bool loop, float startedAt)
        {
            Id = id;
            Clip = clip;
            Volume = volume;
            StartVolume = volume;
            Loop = loop;
            StartedAt = startedAt;
        }

        public int Id { get; }

        public AudioClip Clip { get; }

        public float Volume { get; set; }

        /// <summary>The volume the voice started at, before any later change of its source's level.</summary>
        public float StartVolume { get; }

        public bool Loop { get; }

        public float StartedAt { get; }

        public bool Stopped { get; set; }
    }
}
