using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Content;

/// <summary>
/// The game's sounds, synthesized once on first use: mono, 44.1 kHz, float samples peaking at
/// <see cref="SoundSynth.Peak"/>. Every noise is seeded, so each clip is the same on every run.
/// </summary>
public static class GameSounds
{
    public const float BaseSeconds = 0.5f;
    public const float FlushSeconds = 1.4f;
    public const float LevelUpSeconds = 0.6f;
    public const float UnlockCameramanSeconds = 0.9f;
    public const float ClickSeconds = 0.1f;

    /// <summary>A new toilet arrives: a rising cartoon whoop that lands in a water plop.</summary>
    public static AudioClip Base { get; } = CreateBase();

    /// <summary>A level is completed: rushing water swept down through a low-pass, with a gurgle.</summary>
    public static AudioClip Flush { get; } = CreateFlush();

    /// <summary>A purchase: a bright two-partial chime that the sound manager pitches up on streaks.</summary>
    public static AudioClip LevelUp { get; } = CreateLevelUp();

    /// <summary>A cameraman joins: a rising three-note arpeggio.</summary>
    public static AudioClip UnlockCameraman { get; } = CreateUnlockCameraman();

    /// <summary>An interface tap: a short wooden tick.</summary>
    public static AudioClip Click { get; } = CreateClick();

    internal static AudioClip CreateBase()
    {
        var samples = SoundSynth.Allocate(BaseSeconds);
        var noise = new WhiteNoise(0xB45Eu);
        const float whoopEnd = 0.26f;
        const float plopStart = 0.25f;
        var splashK = SoundSynth.OnePoleCoefficient(2200f);
        var splash = 0f;
        double whoopPhase = 0.0, plopPhase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            var value = 0f;
            if (t < whoopEnd)
            {
                var u = t / whoopEnd;
                var frequency = 190f + (560f * MathF.Pow(u, 1.6f)) + (12f * MathF.Sin(2f * MathF.PI * 28f * t));
                whoopPhase = SoundSynth.Advance(whoopPhase, frequency);
                var envelope = MathF.Pow(MathF.Sin(MathF.PI * u), 0.6f);
                value += 0.55f * envelope * (float)(Math.Sin(whoopPhase) + (0.3 * Math.Sin(2.0 * whoopPhase)));
            }

            var dt = t - plopStart;
            if (dt >= 0f)
            {
                // A drop into water: a sine whose pitch falls fast, over a short splash of soft noise.
                var frequency = 150f + (760f * MathF.Exp(-dt * 38f));
                plopPhase = SoundSynth.Advance(plopPhase, frequency);
                value += SoundSynth.Strike(dt, 0.003f, 14f) * (float)Math.Sin(plopPhase);
                splash += splashK * (noise.Next() - splash);
                value += 0.9f * SoundSynth.Strike(dt, 0.002f, 28f) * splash;
            }

            samples[i] = value;
        }

        return SoundSynth.Finish("Base", samples);
    }

    internal static AudioClip CreateFlush()
    {
        var samples = SoundSynth.Allocate(FlushSeconds);
        var noise = new WhiteNoise(0xF1005Bu);
        var bubbles = new WhiteNoise(0x6B6B1Eu);
        var filter = new ResonantLowPass(1.4f);
        var nextBubble = 0.12f;
        var bubbleStart = -1f;
        var bubbleFrequency = 0f;
        double bubblePhase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);

            // The rush: bright at the pull, darker as the bowl drains.
            var cutoff = 320f + (3000f * MathF.Exp(-t * 2.3f));
            var swell = Curves.SmoothStep(0f, 0.09f, t) * (1f - Curves.SmoothStep(0.75f, FlushSeconds, t));
            var swirl = 1f + (0.3f * MathF.Sin(2f * MathF.PI * 5.5f * t));
            var value = 0.8f * swell * swirl * filter.Process(noise.Next(), cutoff);

            // The gurgle: bubbles whose pitch rises as they burst, more of them as the water swirls down.
            if (t >= nextBubble)
            {
                bubbleStart = t;
                bubbleFrequency = bubbles.Range(140f, 340f);
                nextBubble = t + bubbles.Range(0.04f, 0.11f) * (t > 0.6f ? 0.7f : 1f);
            }

            if (bubbleStart >= 0f)
            {
                var age = t - bubbleStart;
                bubblePhase = SoundSynth.Advance(bubblePhase, bubbleFrequency * (1f + (2.2f * age / 0.07f)));
                var gurgle = Curves.SmoothStep(0.1f, 0.5f, t) * (1f - Curves.SmoothStep(1.1f, FlushSeconds, t));
                value += 0.45f * gurgle * SoundSynth.Strike(age, 0.004f, 45f) * (float)Math.Sin(bubblePhase);
            }

            samples[i] = value;
        }

        return SoundSynth.Finish("Flush", samples, fadeOut: 0.05f);
    }

    internal static AudioClip CreateLevelUp()
    {
        var samples = SoundSynth.Allocate(LevelUpSeconds);
        const float first = 1318.51f;
        const float second = 1975.53f;
        double a = 0.0, b = 0.0, shimmer = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            a = SoundSynth.Advance(a, first);
            b = SoundSynth.Advance(b, second);
            shimmer = SoundSynth.Advance(shimmer, first * 2.76f);
            var value = SoundSynth.Strike(t, 0.002f, 7.5f) * (float)Math.Sin(a);
            value += 0.7f * SoundSynth.Strike(t - 0.025f, 0.002f, 9.5f) * (float)Math.Sin(b);
            value += 0.18f * SoundSynth.Strike(t, 0.001f, 30f) * (float)Math.Sin(shimmer);
            samples[i] = value;
        }

        return SoundSynth.Finish("LevelUp", samples);
    }

    internal static AudioClip CreateUnlockCameraman()
    {
        var samples = SoundSynth.Allocate(UnlockCameramanSeconds);
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f];
        const float step = 0.12f;
        Span<double> phases = stackalloc double[3];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            var value = 0f;
            for (var n = 0; n < notes.Length; n++)
            {
                var local = t - (n * step);
                if (local < 0f)
                {
                    continue;
                }

                var last = n == notes.Length - 1;
                var vibrato = last ? 1f + (0.006f * MathF.Sin(2f * MathF.PI * 6f * local) * Curves.SmoothStep(0.1f, 0.3f, local)) : 1f;
                phases[n] = SoundSynth.Advance(phases[n], notes[n] * vibrato);
                var p = phases[n];

                // A soft square: odd harmonics falling away, like a toy trumpet.
                var tone = Math.Sin(p) + (0.3 * Math.Sin(3.0 * p)) + (0.12 * Math.Sin(5.0 * p)) + (0.2 * Math.Sin(2.0 * p));
                var envelope = SoundSynth.Strike(local, 0.006f, last ? 3.2f : 9f);
                value += (last ? 0.85f : 0.7f) * envelope * (float)tone;
            }

            samples[i] = value;
        }

        return SoundSynth.Finish("UnlockCameraman", samples, fadeOut: 0.08f);
    }

    internal static AudioClip CreateClick()
    {
        var samples = SoundSynth.Allocate(ClickSeconds);
        var noise = new WhiteNoise(0xC11Cu);
        double phase = 0.0;
        var previous = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            phase = SoundSynth.Advance(phase, 950f + (700f * MathF.Exp(-t * 120f)));
            var value = SoundSynth.Strike(t, 0.0008f, 75f) * (float)Math.Sin(phase);

            // A differentiated noise burst: the bright tick on top of the knock.
            var n = noise.Next();
            value += 0.35f * SoundSynth.Strike(t, 0.0002f, 500f) * (n - previous);
            previous = n;
            samples[i] = value;
        }

        return SoundSynth.Finish("Click", samples, fadeIn: 0.0005f, fadeOut: 0.01f);
    }
}
