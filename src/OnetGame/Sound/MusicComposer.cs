using System.Globalization;
using OnetGame.Engine.Audio;

namespace OnetGame.Sound;

/// <summary>
/// The two background tunes: calm, a whole number of bars long, so each loops on the beat. Melodies are
/// written as "note:beats" (E5:1.5, r:1 is a rest); chords as their root, "m" for minor.
/// </summary>
internal static class MusicComposer
{
    public const int SampleRate = 22050;

    public static AudioClip Garden()
    {
        // 84 beats a minute gives a whole number of samples per beat, so the loop lands on a sample.
        var tune = new TuneWriter(bpm: 84, bars: 12);
        tune.Melody(
            Waveform.Triangle,
            0.26f,
            "E5:1 G5:1 C6:1.5 B5:.5 | A5:2 E5:1 G5:1 | F5:1 A5:1 C6:1 A5:1 | G5:3 r:1 |"
            + "E5:1 G5:.5 A5:.5 G5:1 E5:1 | C5:1 D5:1 E5:2 | F5:1 E5:.5 D5:.5 C5:1 A4:1 | B4:1 D5:1 G5:2 |"
            + "A5:1.5 G5:.5 E5:2 | G5:1.5 E5:.5 B4:2 | C5:1 F5:1 A5:1 G5:1 | F5:1 D5:1 B4:1 r:1");
        const string chords = "C Am F G C Am F G Am Em F G";
        tune.Pads(chords, 0.075f);
        tune.Bass(chords, 0.30f);
        tune.Arpeggio(chords, 0.06f, [0, 2, 3, 2]);
        tune.Kick(0.22f, beats: [0, 2]);
        tune.Shaker(0.035f, offBeatsOnly: true);
        return tune.ToClip("music_garden");
    }

    public static AudioClip Lantern()
    {
        var tune = new TuneWriter(bpm: 72, bars: 10);
        tune.Melody(
            Waveform.Bell,
            0.28f,
            "A5:1.5 C6:.5 B5:1 A5:1 | C6:2 A5:2 | G5:1.5 E5:.5 G5:1 C6:1 | B5:3 r:1 |"
            + "A5:1 E5:1 A5:1 B5:1 | C6:1.5 D6:.5 C6:1 A5:1 | G5:2 E5:1 C5:1 | D5:2 G5:2 |"
            + "F5:1 E5:1 D5:1 A5:1 | G#5:3 r:1");
        const string chords = "Am F C G Am F C G Dm E";
        tune.Pads(chords, 0.07f);
        tune.Bass(chords, 0.28f);
        tune.Arpeggio(chords, 0.07f, [0, 2, 3, 2, 1, 2, 3, 2]);
        tune.Shaker(0.03f, offBeatsOnly: false);
        return tune.ToClip("music_lantern");
    }

    private sealed class TuneWriter
    {
        private static readonly Dictionary<char, int> Steps = new()
        {
            ['C'] = 0,
            ['D'] = 2,
            ['E'] = 4,
            ['F'] = 5,
            ['G'] = 7,
            ['A'] = 9,
            ['B'] = 11,
        };

        private readonly ToneMixer _mixer;
        private readonly float _beat;
        private readonly int _bars;

        public TuneWriter(int bpm, int bars)
        {
            if (SampleRate * 60 % bpm != 0)
            {
                throw new ArgumentException("The beat must be a whole number of samples.", nameof(bpm));
            }

            _beat = 60f / bpm;
            _bars = bars;
            _mixer = new ToneMixer(SampleRate, SampleRate * 60 / bpm * 4 * bars, loop: true);
        }

        public void Melody(Waveform wave, float gain, string notes)
        {
            var at = 0f;
            foreach (var token in notes.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                var beats = float.Parse(parts[1], CultureInfo.InvariantCulture);
                if (parts[0] != "r")
                {
                    var gate = (beats * _beat) - 0.04f;
                    _mixer.Tone(at * _beat, gate, ToneMixer.Frequency(Note(parts[0])), wave, new Envelope(0.02f, 0.6f, 0.55f, 0.35f), gain, vibrato: 0.08f);
                }

                at += beats;
            }

            if (Math.Abs(at - (_bars * 4)) > 1e-3f)
            {
                throw new ArgumentException($"The melody lasts {at} beats, the tune {_bars * 4}.", nameof(notes));
            }
        }

        /// <summary>A soft held triad per bar; the long release overlaps the next bar (and wraps into the first).</summary>
        public void Pads(string chords, float gain)
        {
            var bar = 0;
            foreach (var chord in Chords(chords))
            {
                foreach (var note in chord.Take(3))
                {
                    _mixer.Tone(bar * 4 * _beat, (4 * _beat) - 0.1f, ToneMixer.Frequency(note), Waveform.Triangle, Envelope.Pad(0.35f, 0.9f), gain);
                }

                bar++;
            }
        }

        /// <summary>The root on beat one, the fifth on beat three, two octaves down.</summary>
        public void Bass(string chords, float gain)
        {
            var bar = 0;
            foreach (var chord in Chords(chords))
            {
                var root = chord[0] - 12;
                var start = bar * 4 * _beat;
                _mixer.Tone(start, (2 * _beat) - 0.08f, ToneMixer.Frequency(root), Waveform.Sine, new Envelope(0.015f, 0.4f, 0.6f, 0.15f), gain);
                _mixer.Tone(start + (2 * _beat), (2 * _beat) - 0.08f, ToneMixer.Frequency(root + 7), Waveform.Sine, new Envelope(0.015f, 0.4f, 0.6f, 0.15f), gain);
                bar++;
            }
        }

        /// <summary>Plucked chord tones evenly through each bar, in the order of <paramref name="pattern"/> (0 root .. 3 octave).</summary>
        public void Arpeggio(string chords, float gain, int[] pattern)
        {
            var step = 4f * _beat / pattern.Length;
            var bar = 0;
            foreach (var chord in Chords(chords))
            {
                for (var i = 0; i < pattern.Length; i++)
                {
                    var start = (bar * 4 * _beat) + (i * step);
                    _mixer.Tone(start, step * 0.5f, ToneMixer.Frequency(chord[pattern[i]] + 12), Waveform.Triangle, Envelope.Pluck(0.18f, 0.12f), gain);
                }

                bar++;
            }
        }

        /// <summary>A muffled thump: a sine that drops in pitch.</summary>
        public void Kick(float gain, int[] beats)
        {
            for (var bar = 0; bar < _bars; bar++)
            {
                foreach (var b in beats)
                {
                    _mixer.Tone(((bar * 4) + b) * _beat, 0.05f, 95f, Waveform.Sine, Envelope.Pluck(0.07f, 0.08f), gain, glide: 0.5f);
                }
            }
        }

        /// <summary>A brushed tick of high noise on every half beat, or only between the beats.</summary>
        public void Shaker(float gain, bool offBeatsOnly)
        {
            for (var half = 0; half < _bars * 8; half++)
            {
                if (offBeatsOnly && half % 2 == 0)
                {
                    continue;
                }

                var accent = half % 2 == 1 ? 1f : 0.6f;
                _mixer.Noise(half * _beat / 2f, 0.02f, Envelope.Pluck(0.03f, 0.04f), gain * accent, 5000f, 7000f, highPass: true);
            }
        }

        public AudioClip ToClip(string name) => _mixer.ToClip(name, 0.5f);

        /// <summary>Root, third, fifth and octave of each chord, the root in octave 3.</summary>
        private static IEnumerable<int[]> Chords(string chords)
        {
            foreach (var name in chords.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var minor = name.EndsWith('m');
                var root = Note(name.TrimEnd('m') + "3");
                yield return [root, root + (minor ? 3 : 4), root + 7, root + 12];
            }
        }

        /// <summary>A MIDI note number from a name such as "C4", "G#5" or "Bb3".</summary>
        private static int Note(string name)
        {
            var semitone = Steps[name[0]];
            var i = 1;
            if (name[i] == '#')
            {
                semitone++;
                i++;
            }
            else if (name[i] == 'b')
            {
                semitone--;
                i++;
            }

            var octave = int.Parse(name.AsSpan(i), CultureInfo.InvariantCulture);
            return ((octave + 1) * 12) + semitone;
        }
    }
}
