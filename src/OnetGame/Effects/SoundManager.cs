using OnetGame.Engine.Audio;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;

namespace OnetGame.Effects;

/// <summary>
/// The scene's music, effects and looping low-time warning. The last one created is <see cref="instance"/>;
/// the rest of the game plays through the static operations.
/// </summary>
public sealed class SoundManager : Component
{
    public const string NoManagerLine = "No SoundManager found";
    public const string NoClipLine = "No audio found, check the name correctly";

    public static SoundManager? instance;

    public AudioClip[] musics = [];

    public float musicVolume = 0.7f;

    public AudioClip[] sounds = [];

    public AudioClip? correct;

    public AudioClip? pick;

    public AudioClip? wrong;

    public AudioClip? winning;

    public AudioClip? swap;

    public AudioClip? timerOut;

    public AudioClip? gameover;

    public AudioClip? unlock;

    public AudioClip? soundClick;

    private AudioSource musicAudio = null!;

    private AudioSource soundFx = null!;

    private AudioSource timerOutSource = null!;

    /// <summary>
    /// Whether the game flow controller's level is in play, or null when there is none in the scene; the warning
    /// is stopped when this turns false, whatever stopped play (a pause, a win, a loss). Tests replace it to drive
    /// the sound manager alone.
    /// </summary>
    public static Func<bool?> GameIsPlaying { get; set; } = ControllerIsPlaying;

    /// <summary>The music source's level; 0 while there is no sound manager.</summary>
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

    /// <summary>The effect source's level; 0 while there is no sound manager.</summary>
    public static float SoundVolume
    {
        get => EngineObject.Live(instance)?.soundFx.Volume ?? 0f;
        set
        {
            if (EngineObject.Live(instance) is { } sm)
            {
                sm.soundFx.Volume = value;
                sm.timerOutSource.Volume = value;
            }
        }
    }

    // The clip operations do nothing in a scene without a sound manager: a missing sound never stops play.
    public static void PlaySfx(AudioClip? clip)
    {
        if (EngineObject.Live(instance) is { } sm)
        {
            sm.PlaySound(clip, sm.soundFx);
        }
    }

    public static void PlaySfx(AudioClip? clip, float volume)
    {
        if (EngineObject.Live(instance) is { } sm)
        {
            sm.PlaySound(clip, sm.soundFx, volume);
        }
    }

    public static void PlaySfx(string nameSound)
    {
        if (Find() is { } sm)
        {
            sm.PlaySound(nameSound, sm.sounds, sm.soundFx);
        }
    }

    public static void PlayMusic(string nameMusic)
    {
        if (Find() is { } sm)
        {
            sm.PlaySound(nameMusic, sm.musics, sm.musicAudio);
        }
    }

    /// <summary>The music source keeps its own level: <paramref name="volume"/> has no effect there.</summary>
    public static void PlayMusic(AudioClip? clip, float volume)
    {
        if (EngineObject.Live(instance) is { } sm)
        {
            PlayMusic(clip, sm.musicAudio);
        }
    }

    /// <summary>Tests call it: no sound manager and no controller, as at program start.</summary>
    public static void ResetStatics()
    {
        instance = null;
        GameIsPlaying = ControllerIsPlaying;
    }

    public void TimerSound(float timer, int low)
    {
        var threshold = (float)low;
        if (timer < threshold && !timerOutSource.IsPlaying)
        {
            timerOutSource.Play();
        }
        else if (timer >= threshold && timerOutSource.IsPlaying)
        {
            timerOutSource.Stop();
        }
    }

    protected override void OnCreate()
    {
        instance = this;
        musicAudio = Owner.AddComponent<AudioSource>();
        musicAudio.Loop = true;
        musicAudio.Volume = musicVolume;
        timerOutSource = Owner.AddComponent<AudioSource>();
        timerOutSource.Loop = true;
        timerOutSource.Volume = musicVolume;
        timerOutSource.Clip = timerOut;
        soundFx = Owner.AddComponent<AudioSource>();
        if (!GlobalValue.isMusic)
        {
            musicAudio.Volume = 0f;
        }

        if (!GlobalValue.isSound)
        {
            soundFx.Volume = 0f;
            timerOutSource.Volume = 0f;
        }

        if (musics.Length > 0)
        {
            PlayMusic(musics[Engine.Random.Range(0, musics.Length)], musicAudio);
        }
    }

    protected override void OnStart() => Engine.Audio.MasterVolume = 1f;

    protected override void OnFrame()
    {
        if (GameIsPlaying() == false && timerOutSource.IsPlaying)
        {
            timerOutSource.Stop();
        }
    }

    private static bool? ControllerIsPlaying() => EngineObject.Live(GameManager.Instance)?.PlayRunning;

    /// <summary>The live sound manager for the by-name operations, which log instead of failing.</summary>
    private static SoundManager? Find()
    {
        var sm = EngineObject.Live(instance);
        if (sm == null)
        {
            // A scene without a sound manager still has the engine of the last one to log to.
            instance?.Engine.Log.Info(NoManagerLine);
        }

        return sm;
    }

    private void PlaySound(AudioClip? clip, AudioSource audioOut)
    {
        if (audioOut == musicAudio)
        {
            PlayMusic(clip, audioOut);
            return;
        }

        audioOut.PlayOneShot(clip, soundFx.Volume);
    }

    private void PlaySound(AudioClip? clip, AudioSource audioOut, float volume)
    {
        if (audioOut == musicAudio)
        {
            PlayMusic(clip, audioOut);
            return;
        }

        audioOut.PlayOneShot(clip, soundFx.Volume * volume);
    }

    private void PlaySound(string name, AudioClip[] pool, AudioSource audio)
    {
        foreach (var clip in pool)
        {
            if (clip != null && clip.Name == name)
            {
                PlaySound(clip, audio);
                return;
            }
        }

        Engine.Log.Info(NoClipLine);
    }

    private static void PlayMusic(AudioClip? clip, AudioSource audio)
    {
        audio.Clip = clip;
        audio.Play();
    }
}
