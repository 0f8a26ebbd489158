/*
 * Guards the one-shot path against garbage: a first round of shots lets the source's storage grow,
 * then an equal second round must add no bytes on this thread. The device is a stub, so its own
 * work cannot disturb the measurement.
 */
using OnetGame.Engine.Audio;

namespace OnetGame.Engine.Tests.Audio;

public sealed class AudioSourceOneShotTests
{
    [Fact]
    public void Playing_one_shots_allocates_nothing_once_the_source_has_grown()
    {
        var device = new CountingDevice();
        var engine = new GameEngine(new EngineOptions { AudioDevice = device });
        var source = engine.CreateObject("sound").AddComponent<AudioSource>();
        var clip = new AudioClip("blip", new float[10], 1000);
        for (var n = 0; n < 50; n++)
        {
            source.PlayOneShot(clip);
        }

        // The counter covers the current thread alone, so allocations made by tests running in
        // parallel do not count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 50; n++)
        {
            source.PlayOneShot(clip);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Both rounds must reach the device: 50 + 50.
        Assert.Equal(100, device.Started);
    }

    /// <summary>A device that allocates nothing itself; every voice ends at once.</summary>
    private sealed class CountingDevice : IAudioDevice
    {
        public int Started { get; private set; }

        public bool IsReady => true;

        public int Play(AudioClip clip, float volume, bool loop) => ++Started;

        public void SetVolume(int voice, float volume)
        {
        }

        public void Stop(int voice)
        {
        }

        /// <summary>
        /// Reporting each voice as ended means finished shots need not pile up in the source.
        /// </summary>
        public bool IsPlaying(int voice) => false;

        public void Update()
        {
        }
    }
}
