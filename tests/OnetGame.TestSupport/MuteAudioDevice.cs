using OnetGame.Engine.Audio;

namespace OnetGame.TestSupport;

/// <summary>A device on which nothing ever plays, so a sound started in a tight loop costs nothing later.</summary>
public sealed class MuteAudioDevice : IAudioDevice
{
    private int next;

    public bool IsReady => false;

    public int Play(AudioClip clip, float volume, bool loop) => ++next;

    public void SetVolume(int voice, float volume)
    {
    }

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void Update()
    {
    }
}
