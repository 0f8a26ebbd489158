using OnetGame.Engine.Audio;
using OnetGame.Engine.Services;
using Raylib_cs;
using RaySound = Raylib_cs.Sound;

namespace OnetGame.Desktop.Audio;

/// <summary>
/// Sound through raylib: each clip is uploaded once as 16-bit mono, and each voice is an alias of it so one-shots
/// can overlap. Looping voices are restarted when they stop. Without a sound card use <see cref="Create"/>,
/// which falls back to silence.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<int, (RaySound Alias, bool Loop)> _voices = new();
    private readonly List<int> _ended = new();
    private readonly List<RaySound> _uploaded = new();
    private int _next;

    private RaylibAudioDevice()
    {
    }

    public bool IsReady => true;

    /// <summary>Opens the sound card, or hands back a silent device and says so once.</summary>
    public static IAudioDevice Create(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device: running silent");
            return new SilentAudioDevice();
        }

        return new RaylibAudioDevice();
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var alias = Raylib.LoadSoundAlias(Upload(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[++_next] = (alias, loop);
        return _next;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Alias, volume);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Alias);
            }
            else
            {
                _ended.Add(id);
            }
        }

        foreach (var id in _ended)
        {
            Stop(id);
        }

        _ended.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.UnloadSoundAlias(v.Alias);
        }

        _voices.Clear();
        foreach (var s in _uploaded)
        {
            Raylib.UnloadSound(s);
        }

        _uploaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private unsafe RaySound Upload(AudioClip clip)
    {
        if (clip.HostHandle is RaySound uploaded)
        {
            return uploaded;
        }

        var samples = new short[Math.Max(clip.Samples.Length, 1)];
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            samples[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        RaySound sound;
        fixed (short* p = samples)
        {
            // The wave only borrows the samples: raylib copies them into the sound.
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        clip.HostHandle = sound;
        _uploaded.Add(sound);
        return sound;
    }
}
