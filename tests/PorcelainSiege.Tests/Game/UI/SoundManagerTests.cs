/*
 * Checks which pitch and which audio source the purchase chime and the unlock sound use. A
 * SoundManager plays into a RecordingAudioBackend, which lists every play as clip and pitch, and
 * the host is stepped by hand to set the gaps between purchases. Quick purchases raise the chime's
 * pitch up to a ceiling, while the unlock sound keeps to a source of its own at normal pitch.
 */
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.UI;

public sealed class SoundManagerTests : IDisposable
{
    private readonly GameStateTestScope _scope = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioClip _chime = new("chime", new float[4410], 1, 44100);
    private readonly AudioClip _unlock = new("unlock", new float[4410], 1, 44100);
    private readonly SoundManager _sounds;

    public SoundManagerTests()
    {
        AudioSystem.SetBackend(_backend);
        _sounds = new GameObject("sounds").AddComponent<SoundManager>();
        _sounds._levelUp = _chime;
        _sounds._unlockCameraman = _unlock;
        // Gives the manager a frame and moves game time on by one second before the first
        // purchase, more than the half second that links two purchases.
        _scope.Host.Step(1f);
    }

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(0.4f, 1f, 1.0f)]   // a quick second purchase climbs
    [InlineData(0.6f, 1f, 0.95f)]  // a pause starts the series again
    [InlineData(0.6f, 0.5f, 1.0f)] // the gap is game time: 0.6 s at half speed is 0.3 s
    public void A_second_purchase_climbs_only_within_half_a_second_of_game_time(float realGap, float timeScale, float secondPitch)
    {
        Time.TimeScale = timeScale;
        _sounds.PlayLevelUp();
        _scope.Host.Step(realGap);
        _sounds.PlayLevelUp();

        Assert.Equal(2, _backend.Plays.Count);
        Assert.Equal(0.95f, _backend.Plays[0].Pitch, 4);
        Assert.Equal(secondPitch, _backend.Plays[1].Pitch, 4);
    }

    [Fact]
    public void Thirty_quick_purchases_reach_the_ceiling_on_the_twenty_second_and_stay_there()
    {
        for (var i = 0; i < 30; i++)
        {
            _sounds.PlayLevelUp();
            _scope.Host.Step(0.1f);
        }

        var pitches = _backend.Plays.ConvertAll(static play => play.Pitch);
        Assert.Equal(30, pitches.Count);
        Assert.All(pitches, static pitch => Assert.InRange(pitch, 0.95f, 2f));
        // The chime starts at 0.95 and climbs 0.05 a purchase, so index 20 is about 1.95 and index
        // 21, the twenty-second play, is 0.95 + 21 x 0.05 = 2.
        Assert.True(pitches[20] < 2f);
        Assert.Equal(2f, pitches[21], 4);
        Assert.Equal(2f, pitches[29]);
        // The count goes on after the pitch has stopped climbing.
        Assert.Equal(30, _sounds.LevelUpPitch.PlayTimes);
    }

    [Fact]
    public void An_unlock_plays_at_normal_pitch_on_its_own_source_alongside_the_chime()
    {
        _sounds.PlayLevelUp();
        _scope.Host.Step(0.1f);
        _sounds.PlayLevelUp();
        _sounds.PlayUnlockCameraman();

        // The second chime is also at pitch 1.0, so equal pitches would not tell the two sources
        // apart; the reference check does.
        Assert.NotSame(_sounds.NormalSource, _sounds.PitchSource);
        Assert.Equal(1f, _sounds.NormalSource!.Pitch);
        Assert.Equal(1.0f, _sounds.PitchSource!.Pitch, 4);
        Assert.Equal((_unlock, 1f), _backend.Plays[^1]);
        // No frame runs between the last plays and these checks, so neither clip has had time to
        // end.
        Assert.True(_sounds.NormalSource.IsPlaying);
        Assert.True(_sounds.PitchSource.IsPlaying);
    }

    [Fact]
    public void The_manager_adds_its_two_sources_when_created()
    {
        var sources = new List<AudioSource>();
        _sounds.GameObject.GetComponents(sources);
        Assert.Equal(2, sources.Count);
        Assert.Contains(_sounds.NormalSource!, sources);
        Assert.Contains(_sounds.PitchSource!, sources);
    }
}
