/*
 * Works the settings popup in the real game scene through simulated presses and drags, then checks
 * the audio, rendering and window state behind it. VoiceRecorder stands in as the audio backend,
 * so tests see the volumes that reach each voice and not just the stored settings. StartGame
 * installs it and loads the scenes; tests may set PlayerSettings before that to start from a given
 * state. Every restart uses the same folder but opens no scene, so StartGame has to be called
 * again.
 */
using System.Numerics;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.UI;

/// <summary>The desktop's settings in the real game scene: volumes, music, full screen, reduced motion, the background mute and the way to the statistics.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _directory = Directory.CreateTempSubdirectory("porcelain-desktop-settings-").FullName;
    private readonly VoiceRecorder _audio = new();
    private GameStateTestScope _scope;

    public DesktopSettingsTests() => _scope = new GameStateTestScope(Options);

    private HostOptions Options => new() { DataDirectory = _directory };

    private static SettingsPopup Popup => SceneManager.FindAll<SettingsPopup>().Single();

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Fact]
    public void Every_setting_changed_in_the_popup_applies_at_once_and_again_after_a_restart()
    {
        StartGame();
        OpenSettings();
        // Effects start at full volume, so the drag begins at the right end. Ending at 0.3 stores
        // 30, as volumes are kept in whole percent.
        Drag("Effects Slider", from: 1f, to: 0.3f);
        // Dragged past the track's left end: the volume stops at 0.
        Drag("Music Slider", from: 0.7f, to: -0.5f);
        // Each switch is tapped once and so flips from its first-start state: reduced motion goes
        // on, while background mute, sound and haptics go off.
        Tap("Reduce Motion Toggle");
        Tap("Mute In Background Toggle");
        Tap("Sound Toggle");
        Tap("Haptics Toggle");

        AssertApplied();
        // The fallback of -1 can never be a real volume, so a key that was not written shows up.
        Assert.Equal(30, Settings.GetInt(PlayerSettings.EffectsVolumeKey, -1));
        Assert.Equal(0, Settings.GetInt(PlayerSettings.MusicVolumeKey, -1));

        _scope = GameStateTestScope.Restart(_scope, Options);
        // The new host begins at full volume. The 0.3 seen after StartGame must therefore come
        // from the store and not from state left in memory.
        Assert.Equal(1f, AudioSystem.DefaultGroup.Volume);
        StartGame();
        AssertApplied();
        var popup = Popup;
        Assert.Equal(0.3f, popup._effectsVolume!.Value, 1e-4f);
        Assert.Equal(0f, popup._musicVolume!.Value);
        Assert.Equal(
            (true, false, false, false),
            (popup._reduceMotionSwitch!.Shown, popup._muteInBackgroundSwitch!.Shown, popup._musicSwitch!.Shown, popup._hapticSwitch!.Shown));

        static void AssertApplied()
        {
            Assert.Equal(0.3f, AudioSystem.DefaultGroup.Volume, 1e-4f);
            Assert.Equal(0f, PlayerSettings.MusicGroup.Volume);
            Assert.Equal(PlayerSettings.ReducedParticleDensity, RenderSettings.ParticleDensity);
            Assert.False(PlayerSettings.MuteInBackground);
            Assert.Equal(0f, AudioSystem.MasterVolume);
            Assert.False(Haptics.Enabled);
        }
    }

    [Fact]
    public void A_first_start_has_full_effects_a_quieter_music_no_reduced_motion_and_the_background_mute_on()
    {
        StartGame();
        Assert.Equal(1f, AudioSystem.DefaultGroup.Volume);
        Assert.Equal(PlayerSettings.DefaultMusicPercent / 100f, PlayerSettings.MusicGroup.Volume, 1e-4f);
        Assert.Equal(1f, RenderSettings.ParticleDensity);
        Assert.True(PlayerSettings.MuteInBackground);
        Assert.Equal((false, true), (Popup._reduceMotionSwitch!.Shown, Popup._muteInBackgroundSwitch!.Shown));
    }

    [Fact]
    public void The_effects_volume_scales_every_sound_but_the_music_and_the_music_volume_only_the_music()
    {
        PlayerSettings.EffectsVolume = 0.5f;
        PlayerSettings.MusicVolume = 0.4f;
        StartGame();
        // Music starts only after StartDelay; the extra second makes sure its voice exists.
        _scope.Host.RunFor(MusicPlayer.StartDelay + 1.0, Frame);
        var music = _audio.Only("Music");
        Assert.True(music.Loop);
        // A voice gets its own level times the volume of its group, here Level * 0.4.
        Assert.Equal(MusicPlayer.Level * 0.4f, music.Volume, 1e-4f);

        Tap("Gear Button");
        var click = _audio.Only("Click");
        Assert.Equal(0.5f, click.Volume, 1e-4f);

        PlayerSettings.EffectsVolume = 1f;
        _scope.Host.Step(Frame);
        // The voice is looked up by the number it had before the change: a new volume must reach a
        // sound that is already playing, not only the next one.
        Assert.Equal(1f, _audio.Voices[click.Voice].Volume, 1e-4f);
        Assert.Equal(MusicPlayer.Level * 0.4f, _audio.Voices[music.Voice].Volume, 1e-4f);

        PlayerSettings.MusicVolume = 0.8f;
        _scope.Host.Step(Frame);
        Assert.Equal(MusicPlayer.Level * 0.8f, _audio.Voices[music.Voice].Volume, 1e-4f);
        Assert.Equal(1f, _audio.Voices[click.Voice].Volume, 1e-4f);
    }

    /// <summary>
    /// In the last row sound is off in the settings, so regaining focus must bring back 0 and not
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0f, 1f)]
    [InlineData(false, 1, 1f, 1f)]
    [InlineData(true, 0, 0f, 0f)]
    public void Losing_focus_silences_the_game_only_with_the_background_mute_on_and_regaining_it_brings_back_the_sound_setting(bool mute, int soundOn, float whileAway, float afterReturn)
    {
        PlayerSettings.MuteInBackground = mute;
        Settings.SetInt(KeySave.soundOn, soundOn);
        StartGame();
        _scope.Host.RunFor(MusicPlayer.StartDelay + 1.0, Frame);
        // Makes sure that something is playing before focus is lost.
        Assert.True(_audio.Only("Music").Loop);

        Application.SetFocused(false);
        _scope.Host.Step(Frame);
        // Two values are compared: the recorder holds what reaches the output, and
        // AudioSystem.MasterVolume holds the sound setting. Losing focus may change only the
        // first, or the setting could not be restored on return.
        Assert.Equal(whileAway, _audio.Master);
        Assert.Equal(soundOn, AudioSystem.MasterVolume);

        Application.SetFocused(true);
        _scope.Host.Step(Frame);
        Assert.Equal(afterReturn, _audio.Master);
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_window_and_shows_what_the_window_became()
    {
        StartGame();
        OpenSettings();
        Assert.Equal(false, Popup._fullScreenSwitch!.Shown);
        Tap("Fullscreen Toggle");
        // The tap only leaves a request and no window is present in the test, so the test takes
        // the request and then answers it through SetFullScreen.
        Assert.True(Screen.TryTakeFullScreenRequest(out var wanted));
        Assert.True(wanted);

        // The window answers before its next frame; F11 asks the same way.
        Screen.SetFullScreen(true);
        _scope.Host.Step(Frame);
        Assert.Equal(true, Popup._fullScreenSwitch.Shown);
        Tap("Fullscreen Toggle");
        Assert.True(Screen.TryTakeFullScreenRequest(out wanted));
        // The switch now shows full screen, so the same tap asks for the opposite.
        Assert.False(wanted);
    }

    [Fact]
    public void The_statistics_button_opens_the_statistics_over_the_popup_and_esc_closes_them_first()
    {
        // Counted before the game starts. The panel must still show 1 later, so the taps on the
        // gear and statistics buttons are not added.
        PlayStatistics.CountTap();
        StartGame();
        OpenSettings();
        Tap("Statistics Button");
        var statistics = SceneManager.FindAll<StatisticsPanel>().Single();
        Assert.True(statistics.IsOpen);
        var window = SceneManager.ActiveScene.FindObject("Statistics Window")!.GetComponent<RectTransform>()!.ScreenRect;
        // The topmost element at the centre must belong to the statistics, which proves that they
        // lie above the open popup.
        Assert.Equal("Statistics Window", PointerRouter.RaycastUi(window.Center)!.Name);
        Assert.Equal("1", SceneManager.ActiveScene.FindObject("Statistics Value 2")!.GetComponent<PorcelainSiege.Engine.UI.Text>()!.Value);

        Key(KeyCode.Escape);
        Assert.False(statistics.IsOpen);
        Assert.True(Popup.IsOpen);
        Key(KeyCode.Escape);
        Assert.False(Popup.IsOpen);
    }

    private void StartGame()
    {
        // Set before the scenes load, so that no sound played at the start is missed.
        AudioSystem.SetBackend(_audio);
        GameScenes.RegisterAll();
        _scope.Host.LoadScene(BootScene.BuildIndex);
        _scope.Host.Run(3, Frame);
    }

    private void OpenSettings()
    {
        Tap("Gear Button");
        // Waits until the opening transition is over, since taps and drags aim at the controls'
        // current screen positions.
        _scope.Host.RunFor(SettingsPopup.TransitionTime + 0.1, Frame);
    }

    private static Rect ScreenRectOf(string name) => SceneManager.ActiveScene.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;

    private void Tap(string name)
    {
        InputSystem.SimulatePress(ScreenRectOf(name).Center);
        _scope.Host.Step(Frame);
    }

    private void Key(KeyCode key)
    {
        InputSystem.SimulateKeyPress(key);
        _scope.Host.Step(Frame);
    }

    /// <summary>Presses at <paramref name="from"/> of the slider's length, drags to <paramref name="to"/> (beyond its ends too), releases.</summary>
    private void Drag(string slider, float from, float to)
    {
        // Positions are fractions of the track's width: with X 100 and width 200, -0.5 gives x 0,
        // well left of the track. The move also goes 80 below the centre line, so the drag must
        // hold on when the pointer leaves the track.
        var rect = ScreenRectOf(slider);
        InputSystem.SimulatePointerDown(new Vector2(rect.X + (rect.Width * from), rect.Center.Y));
        _scope.Host.Step(Frame);
        InputSystem.SimulatePointerMove(new Vector2(rect.X + (rect.Width * to), rect.Center.Y + 80f));
        _scope.Host.Step(Frame);
        InputSystem.SimulatePointerUp();
        _scope.Host.Step(Frame);
    }

    /// <summary>Every voice with the clip it plays and its volume now, and the master volume last set.</summary>
    private sealed class VoiceRecorder : IAudioBackend
    {
        public Dictionary<int, (int Voice, string Clip, float Volume, bool Loop)> Voices { get; } = [];

        public float Master { get; private set; } = 1f;

        /// <summary>The one voice that played <paramref name="clip"/>.</summary>
        public (int Voice, string Clip, float Volume, bool Loop) Only(string clip) => Voices.Values.Single(v => v.Clip == clip);

        /// <summary>
        /// A voice number that is used again replaces its earlier entry.
        /// </summary>
        public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop) => Voices[voice] = (voice, clip.Name, volume, loop);

        /// <summary>
        /// Leaves the entry in place, so a short sound can still be looked up after it has ended.
        /// </summary>
        public void Stop(int voice)
        {
        }

        /// <summary>
        /// Changes only the volume and keeps clip and loop. A voice that was never played throws
        /// here, because the lookup finds no entry.
        /// </summary>
        public void SetVoice(int voice, float volume, float pitch) => Voices[voice] = Voices[voice] with { Volume = volume };

        public void SetMasterVolume(float volume) => Master = volume;
    }
}
