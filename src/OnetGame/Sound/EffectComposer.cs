using OnetGame.Engine.Audio;

namespace OnetGame.Sound;

/// <summary>The short effects: each with its own shape, so they are told apart without looking.</summary>
internal static class EffectComposer
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Effects peak a little below full scale; the music sits well under them. The tap sounds (pick, wrong)
    /// peak lower than the match chime so that, heard hundreds of times a level, the reward stays the loudest.
    /// </summary>
    private const float Peak = 0.8f;

    private static readonly Envelope Chime = new(0.003f, 0.12f, 0.25f, 0.18f);

    /// <summary>A short rising pip: a tile is picked.</summary>
    public static AudioClip Pick()
    {
        var m = Mixer(0.16f);
        m.Tone(0, 0.04f, 880f, Waveform.Sine, Envelope.Pluck(0.05f, 0.06f), 1f, glide: 1.33f);
        m.Tone(0, 0.03f, 1760f, Waveform.Sine, Envelope.Pluck(0.03f, 0.04f), 0.15f, glide: 1.33f);
        return m.ToClip("pick", 0.5f);
    }

    /// <summary>Two chimes a fifth apart, going up: a pair is resolved.</summary>
    public static AudioClip Correct()
    {
        var m = Mixer(0.45f);
        m.Tone(0, 0.06f, ToneMixer.Frequency(88), Waveform.Bell, Chime, 0.8f);
        m.Tone(0.07, 0.1f, ToneMixer.Frequency(95), Waveform.Bell, Chime, 0.9f);
        return m.ToClip("correct", Peak);
    }

    /// <summary>A low "uh-oh" of two falling soft tones: a wrong pair.</summary>
    public static AudioClip Wrong()
    {
        var m = Mixer(0.42f);
        m.Tone(0, 0.09f, 294f, Waveform.Triangle, new Envelope(0.008f, 0.1f, 0.5f, 0.06f), 1f);
        m.Tone(0.13, 0.14f, 233f, Waveform.Triangle, new Envelope(0.008f, 0.15f, 0.5f, 0.1f), 1f, glide: 0.92f);
        m.Tone(0.13, 0.14f, 116.5f, Waveform.Sine, new Envelope(0.008f, 0.15f, 0.5f, 0.1f), 0.5f, glide: 0.92f);
        return m.ToClip("wrong", 0.55f);
    }

    /// <summary>A whoosh of opening noise under a rising glide: the tiles are shuffled.</summary>
    public static AudioClip Swap()
    {
        var m = Mixer(0.5f);
        m.Noise(0, 0.3f, new Envelope(0.15f, 0.2f, 0.6f, 0.15f), 0.9f, 300f, 3500f, highPass: false);
        m.Tone(0.05, 0.25f, 392f, Waveform.Sine, new Envelope(0.08f, 0.3f, 0.7f, 0.12f), 0.35f, glide: 2f);
        return m.ToClip("swap", 0.7f);
    }

    /// <summary>A major arpeggio into a held chord: a level is won.</summary>
    public static AudioClip Winning()
    {
        var m = Mixer(1.7f);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
        {
            m.Tone(i * 0.11, 0.1f, ToneMixer.Frequency(run[i]), Waveform.SoftSquare, Envelope.Pluck(0.12f, 0.08f), 0.35f);
            m.Tone(i * 0.11, 0.1f, ToneMixer.Frequency(run[i] + 12), Waveform.Bell, Chime, 0.25f);
        }

        foreach (var note in (int[])[72, 76, 79, 84])
        {
            m.Tone(0.45, 0.6f, ToneMixer.Frequency(note), Waveform.Triangle, new Envelope(0.02f, 0.5f, 0.6f, 0.6f), 0.3f, vibrato: 0.1f);
        }

        m.Tone(0.45, 0.6f, ToneMixer.Frequency(48), Waveform.Sine, new Envelope(0.02f, 0.5f, 0.6f, 0.6f), 0.4f);
        return m.ToClip("winning", Peak);
    }

    /// <summary>A slow fall through a minor triad: no move left or time out.</summary>
    public static AudioClip Gameover()
    {
        var m = Mixer(1.9f);
        int[] fall = [67, 63, 60];
        for (var i = 0; i < fall.Length; i++)
        {
            var gate = i == fall.Length - 1 ? 0.7f : 0.3f;
            m.Tone(i * 0.35, gate, ToneMixer.Frequency(fall[i]), Waveform.Triangle, new Envelope(0.02f, 0.4f, 0.6f, 0.3f), 0.6f, vibrato: 0.12f);
        }

        m.Tone(0.7, 0.7f, ToneMixer.Frequency(48), Waveform.Sine, new Envelope(0.05f, 0.5f, 0.6f, 0.4f), 0.45f);
        return m.ToClip("gameover", 0.75f);
    }

    /// <summary>A latch: a dull click, then a bright clink: a locked tile opens.</summary>
    public static AudioClip Unlock()
    {
        var m = Mixer(0.45f);
        m.Noise(0, 0.01f, Envelope.Pluck(0.015f, 0.02f), 0.6f, 1500f, 1500f, highPass: false);
        m.Tone(0.06, 0.04f, ToneMixer.Frequency(91), Waveform.Bell, new Envelope(0.002f, 0.08f, 0.1f, 0.2f), 0.6f);
        m.Tone(0.06, 0.04f, ToneMixer.Frequency(91) * 1.5f, Waveform.Sine, Envelope.Pluck(0.05f, 0.08f), 0.2f);
        return m.ToClip("unlock", 0.85f);
    }

    /// <summary>A soft tick for buttons.</summary>
    public static AudioClip SoundClick()
    {
        var m = Mixer(0.06f);
        m.Tone(0, 0.008f, 1300f, Waveform.Sine, Envelope.Pluck(0.012f, 0.02f), 1f);
        m.Noise(0, 0.004f, Envelope.Pluck(0.005f, 0.01f), 0.3f, 3000f, 3000f, highPass: true);
        return m.ToClip("soundClick", 0.5f);
    }

    /// <summary>A sparkle of quick rising chimes: a reward was earned.</summary>
    public static AudioClip SoundReward()
    {
        var m = Mixer(1.0f);
        int[] run = [84, 88, 91, 96, 100];
        for (var i = 0; i < run.Length; i++)
        {
            m.Tone(i * 0.065, 0.05f, ToneMixer.Frequency(run[i]), Waveform.Bell, new Envelope(0.002f, 0.15f, 0.2f, 0.35f), 0.5f);
        }

        m.Tone(0, 0.5f, ToneMixer.Frequency(72), Waveform.Triangle, Envelope.Pad(0.05f, 0.3f), 0.2f);
        return m.ToClip("soundReward", Peak);
    }

    /// <summary>
    /// One second of "tick-tock" that loops: two short beeps that fade well before the loop point, so the
    /// clip starts and ends in silence.
    /// </summary>
    public static AudioClip TimerOut()
    {
        var m = new ToneMixer(SampleRate, SampleRate, loop: true);
        var beep = new Envelope(0.004f, 0.05f, 0.35f, 0.05f);
        m.Tone(0.002, 0.07f, 880f, Waveform.SoftSquare, beep, 0.5f);
        m.Tone(0.502, 0.07f, 740f, Waveform.SoftSquare, beep, 0.45f);
        return m.ToClip("timerOut", 0.6f);
    }

    private static ToneMixer Mixer(float seconds) => new(SampleRate, (int)(seconds * SampleRate), loop: false);
}
