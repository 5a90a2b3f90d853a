using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Content;

/// <summary>The squad's weapon sounds, synthesized once: the blow, the chainsaw and the laser. Quieter than the interface, as they repeat.</summary>
public static class WeaponSounds
{
    public const float BlowSeconds = 0.22f;
    public const float ChainsawSeconds = 0.45f;
    public const float LaserSeconds = 0.6f;

    /// <summary>Played at this volume, so a squad of them stays under the toilet's and the interface's sounds.</summary>
    public const float Volume = 0.35f;

    /// <summary>A cartoon thump: a falling low sine with a short knock of filtered noise.</summary>
    public static AudioClip Blow { get; } = CreateBlow();

    /// <summary>A two-stroke motor's rasp: a buzzing saw wave wobbling in pitch, through a noisy edge.</summary>
    public static AudioClip Chainsaw { get; } = CreateChainsaw();

    /// <summary>A bright beam: a sine sweeping down with a fast shimmer, fading out.</summary>
    public static AudioClip Laser { get; } = CreateLaser();

    internal static AudioClip CreateBlow()
    {
        var samples = SoundSynth.Allocate(BlowSeconds);
        var noise = new WhiteNoise(0xB10Bu);
        var knockK = SoundSynth.OnePoleCoefficient(1400f);
        var knock = 0f;
        double phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            phase = SoundSynth.Advance(phase, 70f + (180f * MathF.Exp(-t * 30f)));
            knock += knockK * (noise.Next() - knock);
            samples[i] = (SoundSynth.Strike(t, 0.002f, 18f) * (float)Math.Sin(phase)) + (1.6f * SoundSynth.Strike(t, 0.001f, 60f) * knock);
        }

        return SoundSynth.Finish("Blow", samples);
    }

    internal static AudioClip CreateChainsaw()
    {
        var samples = SoundSynth.Allocate(ChainsawSeconds);
        var noise = new WhiteNoise(0xC4A1u);
        var edgeK = SoundSynth.OnePoleCoefficient(3000f);
        var edge = 0f;
        double phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            var frequency = 95f + (25f * MathF.Sin(2f * MathF.PI * 7f * t)) + (40f * MathF.Min(1f, t * 8f));
            phase = SoundSynth.Advance(phase, frequency);
            var saw = (float)((phase / Math.PI) - 1.0);
            edge += edgeK * (noise.Next() - edge);
            var envelope = MathF.Min(1f, t * 40f) * MathF.Min(1f, (ChainsawSeconds - t) * 10f);
            samples[i] = envelope * ((0.7f * saw) + (0.5f * edge));
        }

        return SoundSynth.Finish("Chainsaw", samples);
    }

    internal static AudioClip CreateLaser()
    {
        var samples = SoundSynth.Allocate(LaserSeconds);
        double phase = 0.0;
        double shimmer = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            phase = SoundSynth.Advance(phase, 1400f - (700f * (t / LaserSeconds)));
            shimmer = SoundSynth.Advance(shimmer, 31f);
            var envelope = SoundSynth.Strike(t, 0.01f, 4f);
            samples[i] = envelope * (float)(Math.Sin(phase) * (0.75 + (0.25 * Math.Sin(shimmer))));
        }

        return SoundSynth.Finish("Laser", samples);
    }
}
