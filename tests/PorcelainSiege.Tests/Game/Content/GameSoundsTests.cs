/*
 * Checks the synthesized sound clips by measuring their samples. Two theories run over the Clips
 * table, which carries names; Shared turns a name into the clip held by its property and Fresh
 * into a newly made one. The first theory checks format, length, loudness and clean ends, the
 * second that synthesis is repeatable. The remaining tests probe single clips for the pitch of
 * their notes or for a sweep, using short time windows given in seconds.
 */
using PorcelainSiege.Content;
using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Tests.Game.Content;

public sealed class GameSoundsTests
{
    /// <summary>
    /// A new clip needs a row here and a case in both Shared and Fresh. A name without a case falls
    /// through to Click, so its row would test the wrong sound.
    /// </summary>
    public static TheoryData<string, float> Clips => new()
    {
        { nameof(GameSounds.Base), GameSounds.BaseSeconds },
        { nameof(GameSounds.Flush), GameSounds.FlushSeconds },
        { nameof(GameSounds.LevelUp), GameSounds.LevelUpSeconds },
        { nameof(GameSounds.UnlockCameraman), GameSounds.UnlockCameramanSeconds },
        { nameof(GameSounds.Click), GameSounds.ClickSeconds },
        { nameof(WeaponSounds.Blow), WeaponSounds.BlowSeconds },
        { nameof(WeaponSounds.Chainsaw), WeaponSounds.ChainsawSeconds },
        { nameof(WeaponSounds.Laser), WeaponSounds.LaserSeconds },
        { nameof(SpeakerwomanSounds.Shout), SpeakerwomanSounds.ShoutSeconds },
        { nameof(SpeakerwomanSounds.Stomp), SpeakerwomanSounds.StompSeconds },
        { nameof(SpeakerwomanSounds.Spin), SpeakerwomanSounds.SpinSeconds },
        { nameof(SpeakerwomanSounds.Headbang), SpeakerwomanSounds.HeadbangSeconds },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_clean_mono_audio_of_its_length(string name, float seconds)
    {
        var clip = Shared(name);

        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(seconds, 0.1f, 1.5f);
        // The tolerance of 1 ms is about 44 samples at this rate, which leaves room for rounding
        // to whole samples.
        Assert.InRange(clip.Length, seconds - 0.001f, seconds + 0.001f);

        // Summed in double, because tens of thousands of small terms would lose precision in a
        // float.
        double sum = 0.0, squares = 0.0;
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} holds a sample that is not a number.");
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s;
            squares += s * s;
        }

        // Normalised a little under full scale, so it never clips and is never too quiet.
        Assert.InRange(peak, 0.8f, 0.95f);
        // The root of the mean square measures loudness over the whole clip, so one loud peak in a
        // silent clip does not pass. With one channel, the frame count equals the sample count.
        Assert.True(Math.Sqrt(squares / clip.Frames) > 0.03, $"{name} is nearly silent.");
        // The mean of a wave centred on zero is close to 0; a larger one shows that the whole
        // signal is shifted.
        Assert.True(Math.Abs(sum / clip.Frames) < 0.01, $"{name} carries a DC offset.");

        // Faded ends: no click when the clip starts or is cut at its end.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} starts or ends on a step.");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_synthesizes_the_same_samples_every_time(string name, float seconds)
    {
        // The theory data supplies a length that this test has no use for.
        _ = seconds;
        var again = Fresh(name);

        Assert.Equal(Shared(name).Samples, again.Samples);
        // Distinct arrays prove that Fresh synthesized again; comparing an array with itself would
        // show nothing.
        Assert.NotSame(Shared(name).Samples, again.Samples);
    }

    [Fact]
    public void Level_up_chime_rings_at_its_two_partials()
    {
        var clip = GameSounds.LevelUp;

        // The probe starts 0.03 s into the clip and covers 0.1 s, so both partials are measured
        // over the same stretch of sound.
        var first = SignalProbe.PowerAt(clip.Samples, clip.SampleRate, 1318.51, 0.03, 0.1);
        var second = SignalProbe.PowerAt(clip.Samples, clip.SampleRate, 1975.53, 0.03, 0.1);
        // 1650 Hz lies about midway between the partials. Broad noise would show up here as well
        // and spoil the factor of 50.
        var between = SignalProbe.PowerAt(clip.Samples, clip.SampleRate, 1650.0, 0.03, 0.1);
        var below = SignalProbe.PowerAt(clip.Samples, clip.SampleRate, 700.0, 0.03, 0.1);

        Assert.True(first > 50 * between && second > 50 * between, "the chime's energy is not at its partials");
        Assert.True(first > 50 * below, "the chime has low energy where it should have none");
    }

    [Fact]
    public void Unlock_fanfare_climbs_three_notes_in_order()
    {
        var clip = GameSounds.UnlockCameraman;
        // These are C5, E5 and G5, a rising C major chord.
        double[] notes = [523.25, 659.25, 783.99];
        // Each window lasts 0.08 s and falls within one note: 0.02 to 0.10, 0.14 to 0.22 and 0.40
        // to 0.48.
        double[] windowStarts = [0.02, 0.14, 0.4];

        for (var w = 0; w < windowStarts.Length; w++)
        {
            var strongest = 0;
            var best = 0.0;
            for (var n = 0; n < notes.Length; n++)
            {
                // Every note is measured in every window, so a note that is present but weaker
                // than another does not count.
                var power = SignalProbe.PowerAt(clip.Samples, clip.SampleRate, notes[n], windowStarts[w], 0.08);
                if (power > best)
                {
                    best = power;
                    strongest = n;
                }
            }

            // Window and note share an index: in window 1 the strongest must be 659.25 Hz. Notes
            // in the wrong order would fail here.
            Assert.Equal(w, strongest);
        }
    }

    [Fact]
    public void Whoop_rises_and_flush_darkens()
    {
        // A higher pitch crosses zero more often, so the crossing rate follows a sweep without
        // knowing its exact frequencies. The later window must have over 1.5 times the rate of the
        // early one.
        var whoop = GameSounds.Base;
        Assert.True(
            SignalProbe.CrossingRate(whoop.Samples, whoop.SampleRate, 0.15, 0.08) > 1.5 * SignalProbe.CrossingRate(whoop.Samples, whoop.SampleRate, 0.02, 0.08),
            "the arrival whoop does not rise in pitch");

        // The same comparison turned round: the early window, 0.1 to 0.35 s, must cross zero more
        // often than the one from 0.9 to 1.15 s.
        var flush = GameSounds.Flush;
        Assert.True(
            SignalProbe.CrossingRate(flush.Samples, flush.SampleRate, 0.1, 0.25) > 1.5 * SignalProbe.CrossingRate(flush.Samples, flush.SampleRate, 0.9, 0.25),
            "the flush does not sweep down as it drains");
    }

    /// <summary>
    /// Click has no case of its own and is reached through the default, as is any unknown name.
    /// </summary>
    private static AudioClip Shared(string name) => name switch
    {
        nameof(GameSounds.Base) => GameSounds.Base,
        nameof(GameSounds.Flush) => GameSounds.Flush,
        nameof(GameSounds.LevelUp) => GameSounds.LevelUp,
        nameof(GameSounds.UnlockCameraman) => GameSounds.UnlockCameraman,
        nameof(WeaponSounds.Blow) => WeaponSounds.Blow,
        nameof(WeaponSounds.Chainsaw) => WeaponSounds.Chainsaw,
        nameof(WeaponSounds.Laser) => WeaponSounds.Laser,
        nameof(SpeakerwomanSounds.Shout) => SpeakerwomanSounds.Shout,
        nameof(SpeakerwomanSounds.Stomp) => SpeakerwomanSounds.Stomp,
        nameof(SpeakerwomanSounds.Spin) => SpeakerwomanSounds.Spin,
        nameof(SpeakerwomanSounds.Headbang) => SpeakerwomanSounds.Headbang,
        _ => GameSounds.Click,
    };

    /// <summary>
    /// Keep the cases in step with Shared, since the repeatability test compares the two results
    /// for the same name.
    /// </summary>
    private static AudioClip Fresh(string name) => name switch
    {
        nameof(GameSounds.Base) => GameSounds.CreateBase(),
        nameof(GameSounds.Flush) => GameSounds.CreateFlush(),
        nameof(GameSounds.LevelUp) => GameSounds.CreateLevelUp(),
        nameof(GameSounds.UnlockCameraman) => GameSounds.CreateUnlockCameraman(),
        nameof(WeaponSounds.Blow) => WeaponSounds.CreateBlow(),
        nameof(WeaponSounds.Chainsaw) => WeaponSounds.CreateChainsaw(),
        nameof(WeaponSounds.Laser) => WeaponSounds.CreateLaser(),
        nameof(SpeakerwomanSounds.Shout) => SpeakerwomanSounds.CreateShout(),
        nameof(SpeakerwomanSounds.Stomp) => SpeakerwomanSounds.CreateStomp(),
        nameof(SpeakerwomanSounds.Spin) => SpeakerwomanSounds.CreateSpin(),
        nameof(SpeakerwomanSounds.Headbang) => SpeakerwomanSounds.CreateHeadbang(),
        _ => GameSounds.CreateClick(),
    };
}
