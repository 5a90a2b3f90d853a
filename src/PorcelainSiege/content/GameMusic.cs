using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Content;

/// <summary>
/// The background music: a calm ten-second loop in C major (C, A minor, F, G, one bar each at 96
/// beats a minute) of soft pad chords, a plucked bass and a music-box line. It is made note by note,
/// a few notes a frame (see <see cref="RenderSome"/>), so it costs the start-up nothing; every note
/// that runs past the end wraps round to the start, so the loop has no seam. Mono, 22.05 kHz: a soft
/// track needs no more, and it renders in half the time.
/// </summary>
public static class GameMusic
{
    public const int SampleRate = 22050;
    public const float BeatSeconds = 0.625f;
    public const int BeatsPerBar = 4;
    public const int Bars = 4;
    public const float LoopSeconds = BeatSeconds * BeatsPerBar * Bars;

    /// <summary>The loudest sample: well under the effects' peak, so the music stays behind them.</summary>
    public const float Peak = 0.5f;

    private const float PadRelease = 0.9f;
    private const float PadAttack = 0.5f;

    /// <summary>Per bar: the pad's three notes, the bass's root and fifth (MIDI note numbers).</summary>
    private static readonly int[][] _chords =
    [
        [60, 64, 67, 36, 43],
        [57, 60, 64, 33, 40],
        [53, 57, 60, 29, 36],
        [55, 59, 62, 31, 38],
    ];

    /// <summary>The music box's eighth notes over each bar, as steps into the chord (3 is the root an octave up).</summary>
    private static readonly int[][] _melodySteps =
    [
        [0, 1, 2, 3, 2, 1, 2, 1],
        [0, 1, 2, 3, 2, 1, 0, 1],
        [0, 1, 2, 3, 2, 3, 2, 1],
        [0, 1, 2, 3, 2, 1, 2, -1],
    ];

    private static readonly Note[] _notes = Compose();
    private static float[]? _samples;
    private static int _rendered;
    private static AudioClip? _clip;

    private enum Voice
    {
        Pad,
        Bass,
        Bell,
    }

    /// <summary>The finished loop, or null while notes are still to render.</summary>
    public static AudioClip? Clip => _clip;

    public static int NoteCount => _notes.Length;

    /// <summary>Renders up to <paramref name="notes"/> more notes; true once the loop is finished (then <see cref="Clip"/> is set).</summary>
    public static bool RenderSome(int notes)
    {
        if (_clip is not null)
        {
            return true;
        }

        _samples ??= new float[(int)MathF.Round(LoopSeconds * SampleRate)];
        for (var i = 0; i < notes && _rendered < _notes.Length; i++)
        {
            Render(_samples, _notes[_rendered++]);
        }

        if (_rendered < _notes.Length)
        {
            return false;
        }

        SoundSynth.Normalize(_samples, Peak);
        _clip = new AudioClip("Music", _samples, 1, SampleRate);
        return true;
    }

    private static Note[] Compose()
    {
        var notes = new List<Note>();
        var bar = BeatSeconds * BeatsPerBar;
        for (var b = 0; b < Bars; b++)
        {
            var chord = _chords[b];
            var start = b * bar;
            for (var n = 0; n < 3; n++)
            {
                notes.Add(new Note(Voice.Pad, start, bar, Frequency(chord[n]), 0.16f));
            }

            notes.Add(new Note(Voice.Bass, start, 2f * BeatSeconds, Frequency(chord[3]), 0.5f));
            notes.Add(new Note(Voice.Bass, start + (2f * BeatSeconds), 2f * BeatSeconds, Frequency(chord[4]), 0.4f));
            var steps = _melodySteps[b];
            for (var e = 0; e < steps.Length; e++)
            {
                if (steps[e] < 0)
                {
                    continue;
                }

                var pitch = steps[e] == 3 ? chord[0] + 12 : chord[steps[e]];
                // Accented on the beat, softer off it.
                notes.Add(new Note(Voice.Bell, start + (e * BeatSeconds * 0.5f), 0.9f, Frequency(pitch + 12), e % 2 == 0 ? 0.14f : 0.09f));
            }
        }

        return [.. notes];
    }

    private static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Adds one note into the loop, wrapping past its end to its start.</summary>
    private static void Render(float[] samples, Note note)
    {
        var first = (int)(note.Start * SampleRate);
        var fundamental = new Oscillator(note.Frequency);
        if (note.Voice == Voice.Pad)
        {
            var overtone = new Oscillator(note.Frequency * 2f);
            var chorus = new Oscillator(note.Frequency * 1.004f);
            var count = (int)((note.Seconds + PadRelease) * SampleRate);
            for (var i = 0; i < count; i++)
            {
                var tone = fundamental.Next() + (0.6 * chorus.Next()) + (0.2 * overtone.Next());
                samples[(first + i) % samples.Length] += note.Amplitude * PadEnvelope((float)i / SampleRate, note.Seconds) * (float)tone;
            }

            return;
        }

        // A pluck: a short linear rise, then an exponential fall kept by one multiply a sample.
        var bass = note.Voice == Voice.Bass;
        var upper = new Oscillator(note.Frequency * (bass ? 2f : 4f));
        var upperShare = bass ? 0.3 : 0.15;
        var attack = (int)((bass ? 0.01f : 0.003f) * SampleRate);
        var fall = MathF.Exp(-(bass ? 2.2f : 5.5f) / SampleRate);
        var length = (int)(note.Seconds * SampleRate);
        var envelope = 1f;
        for (var i = 0; i < length; i++)
        {
            var tone = fundamental.Next() + (upperShare * upper.Next());
            float level;
            if (i < attack)
            {
                level = (float)i / attack;
            }
            else
            {
                level = envelope;
                envelope *= fall;
            }

            samples[(first + i) % samples.Length] += note.Amplitude * level * (float)tone;
        }
    }

    /// <summary>A slow swell, held for the bar, then a release that overlaps the next chord.</summary>
    private static float PadEnvelope(float t, float held)
    {
        var rise = Curves.SmoothStep(0f, PadAttack, t);
        return t <= held ? rise : rise * (1f - Curves.SmoothStep(held, held + PadRelease, t));
    }

    private readonly record struct Note(Voice Voice, float Start, float Seconds, float Frequency, float Amplitude);

    /// <summary>A sine by the two-term recurrence: one multiply and one add a sample, starting at phase 0.</summary>
    private struct Oscillator
    {
        private readonly double _twiceCos;
        private double _previous;
        private double _current;

        public Oscillator(float frequency)
        {
            var step = 2.0 * Math.PI * frequency / SampleRate;
            _twiceCos = 2.0 * Math.Cos(step);
            _previous = -Math.Sin(step);
            _current = 0.0;
        }

        public double Next()
        {
            var value = _current;
            var next = (_twiceCos * _current) - _previous;
            _previous = _current;
            _current = next;
            return value;
        }
    }
}
