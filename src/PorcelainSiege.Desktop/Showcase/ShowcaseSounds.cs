using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Desktop.Showcase;

/// <summary>Sounds made by code for the showcase.</summary>
internal static class ShowcaseSounds
{
    public const int SampleRate = 44100;

    /// <summary>A short falling blip: a sine sweeping from 900 to 300 Hz under a fast decay.</summary>
    public static AudioClip Pop()
    {
        const float seconds = 0.18f;
        var samples = new float[(int)(SampleRate * seconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            phase += 2.0 * Math.PI * (900.0 - (600.0 * t)) / SampleRate;
            samples[i] = 0.5f * MathF.Exp(-6f * t) * (float)Math.Sin(phase);
        }

        return new AudioClip("pop", samples, 1, SampleRate);
    }
}
