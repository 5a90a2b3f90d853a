namespace PorcelainSiege.Engine.Audio;

/// <summary>A sound made by code: interleaved PCM samples from −1 to 1, with a channel count and a sample rate.</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"The samples of '{name}' do not split into {channels} channels.", nameof(samples));
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }

    /// <summary>Unique per clip; backends key their uploads by it.</summary>
    public int Id { get; }

    /// <summary>Interleaved: frame by frame, channel by channel.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>From signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, short[] samples, int channels, int sampleRate)
    {
        var floats = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            floats[i] = samples[i] / 32768f;
        }

        return new AudioClip(name, floats, channels, sampleRate);
    }

    /// <summary>The samples as signed 16-bit values, clamped; the inverse of <see cref="FromPcm16"/>.</summary>
    public short[] ToPcm16()
    {
        var shorts = new short[Samples.Length];
        for (var i = 0; i < Samples.Length; i++)
        {
            shorts[i] = (short)Math.Clamp((int)MathF.Round(Samples[i] * 32768f), short.MinValue, short.MaxValue);
        }

        return shorts;
    }

    public override string ToString() => Name;
}
