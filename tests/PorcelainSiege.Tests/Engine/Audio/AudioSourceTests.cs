/*
 * Plays clips through audio sources on a headless host and compares the exact order of calls that
 * reach a recording backend, which turns each call into a line of text. The constructor builds the
 * fixture in an order that matters: host first, then the backend, then a source with a half-second
 * clip, one short frame, and an empty call list. Game time moves through the host's steps, so a
 * test decides how long a clip has been playing. Volume, mute, backend and groups live in the
 * static AudioSystem, and the last host tests check that a new host resets them.
 */
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;

namespace PorcelainSiege.Tests.Engine.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly RecordingBackend _backend = new();
    /// <summary>
    /// 22050 samples in one channel at 44100 per second last 0.5 s, the length the timing tests
    /// count on.
    /// </summary>
    private readonly AudioClip _halfSecond = new("beep", new float[22050], 1, 44100);
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        // This has to follow the creation of the host, because a new host puts the silent backend
        // back. Field initialisers run before this body, so the order holds.
        AudioSystem.SetBackend(_backend);
        _source = new GameObject("speaker").AddComponent<AudioSource>();
        _source.Clip = _halfSecond;
        _host.Step(0.01f);
        // Drops whatever the setup recorded, so expected lists start with the test's own calls.
        _backend.Calls.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At pitch 1 the clip lasts 0.5 s, so it still plays after 4 steps of 0.1 s and is over after
    /// 6. Pitch 2 gives 0.25 s, between 2 and 3 steps, and pitch 0.5 gives 1 s, between 9 and 11.
    /// The counts stay clear of the exact end, where summed floats could fall on either side.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, 6)]
    [InlineData(2f, 2, 3)]
    [InlineData(0.5f, 9, 11)]
    public void A_play_lasts_the_clip_length_over_the_pitch_in_game_time(float pitch, int stepsStillPlaying, int stepsDone)
    {
        _source.Pitch = pitch;
        _source.Play();
        Assert.True(_source.IsPlaying);
        Assert.Equal([$"play 1 beep v1 p{pitch} once"], _backend.Calls);

        _host.Run(stepsStillPlaying, 0.1f);
        Assert.True(_source.IsPlaying);
        _host.Run(stepsDone - stepsStillPlaying, 0.1f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_play_restarts_from_the_start()
    {
        _source.Loop = true;
        _source.Play();
        _host.Run(12, 0.1f);
        Assert.True(_source.IsPlaying);
        // Twelve steps make 1.2 s; two full loops of 0.5 s leave 0.2 s.
        Assert.Equal(0.2f, _source.Time, 1e-4f);

        // Playing again without a stop ends voice 1 first and then takes a new voice number, 2.
        _source.Play();
        Assert.Equal(0f, _source.Time);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(["play 1 beep v1 p1 loop", "stop 1", "play 2 beep v1 p1 loop", "stop 2"], _backend.Calls);
    }

    [Fact]
    public void One_shots_overlap_at_the_current_pitch_and_volume_and_stop_with_the_source()
    {
        // Two channels share the 88200 samples, so the chime lasts 1 s.
        var chime = new AudioClip("chime", new float[44100 * 2], 2, 44100);
        _source.Volume = 0.5f;
        _source.Pitch = 1.5f;
        _source.PlayOneShot(chime, 0.8f);
        _source.PlayOneShot(chime);
        Assert.True(_source.IsPlaying);

        // No frame runs between this and the stop, yet both voices get the new pitch before they
        // end. Their volumes stay at 0.5 x 0.8 = 0.4 and 0.5 x 1 = 0.5, so the scale given to a
        // one-shot stays with its voice.
        _source.Pitch = 2f;
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(
            ["play 1 chime v0.4 p1.5 once", "play 2 chime v0.5 p1.5 once", "set 1 v0.4 p2", "set 2 v0.5 p2", "stop 1", "stop 2"],
            _backend.Calls);
    }

    [Fact]
    public void Disabling_the_object_stops_it_and_master_volume_is_clamped_and_passed_on()
    {
        _source.Play();
        // The voice is stopped by the deactivation itself, without waiting for a frame.
        _source.GameObject.SetActive(false);
        Assert.False(_source.IsPlaying);

        AudioSystem.MasterVolume = 3f;
        Assert.Equal(1f, AudioSystem.MasterVolume);
        AudioSystem.MasterVolume = 0.25f;
        Assert.Equal(["play 1 beep v1 p1 once", "stop 1", "master 1", "master 0.25"], _backend.Calls);
    }

    [Fact]
    public void A_group_volume_scales_its_sources_voices_now_and_on_the_next_frame_and_leaves_other_groups_alone()
    {
        var music = AudioSystem.Group("test music");
        Assert.Same(music, AudioSystem.Group("test music"));
        var player = new GameObject("player").AddComponent<AudioSource>();
        player.Group = music;
        player.Clip = _halfSecond;
        player.Loop = true;
        player.Play();
        _source.Play();

        // The new volume reaches voice 1 with the next frame. The one-shot after it starts at 0.5
        // x 0.5 = 0.25. The default group, to which the other source belongs because it was given
        // no group, then changes voice 2 alone.
        music.Volume = 0.5f;
        _host.Step(0.01f);
        player.PlayOneShot(_halfSecond, 0.5f);
        AudioSystem.DefaultGroup.Volume = 0.2f;
        _host.Step(0.01f);
        _source.PlayOneShot(_halfSecond);

        Assert.Equal(
            ["play 1 beep v1 p1 loop", "play 2 beep v1 p1 once", "set 1 v0.5 p1", "play 3 beep v0.25 p1 once", "set 2 v0.2 p1", "play 4 beep v0.2 p1 once"],
            _backend.Calls);
    }

    [Fact]
    public void Silencing_mutes_the_backend_without_changing_the_master_volume_and_a_new_host_ends_it()
    {
        AudioSystem.MasterVolume = 0.5f;
        AudioSystem.Silenced = true;
        Assert.Equal(0.5f, AudioSystem.MasterVolume);
        // While silenced, a new master volume is remembered but the backend is sent 0 again;
        // lifting the silence sends the remembered 0.75.
        AudioSystem.MasterVolume = 0.75f;
        AudioSystem.Silenced = false;
        Assert.Equal(["master 0.5", "master 0", "master 0", "master 0.75"], _backend.Calls);

        AudioSystem.Silenced = true;
        AudioSystem.Group("test music").Volume = 0.1f;
        // The fixture disposes this host again after the test, so disposal has to bear a second
        // call.
        _host.Dispose();
        using var next = new GameHost();
        Assert.False(AudioSystem.Silenced);
        Assert.Equal(1f, AudioSystem.Group("test music").Volume);
    }

    [Fact]
    public void A_new_host_restores_full_volume_and_silence()
    {
        AudioSystem.MasterVolume = 0.1f;
        _host.Dispose();
        using var next = new GameHost();
        Assert.Equal(1f, AudioSystem.MasterVolume);
        Assert.IsType<SilentAudioBackend>(AudioSystem.Backend);
    }

    [Fact]
    public void Clips_convert_16_bit_samples_and_know_their_length()
    {
        // Four samples in two channels are 2 frames, and at 4 frames a second those last 0.5 s.
        // Both 16-bit extremes must survive the trip through float unchanged.
        var clip = AudioClip.FromPcm16("stereo", [short.MaxValue, short.MinValue, 0, 16384], 2, 4);
        Assert.Equal(2, clip.Frames);
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal([32767, -32768, 0, 16384], clip.ToPcm16().Select(s => (int)s));
        // Three samples cannot be shared evenly between two channels.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], 2, 44100));
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Floats print in their shortest form, so 1f becomes "v1"; changing this text breaks the
        /// expected lists above.
        /// </summary>
        public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) =>
            Calls.Add($"play {voice} {clip.Name} v{volume} p{pitch} {(loop ? "loop" : "once")}");

        public void Stop(int voice) => Calls.Add($"stop {voice}");

        public void SetVoice(int voice, float volume, float pitch) => Calls.Add($"set {voice} v{volume} p{pitch}");

        public void SetMasterVolume(float volume) => Calls.Add($"master {volume}");
    }
}
