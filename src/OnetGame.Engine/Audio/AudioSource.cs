using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Audio;

/// <summary>
/// Plays clips through the engine's device: one main voice (<see cref="Play"/>, <see cref="Stop"/>) and any number
/// of one-shots mixed over it. A source stops its voices when its object is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, float Scale)> _oneShots = new();
    private float _volume = 1f;
    private int _voice;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            RefreshVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVolume();
        }
    }

    public bool IsPlaying => _voice != 0 && Device.IsPlaying(_voice);

    private IAudioDevice Device => Engine.Audio.Device;

    public void Play()
    {
        StopMain();
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        _voice = Device.Play(Clip, Effective(1f), Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        // A plain loop: a predicate capturing this source would allocate on every sound.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Device.IsPlaying(_oneShots[i].Voice))
            {
                _oneShots.RemoveAt(i);
            }
        }

        _oneShots.Add((Device.Play(clip, Effective(volumeScale), false), volumeScale));
    }

    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _oneShots)
        {
            Device.Stop(voice);
        }

        _oneShots.Clear();
    }

    internal void RefreshVolume()
    {
        if (_voice != 0)
        {
            Device.SetVolume(_voice, Effective(1f));
        }

        // An ended one-shot's voice may already serve another sound; leave it alone.
        _oneShots.RemoveAll(v => !Device.IsPlaying(v.Voice));
        foreach (var (voice, scale) in _oneShots)
        {
            Device.SetVolume(voice, Effective(scale));
        }
    }

    protected internal override void OnEnable() => Engine.Audio.Add(this);

    protected internal override void OnDisable()
    {
        Stop();
        Engine.Audio.Remove(this);
    }

    private float Effective(float scale) => _mute ? 0f : _volume * scale * Engine.Audio.MasterVolume;

    private void StopMain()
    {
        if (_voice != 0)
        {
            Device.Stop(_voice);
            _voice = 0;
        }
    }
}
