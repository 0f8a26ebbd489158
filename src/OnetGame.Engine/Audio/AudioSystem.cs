/*
 * Keeps a list of sources, which add themselves in OnEnable and leave in OnDisable, so a new
 * master volume reaches the voices of enabled sources at once.
 */
namespace OnetGame.Engine.Audio;

/// <summary>The device and the master volume that every source's voices are scaled by.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private float _masterVolume = 1f;

    public AudioSystem(IAudioDevice device)
    {
        Device = device;
    }

    public IAudioDevice Device { get; set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            // Stored before the loop because RefreshVolume reads it back; 1.5 is kept as 1.
            _masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var s in _sources)
            {
                s.RefreshVolume();
            }
        }
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);
}
