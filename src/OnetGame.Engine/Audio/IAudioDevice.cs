namespace OnetGame.Engine.Audio;

/// <summary>
/// Where sound goes: raylib in the desktop host, a recorder in tests, nothing without a sound card.
/// A voice is one playing instance of a clip; its volume is final (master volume included).
/// </summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    int Play(AudioClip clip, float volume, bool loop);

    void SetVolume(int voice, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Called once a frame, so streamed or looped voices can be fed.</summary>
    void Update();
}
