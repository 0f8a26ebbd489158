namespace OnetGame.Sound;

/// <summary>
/// Attack, decay (a time constant towards the sustain level), sustain level and release, in seconds.
/// Starts and ends at exactly 0, so no note clicks.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static Envelope Pluck(float decay, float release = 0.08f) => new(0.004f, decay, 0f, release);

    public static Envelope Pad(float attack, float release) => new(attack, 0.5f, 0.8f, release);

    /// <summary>
    /// The levels of the first <paramref name="count"/> samples of a note held for <paramref name="gate"/> seconds;
    /// the decay is stepped by a constant factor, not an exponential per sample. The release is a squared
    /// fade, which reaches zero with no slope.
    /// </summary>
    public void Fill(float[] levels, int count, float gate, int sampleRate)
    {
        var dt = 1f / sampleRate;
        var attackEnd = Math.Min((int)(Attack * sampleRate), count);
        var gateEnd = Math.Min(Math.Max((int)(gate * sampleRate), attackEnd), count);
        for (var n = 0; n < attackEnd; n++)
        {
            levels[n] = Held(n * dt);
        }

        var step = MathF.Exp(-dt / Decay);
        var e = MathF.Exp(-((attackEnd * dt) - Attack) / Decay);
        for (var n = attackEnd; n < gateEnd; n++)
        {
            levels[n] = Sustain + ((1f - Sustain) * e);
            e *= step;
        }

        var atGate = Held(gateEnd * dt);
        var releaseSamples = Release * sampleRate;
        for (var n = gateEnd; n < count; n++)
        {
            var fade = 1f - ((n - gateEnd) / releaseSamples);
            levels[n] = fade > 0f ? atGate * fade * fade : 0f;
        }
    }

    private float Held(float t)
    {
        if (t < Attack)
        {
            var a = t / Attack;
            return a * a * (3f - (2f * a));
        }

        return Sustain + ((1f - Sustain) * MathF.Exp(-(t - Attack) / Decay));
    }
}
