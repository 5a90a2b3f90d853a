using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Content;

/// <summary>The small toolkit the sound recipes are written with: buffers, oscillators, envelopes, a filter and the final clean-up.</summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Every clip peaks here, a little under full scale, so mixing two of them rarely clips.</summary>
    public const float Peak = 0.89f;

    public static float[] Allocate(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    public static float TimeOf(int sample) => (float)sample / SampleRate;

    /// <summary>Advances an oscillator's phase (radians, kept in one turn) by one sample at <paramref name="frequency"/> hertz.</summary>
    public static double Advance(double phase, float frequency)
    {
        phase += 2.0 * Math.PI * frequency / SampleRate;
        return phase >= 2.0 * Math.PI ? phase - (2.0 * Math.PI) : phase;
    }

    /// <summary>A percussive envelope: a linear rise over <paramref name="attack"/> seconds, then an exponential fall at <paramref name="decayRate"/> per second.</summary>
    public static float Strike(float t, float attack, float decayRate)
    {
        if (t < 0f)
        {
            return 0f;
        }

        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        return rise * MathF.Exp(-decayRate * MathF.Max(0f, t - attack));
    }

    /// <summary>The coefficient of a one-pole low-pass at <paramref name="cutoff"/> hertz.</summary>
    public static float OnePoleCoefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    /// <summary>Takes out any offset, fades the ends in and out, then scales the whole clip so its loudest sample sits at <see cref="Peak"/>.</summary>
    public static AudioClip Finish(string name, float[] samples, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        RemoveOffset(samples);
        var inSamples = Math.Max(1, (int)(fadeIn * SampleRate));
        var outSamples = Math.Max(1, (int)(fadeOut * SampleRate));
        for (var i = 0; i < inSamples && i < samples.Length; i++)
        {
            samples[i] *= (float)i / inSamples;
        }

        for (var i = 0; i < outSamples && i < samples.Length; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / outSamples;
        }

        Normalize(samples, Peak);
        return new AudioClip(name, samples, 1, SampleRate);
    }

    /// <summary>Scales the samples so the loudest sits at <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        var loudest = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            loudest = MathF.Max(loudest, MathF.Abs(samples[i]));
        }

        if (loudest <= 0f)
        {
            return;
        }

        var gain = peak / loudest;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>A slow high-pass (about 10 Hz) that keeps filtered noise and pitch drops from leaving a DC offset, which thumps on speakers.</summary>
    private static void RemoveOffset(float[] samples)
    {
        var k = OnePoleCoefficient(10f);
        var mean = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            mean += k * (samples[i] - mean);
            samples[i] -= mean;
        }
    }
}
