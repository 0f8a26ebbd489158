using OnetGame.Engine.Audio;
using OnetGame.Engine.Scenes;

namespace OnetGame.Effects;

/// <summary>The scene's music and effects. The last one created is <see cref="instance"/>.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    public float musicVolume = 0.7f;

    public AudioClip? soundClick;

    private AudioSource musicAudio = null!;

    private AudioSource soundFx = null!;

    public static float MusicVolume
    {
        get => EngineObject.Live(instance)?.musicAudio.Volume ?? 0f;
        set
        {
            if (EngineObject.Live(instance) is { } sm)
            {
                // 1 means "music on": the scene's configured level, not full volume.
                sm.musicAudio.Volume = value == 1f ? sm.musicVolume : value;
            }
        }
    }

    public static float SoundVolume
    {
        get => EngineObject.Live(instance)?.soundFx.Volume ?? 0f;
        set
        {
            if (EngineObject.Live(instance) is { } sm)
            {
                sm.soundFx.Volume = value;
            }
        }
    }

    public static void PlaySfx(AudioClip? clip)
    {
        if (EngineObject.Live(instance) is { } sm)
        {
            sm.soundFx.PlayOneShot(clip);
        }
    }

    /// <summary>Tests call it: no sound manager, as at program start.</summary>
    public static void ResetStatics() => instance = null;

    protected override void OnCreate()
    {
        instance = this;
        musicAudio = Owner.AddComponent<AudioSource>();
        musicAudio.Loop = true;
        musicAudio.Volume = Flow.GlobalValue.isMusic ? musicVolume : 0f;
        soundFx = Owner.AddComponent<AudioSource>();
        soundFx.Volume = Flow.GlobalValue.isSound ? 1f : 0f;
    }
}
