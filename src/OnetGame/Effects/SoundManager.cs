using OnetGame.Engine.Audio;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;

namespace OnetGame.Effects;

/// <summary>Music and the game's sound effects; the rest of the game plays through the static operations.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    public float musicVolume = 0.7f;
    public AudioClip? correct;
    public AudioClip? pick;
    public AudioClip? wrong;
    public AudioClip? winning;
    public AudioClip? swap;
    public AudioClip? gameover;
    public AudioClip? unlock;
    public AudioClip? soundClick;

    private AudioSource musicAudio = null!;
    private AudioSource soundFx = null!;

    /// <summary>1 means "music on" and becomes <see cref="musicVolume"/>; any other value is taken as it is.</summary>
    public static float MusicVolume
    {
        get => instance?.musicAudio.Volume ?? 0f;
        set
        {
            if (instance != null)
            {
                instance.musicAudio.Volume = value == 1f ? instance.musicVolume : value;
            }
        }
    }

    public static float SoundVolume
    {
        get => instance?.soundFx.Volume ?? 0f;
        set
        {
            if (instance != null)
            {
                instance.soundFx.Volume = value;
            }
        }
    }

    public static void PlaySfx(AudioClip? clip)
    {
        if (instance != null && clip != null)
        {
            instance.soundFx.PlayOneShot(clip, instance.soundFx.Volume);
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        musicAudio = Owner.AddComponent<AudioSource>();
        musicAudio.Loop = true;
        musicAudio.Volume = GlobalValue.isMusic ? musicVolume : 0f;
        soundFx = Owner.AddComponent<AudioSource>();
        soundFx.Volume = GlobalValue.isSound ? 1f : 0f;
    }
}
