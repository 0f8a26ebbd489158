using System.Runtime.CompilerServices;
using OnetGame.Engine.Audio;

namespace OnetGame.Sound;

/// <summary>
/// A mix buffer that notes and noise bursts are added into. A looping buffer is circular: what sounds past
/// its end wraps to its start, so the loop point is as smooth as any other sample.
/// </summary>
internal sealed class ToneMixer
{
    private const int TableSize = 4096;

    // Waveforms are read from one-cycle tables: the music is millions of samples and must be ready at start-up.
    private static readonly float[] s_sine = Cycle(p => Math.Sin(2.0 * Math.PI * p));
    private static readonly float[] s_triangle = Cycle(p => (2.0 * Math.Abs((2.0 * ((p + 0.25) % 1.0)) - 1.0)) - 1.0);
    private static readonly float[] s_softSquare = Cycle(p => Math.Tanh(2.5 * Math.Sin(2.0 * Math.PI * p)) / Math.Tanh(2.5));

    private readonly float[] _samples;
    private readonly bool _loop;
    private uint _noise = 0x9E3779B9;
    private float[] _levels = [];

    public ToneMixer(int sampleRate, int length, bool loop)
    {
        SampleRate = sampleRate;
        _samples = new float[length];
        _loop = loop;
    }

    public int SampleRate { get; }

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>
    /// One note from <paramref name="start"/> held for <paramref name="gate"/> seconds; its pitch slides
    /// by the factor <paramref name="glide"/> over the gate, and <paramref name="vibrato"/> is a depth in semitones.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(
        double start,
        float gate,
        float frequency,
        Waveform wave,
        Envelope envelope,
        float gain,
        float glide = 1f,
        float vibrato = 0f)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)MathF.Ceiling((gate + envelope.Release) * SampleRate);
        var dt = 1f / SampleRate;
        Levels(envelope, count, gate);
        var table = wave switch
        {
            Waveform.Triangle => s_triangle,
            Waveform.SoftSquare => s_softSquare,
            _ => s_sine,
        };
        var bell = wave == Waveform.Bell;
        var glideEnd = (int)(gate * SampleRate);
        var glideStep = MathF.Pow(glide, 1f / Math.Max(glideEnd, 1));

        // Vibrato fades in over a quarter second; small enough that 2^x is 1 + x ln 2.
        var depth = vibrato / 12f * MathF.Log(2f);
        var rampStep = 4f * dt;
        var step = frequency * dt;
        float phase = 0f, lfo = 0f, ramp = 0f, second = 0f, fifth = 0f;
        float fade2 = 0.35f, fade5 = 0.18f;
        float fade2Step = MathF.Exp(-7f * dt), fade5Step = MathF.Exp(-12f * dt);
        for (var n = 0; n < count; n++)
        {
            if (n < glideEnd)
            {
                step *= glideStep;
            }

            var advance = step;
            if (depth != 0f)
            {
                ramp = MathF.Min(ramp + rampStep, 1f);
                lfo = Wrap(lfo + (5f * dt));
                advance *= 1f + (depth * ramp * Table(s_sine, lfo));
            }

            phase = Wrap(phase + advance);
            var value = Table(table, phase);
            if (bell)
            {
                // Two inharmonic partials that die away faster than the tone: the chime of a small bell.
                second = Wrap(second + (2f * advance));
                fifth = Wrap(fifth + (5.4f * advance));
                value = (value + (fade2 * Table(s_sine, second)) + (fade5 * Table(s_sine, fifth))) / 1.2f;
                fade2 *= fade2Step;
                fade5 *= fade5Step;
            }

            Add(first + n, value * _levels[n] * gain);
        }
    }

    /// <summary>A burst of noise through a one-pole filter whose corner moves from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(double start, float gate, Envelope envelope, float gain, float fromHz, float toHz, bool highPass)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)MathF.Ceiling((gate + envelope.Release) * SampleRate);
        var low = 0f;
        Levels(envelope, count, gate);
        for (var n = 0; n < count; n++)
        {
            var corner = fromHz + ((toHz - fromHz) * n / count);
            var k = 1f - MathF.Exp(-2f * MathF.PI * corner / SampleRate);
            var white = NextNoise();
            low += k * (white - low);
            var s = highPass ? white - low : low;
            Add(first + n, s * _levels[n] * gain);
        }
    }

    /// <summary>The mix scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float peak)
    {
        var max = 0f;
        foreach (var s in _samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            var scale = peak / max;
            for (var i = 0; i < _samples.Length; i++)
            {
                _samples[i] *= scale;
            }
        }

        return new AudioClip(name, _samples, SampleRate);
    }

    /// <summary>One cycle of a waveform at <paramref name="phase"/> (in cycles), interpolated between table entries.</summary>
    private static float Table(float[] table, float phase)
    {
        var x = phase * TableSize;
        var i = (int)x;
        var f = x - i;
        return table[i] + ((table[i + 1] - table[i]) * f);
    }

    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    private static float[] Cycle(Func<double, double> wave)
    {
        // One entry more than the cycle, so interpolation never wraps.
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = (float)wave(i / (double)TableSize);
        }

        return table;
    }

    private void Levels(Envelope envelope, int count, float gate)
    {
        if (_levels.Length < count)
        {
            _levels = new float[count];
        }

        envelope.Fill(_levels, count, gate, SampleRate);
    }

    private void Add(int index, float value)
    {
        if (index >= _samples.Length)
        {
            if (!_loop)
            {
                return;
            }

            index %= _samples.Length;
        }

        _samples[index] += value;
    }

    private float NextNoise()
    {
        // xorshift: the same noise on every run, so the sounds never change between starts.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue * 2f) - 1f;
    }
}
