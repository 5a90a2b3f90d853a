/*
 * Follows the sound and haptics switches from the popup to the settings store, and from the store
 * to AudioSystem.MasterVolume and Haptics.Enabled. CreatePopup wires a SettingsPopup by hand,
 * while StartGameScene runs a scene with only a GameManager in it for one frame, which is when
 * stored values are applied. The tests share a scope opened on a temporary data directory, and the
 * restart test swaps that scope for a new one on the same directory. A last test steps through the
 * panel's opening and closing transition.
 */
using System.Numerics;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.UI;

/// <summary>The stored sound and haptics settings across the popup, the game scene's start and a restart.</summary>
public sealed class SettingsTests : IDisposable
{
    private const int GameScene = 1;
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps stored settings
    /// from leaking between cases, while both scopes of the restart test still see the same
    /// directory.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "ps-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The sprites are compared by reference with Assert.Same, so the popup must be given these
    /// very instances.
    /// </summary>
    private readonly Sprite _musicOn = Sprite.Rectangle("music on");
    private readonly Sprite _musicOff = Sprite.Rectangle("music off");
    private readonly Sprite _hapticOn = Sprite.Rectangle("haptic on");
    private readonly Sprite _hapticOff = Sprite.Rectangle("haptic off");
    /// <summary>
    /// Not readonly: the restart test replaces it, and Dispose then ends whichever scope is
    /// current.
    /// </summary>
    private GameStateTestScope _scope;

    public SettingsTests() => _scope = new GameStateTestScope(new HostOptions { DataDirectory = _directory });

    public void Dispose()
    {
        // The scope ends before its data directory is removed. The existence check matters because
        // Directory.Delete throws when the directory is missing.
        _scope.Dispose();
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }

    [Fact]
    public void A_first_start_runs_at_full_volume_with_haptics_on()
    {
        // Both values start out different from the expected ones, so the test passes only if the
        // scene's start really sets them.
        AudioSystem.MasterVolume = 0.3f;
        Haptics.Enabled = false;
        StartGameScene();
        Assert.Equal(1f, AudioSystem.MasterVolume);
        Assert.True(Haptics.Enabled);
    }

    [Theory]
    [InlineData(0, 1, 0f, true)]
    [InlineData(1, 0, 1f, false)]
    [InlineData(0, 0, 0f, false)]
    public void The_game_scene_applies_the_stored_settings_at_its_first_frame(int soundOn, int hapticOn, float volume, bool haptics)
    {
        Settings.SetInt(KeySave.soundOn, soundOn);
        Settings.SetInt(KeySave.hapticOn, hapticOn);
        StartGameScene();
        Assert.Equal(volume, AudioSystem.MasterVolume);
        Assert.Equal(haptics, Haptics.Enabled);
    }

    [Fact]
    public void Sound_and_haptics_switched_off_in_the_popup_stay_off_after_a_restart()
    {
        var popup = CreatePopup();
        popup._music!.Click();
        popup._haptic!.Click();

        Assert.Equal(0f, AudioSystem.MasterVolume);
        Assert.False(Haptics.Enabled);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Settings.GetInt(KeySave.soundOn, -1));
        Assert.Equal(0, Settings.GetInt(KeySave.hapticOn, -1));
        Assert.Same(_musicOff, popup._musicImage!.Sprite);
        Assert.Same(_hapticOff, popup._hapticImage!.Sprite);

        // Full volume right after the restart shows that nothing has applied the stored setting
        // yet, so the 0 that follows must come from the game scene's first frame.
        _scope = GameStateTestScope.Restart(_scope, new HostOptions { DataDirectory = _directory });
        Assert.Equal(1f, AudioSystem.MasterVolume);
        StartGameScene();
        Assert.Equal(0f, AudioSystem.MasterVolume);
        Assert.False(Haptics.Enabled);
    }

    [Fact]
    public void Toggling_twice_turns_the_setting_back_on_and_stores_it()
    {
        var popup = CreatePopup();
        popup.SetActiveMusic();
        popup.SetActiveMusic();
        popup.SetActiveHaptic();
        popup.SetActiveHaptic();

        Assert.Equal((1, 1), (popup.isMusicOn, popup.isHapticOn));
        Assert.Equal(1f, AudioSystem.MasterVolume);
        Assert.True(Haptics.Enabled);
        Assert.Equal(1, Settings.GetInt(KeySave.soundOn, -1));
        Assert.Equal(1, Settings.GetInt(KeySave.hapticOn, -1));
        Assert.Same(_musicOn, popup._musicImage!.Sprite);
        Assert.Same(_hapticOn, popup._hapticImage!.Sprite);
    }

    [Theory]
    [InlineData(null, null, 1, 1)]
    [InlineData(0, null, 0, 1)]
    [InlineData(null, 0, 1, 0)]
    [InlineData(0, 0, 0, 0)]
    public void The_popup_starts_from_the_stored_settings(int? storedSound, int? storedHaptic, int musicOn, int hapticOn)
    {
        // A null case leaves its key unwritten, which tests the popup's own default of on rather
        // than a stored 1.
        if (storedSound is { } sound)
        {
            Settings.SetInt(KeySave.soundOn, sound);
        }

        if (storedHaptic is { } haptic)
        {
            Settings.SetInt(KeySave.hapticOn, haptic);
        }

        var popup = CreatePopup();
        Assert.Equal((musicOn, hapticOn), (popup.isMusicOn, popup.isHapticOn));
        Assert.Same(musicOn == 1 ? _musicOn : _musicOff, popup._musicImage!.Sprite);
        Assert.Same(hapticOn == 1 ? _hapticOn : _hapticOff, popup._hapticImage!.Sprite);

        // The first press turns what the player sees.
        popup._music!.Click();
        // The result must be the opposite of the starting state: a popup that opened with music
        // off (0) stores 1 and sets the volume to 1 on its first press.
        Assert.Equal(1 - musicOn, Settings.GetInt(KeySave.soundOn, -1));
        Assert.Equal(1 - musicOn, AudioSystem.MasterVolume);
    }

    [Fact]
    public void The_popup_opens_and_closes_its_panel_with_a_short_transition()
    {
        var popup = CreatePopup();
        var panel = popup._panel!;
        var window = popup._window!;
        Assert.False(popup.IsOpen);

        popup.Open();
        Assert.True(panel.ActiveSelf);
        // No frame has run since Open, so the panel must already be active with its window at the
        // hidden scale, from which the transition grows it.
        Assert.Equal(SettingsPopup.HiddenScale, window.LocalScale.X);
        // Running 0.05 s past the transition time makes sure its last step has been taken before
        // the end values are compared.
        _scope.Host.RunFor(SettingsPopup.TransitionTime + 0.05, 0.05f);
        Assert.Equal(1f, window.LocalScale.X, 4);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(1f, popup._panelGroup!.Alpha, 4);

        popup.Close();
        // Closing keeps the panel active while the transition plays; it is hidden only at the end.
        Assert.True(panel.ActiveSelf);
        _scope.Host.RunFor(SettingsPopup.TransitionTime + 0.05, 0.05f);
        Assert.False(panel.ActiveSelf);
        Assert.False(popup.IsOpen);

        // Opened again halfway through closing: the close must not hide it afterwards.
        popup.Open();
        _scope.Host.RunFor(0.3, 0.05f);
        popup.Close();
        _scope.Host.Step(0.05f);
        popup.Open();
        _scope.Host.RunFor(0.5, 0.05f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, window.LocalScale.X, 4);
        Assert.Equal(1f, popup._panelGroup.Alpha, 4);
    }

    private SettingsPopup CreatePopup()
    {
        var root = new GameObject("settings popup");
        // The root stays inactive until the fields below are set, so the popup does not start up
        // with missing references. Activating it earlier would break that order.
        root.SetActive(false);
        var popup = root.AddComponent<SettingsPopup>();
        popup._musicOn = _musicOn;
        popup._musicOff = _musicOff;
        popup._hapticOn = _hapticOn;
        popup._hapticOff = _hapticOff;
        popup._panel = new GameObject("panel", root.Transform);
        popup._panel.SetActive(false);
        popup._panelGroup = popup._panel.AddComponent<CanvasGroup>();
        popup._window = new GameObject("window", popup._panel.Transform).Transform;
        popup._music = new GameObject("music", popup._window).AddComponent<Button>();
        popup._haptic = new GameObject("haptic", popup._window).AddComponent<Button>();
        popup._musicImage = popup._music.GameObject.AddComponent<Image>();
        popup._hapticImage = popup._haptic.GameObject.AddComponent<Image>();
        root.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Loading alone is not enough: the one step after it is the first frame, in which the game
    /// manager applies the stored settings. Anything a test wants applied must be stored before
    /// this call.
    /// </summary>
    private void StartGameScene()
    {
        SceneManager.Register(GameScene, "game", static () => new GameObject("game manager").AddComponent<GameManager>());
        _scope.Host.LoadScene(GameScene);
        _scope.Host.Step(0.02f);
    }
}
