namespace PorcelainSiege.Tests.Game.Content;

/// <summary>Measures a stretch of samples: the energy at one frequency, and how often the signal crosses zero.</summary>
internal static class SignalProbe
{
    /// <summary>Goertzel power at <paramref name="frequency"/> over [start, start + seconds), normalised per sample.</summary>
    public static double PowerAt(float[] samples, int sampleRate, double frequency, double start, double seconds)
    {
        var from = (int)(start * sampleRate);
        var count = Math.Min((int)(seconds * sampleRate), samples.Length - from);
        var coefficient = 2.0 * Math.Cos(2.0 * Math.PI * frequency / sampleRate);
        double s1 = 0.0, s2 = 0.0;
        for (var i = 0; i < count; i++)
        {
            var s0 = samples[from + i] + (coefficient * s1) - s2;
            s2 = s1;
            s1 = s0;
        }

        return ((s1 * s1) + (s2 * s2) - (coefficient * s1 * s2)) / ((double)count * count);
    }

    /// <summary>Zero crossings per second over [start, start + seconds): a rough measure of pitch or brightness.</summary>
    public static double CrossingRate(float[] samples, int sampleRate, double start, double seconds)
    {
        var from = (int)(start * sampleRate);
        var to = Math.Min(samples.Length, from + (int)(seconds * sampleRate));
        var crossings = 0;
        for (var i = from + 1; i < to; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings / seconds;
    }
}
