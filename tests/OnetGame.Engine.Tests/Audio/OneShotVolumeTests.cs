/*
 * Checks that changing a source's volume updates one-shots still sounding and leaves finished ones
 * alone.
 */
using OnetGame.Engine.Audio;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Audio;

public sealed class OneShotVolumeTests
{
    [Fact]
    public void A_volume_change_reaches_ringing_one_shots_but_not_ended_ones()
    {
        var t = TestEngine.Create();
        var source = t.Engine.CreateObject("fx").AddComponent<AudioSource>();
        // At 1,000 samples a second the clips last 0.1 s and 10 s, so after half a second just the
        // long one is ringing.
        var shortClip = new AudioClip("short", new float[100], 1000);
        var longClip = new AudioClip("long", new float[10_000], 1000);
        source.Volume = 0.2f;
        source.PlayOneShot(shortClip);
        source.PlayOneShot(longClip);
        t.RunFor(0.5f);

        source.Volume = 1f;

        Assert.Equal(0.2f, t.Audio.History[0].Volume);
        Assert.Equal(1f, t.Audio.History[1].Volume);
    }
}
