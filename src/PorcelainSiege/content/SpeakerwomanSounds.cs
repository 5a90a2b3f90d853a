using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Content;

/// <summary>The speakerwoman's four blasts, one per attack, synthesized once: loud and low, as a speaker's should be.</summary>
public static class SpeakerwomanSounds
{
    public const float ShoutSeconds = 0.45f;
    public const float StompSeconds = 0.55f;
    public const float SpinSeconds = 0.5f;
    public const float HeadbangSeconds = 0.5f;

    /// <summary>Louder than a weapon: she is one, the squad is many.</summary>
    public const float Volume = 0.5f;

    /// <summary>A shouted "hah!": a buzzing voice through a vowel-like filter that opens and closes.</summary>
    public static AudioClip Shout { get; } = CreateShout();

    /// <summary>A bass drop: a deep sine diving in pitch under a clipped edge and a thud.</summary>
    public static AudioClip Stomp { get; } = CreateStomp();

    /// <summary>A wobble: a saw through a low-pass swept up and down four times, rising as she turns.</summary>
    public static AudioClip Spin { get; } = CreateSpin();

    /// <summary>Two kick drums and a crash: the second kick, with the crash, is the loud one.</summary>
    public static AudioClip Headbang { get; } = CreateHeadbang();

    /// <summary>The blasts by attack id, in the order of the attack clips.</summary>
    public static IReadOnlyList<AudioClip> ByAttack { get; } = [Shout, Stomp, Spin, Headbang];

    internal static AudioClip CreateShout()
    {
        var samples = SoundSynth.Allocate(ShoutSeconds);
        var filter = new ResonantLowPass(3f);
        double phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            var pitch = 240f + (50f * MathF.Exp(-t * 12f)) + (6f * MathF.Sin(2f * MathF.PI * 7f * t));
            phase = SoundSynth.Advance(phase, pitch);
            var saw = (float)((phase / Math.PI) - 1.0);
            var vowel = 500f + (1300f * MathF.Sin(MathF.PI * MathF.Min(1f, t / ShoutSeconds)));
            var envelope = MathF.Min(1f, t * 60f) * SoundSynth.Strike(t, 0f, 4.5f);
            samples[i] = envelope * filter.Process(saw, vowel);
        }

        return SoundSynth.Finish("Shout", samples);
    }

    internal static AudioClip CreateStomp()
    {
        var samples = SoundSynth.Allocate(StompSeconds);
        var noise = new WhiteNoise(0x57A3Bu);
        var thudK = SoundSynth.OnePoleCoefficient(900f);
        var thud = 0f;
        double phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            phase = SoundSynth.Advance(phase, 38f + (130f * MathF.Exp(-t * 9f)));
            var bass = MathF.Tanh(2.2f * (float)Math.Sin(phase)) * SoundSynth.Strike(t, 0.004f, 5f);
            thud += thudK * (noise.Next() - thud);
            samples[i] = bass + (2f * SoundSynth.Strike(t, 0.001f, 40f) * thud);
        }

        return SoundSynth.Finish("Stomp", samples, fadeOut: 0.05f);
    }

    internal static AudioClip CreateSpin()
    {
        var samples = SoundSynth.Allocate(SpinSeconds);
        var filter = new ResonantLowPass(4f);
        double phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            phase = SoundSynth.Advance(phase, 70f + (60f * (t / SpinSeconds)));
            var saw = (float)((phase / Math.PI) - 1.0);
            var wobble = 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * 8f * t));
            var envelope = MathF.Min(1f, t * 30f) * MathF.Min(1f, (SpinSeconds - t) * 12f);
            samples[i] = envelope * filter.Process(saw, 180f + (1600f * wobble));
        }

        return SoundSynth.Finish("Spin", samples);
    }

    internal static AudioClip CreateHeadbang()
    {
        var samples = SoundSynth.Allocate(HeadbangSeconds);
        var noise = new WhiteNoise(0x4EADu);
        const float secondKick = 0.16f;
        double first = 0.0, second = 0.0;
        var previous = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = SoundSynth.TimeOf(i);
            first = SoundSynth.Advance(first, 55f + (140f * MathF.Exp(-t * 35f)));
            var value = 0.6f * SoundSynth.Strike(t, 0.002f, 16f) * (float)Math.Sin(first);

            var dt = t - secondKick;
            if (dt >= 0f)
            {
                second = SoundSynth.Advance(second, 50f + (150f * MathF.Exp(-dt * 30f)));
                value += SoundSynth.Strike(dt, 0.002f, 9f) * (float)Math.Sin(second);

                // The crash: bright, differentiated noise ringing out.
                var n = noise.Next();
                value += 0.5f * SoundSynth.Strike(dt, 0.001f, 7f) * (n - previous);
                previous = n;
            }

            samples[i] = value;
        }

        return SoundSynth.Finish("Headbang", samples);
    }
}
