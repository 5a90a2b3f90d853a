using System.Numerics;
using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform;
using PorcelainSiege.State;

namespace PorcelainSiege.UI;

/// <summary>
/// The settings popup with its sound and haptics toggles, and the desktop's own: the effects' and
/// the music's volumes, full screen, reduced motion and muting in the background (see
/// <see cref="PlayerSettings"/>), and a way to the statistics. It starts from the stored settings; a
/// change applies at once and is stored, and every start of the game scene applies what is stored.
/// It lives on an object that stays active, and shows or hides its panel; Esc closes it (see <see cref="KeyShortcuts"/>).
/// </summary>
public sealed class SettingsPopup : Behaviour, IFrameUpdate
{
    public const int On = 1;
    public const int Off = 0;

    /// <summary>Real seconds the panel takes to pop in or out.</summary>
    public const float TransitionTime = 0.2f;

    /// <summary>The panel's scale when hidden; it grows from here to 1 as it opens.</summary>
    public const float HiddenScale = 0.8f;

    internal Sprite? _musicOn;
    internal Sprite? _musicOff;
    internal Sprite? _hapticOn;
    internal Sprite? _hapticOff;
    internal Button? _music;
    internal Button? _haptic;
    internal Image? _musicImage;
    internal Image? _hapticImage;

    /// <summary>The popup's window, shown by <see cref="Open"/> and hidden by <see cref="Close"/>.</summary>
    internal GameObject? _panel;

    /// <summary>The part that grows and shrinks (the window over the backdrop); the panel itself when unset.</summary>
    internal Transform? _window;

    /// <summary>Fades the panel in and out; optional.</summary>
    internal CanvasGroup? _panelGroup;

    /// <summary>The ON/OFF faces of the sound and haptics toggles, beside their icons; optional.</summary>
    internal SwitchView? _musicSwitch;
    internal SwitchView? _hapticSwitch;

    internal Slider? _effectsVolume;
    internal Slider? _musicVolume;
    internal Button? _fullScreen;
    internal SwitchView? _fullScreenSwitch;
    internal Button? _reduceMotion;
    internal SwitchView? _reduceMotionSwitch;
    internal Button? _muteInBackground;
    internal SwitchView? _muteInBackgroundSwitch;

    /// <summary>Opens <see cref="_statisticsPanel"/> over the popup.</summary>
    internal Button? _statistics;
    internal StatisticsPanel? _statisticsPanel;

    /// <summary>The reset's confirmation, cancelled when the popup closes.</summary>
    internal ResetProgressPanel? _reset;

#pragma warning disable IDE1006 // the toggle states keep their established names
    public int isHapticOn = On;
    public int isMusicOn = On;
#pragma warning restore IDE1006

    private readonly Action _hidePanel;
    private Sequence _transition;

    public SettingsPopup() => _hidePanel = HidePanel;

    public bool IsOpen { get; private set; }

    public void SetActiveMusic()
    {
        if (isMusicOn == On)
        {
            AudioSystem.MasterVolume = 0f;
            isMusicOn = Off;
        }
        else
        {
            AudioSystem.MasterVolume = 1f;
            isMusicOn = On;
        }

        KeySave.SetInt(KeySave.soundOn, isMusicOn);
        ShowMusicIcon();
    }

    public void ToggleFullScreen() => Screen.ToggleFullScreen();

    public void ToggleReduceMotion()
    {
        PlayerSettings.ReduceMotion = !PlayerSettings.ReduceMotion;
        _reduceMotionSwitch?.Show(PlayerSettings.ReduceMotion);
    }

    public void ToggleMuteInBackground()
    {
        PlayerSettings.MuteInBackground = !PlayerSettings.MuteInBackground;
        _muteInBackgroundSwitch?.Show(PlayerSettings.MuteInBackground);
    }

    public void ShowStatistics() => _statisticsPanel?.Open();

    /// <summary>While open: the full-screen switch follows the window, which F11 also turns.</summary>
    public void Update()
    {
        if (IsOpen)
        {
            _fullScreenSwitch?.Show(Screen.IsFullScreen);
        }
    }

    public void SetActiveHaptic()
    {
        isHapticOn = isHapticOn == On ? Off : On;
        Haptics.Enabled = isHapticOn == On;
        ShowHapticIcon();
        KeySave.SetInt(KeySave.hapticOn, isHapticOn);
    }

    public void Open()
    {
        if (IsOpen || _panel is null)
        {
            return;
        }

        IsOpen = true;
        _transition.Kill();
        _panel.SetActive(true);
        var window = _window ?? _panel.Transform;
        window.LocalScale = new Vector3(HiddenScale);
        var sequence = Sequence.Create().Append(window.ScaleTo(1f, TransitionTime).SetEase(Ease.OutBack));
        if (_panelGroup is not null)
        {
            _panelGroup.Alpha = 0f;
            sequence = sequence.Join(_panelGroup.FadeTo(1f, TransitionTime));
        }

        _transition = sequence.SetRealTime();
    }

    public void Close()
    {
        if (!IsOpen || _panel is null)
        {
            return;
        }

        IsOpen = false;
        _reset?.Cancel();
        _transition.Kill();
        var sequence = Sequence.Create().Append((_window ?? _panel.Transform).ScaleTo(HiddenScale, TransitionTime).SetEase(Ease.InQuad));
        if (_panelGroup is not null)
        {
            sequence = sequence.Join(_panelGroup.FadeTo(0f, TransitionTime));
        }

        _transition = sequence.SetRealTime().OnComplete(_hidePanel);
    }

    protected override void Awake()
    {
        // The popup shows what is stored, so its first press turns the setting the player sees.
        isMusicOn = Settings.GetInt(KeySave.soundOn, On);
        isHapticOn = Settings.GetInt(KeySave.hapticOn, On);
        ShowMusicIcon();
        ShowHapticIcon();
        IsOpen = _panel is { ActiveSelf: true };
        _haptic?.AddListener(SetActiveHaptic);
        _music?.AddListener(SetActiveMusic);
        _effectsVolume?.SetValueWithoutNotify(PlayerSettings.EffectsVolume);
        _effectsVolume?.AddListener(SetEffectsVolume);
        _musicVolume?.SetValueWithoutNotify(PlayerSettings.MusicVolume);
        _musicVolume?.AddListener(SetMusicVolume);
        _fullScreen?.AddListener(ToggleFullScreen);
        _fullScreenSwitch?.Show(Screen.IsFullScreen);
        _reduceMotion?.AddListener(ToggleReduceMotion);
        _reduceMotionSwitch?.Show(PlayerSettings.ReduceMotion);
        _muteInBackground?.AddListener(ToggleMuteInBackground);
        _muteInBackgroundSwitch?.Show(PlayerSettings.MuteInBackground);
        _statistics?.AddListener(ShowStatistics);
    }

    private static void SetEffectsVolume(float volume) => PlayerSettings.EffectsVolume = volume;

    private static void SetMusicVolume(float volume) => PlayerSettings.MusicVolume = volume;

    private void ShowMusicIcon()
    {
        if (_musicImage is not null)
        {
            _musicImage.Sprite = isMusicOn == On ? _musicOn : _musicOff;
        }

        _musicSwitch?.Show(isMusicOn == On);
    }

    private void ShowHapticIcon()
    {
        if (_hapticImage is not null)
        {
            _hapticImage.Sprite = isHapticOn == On ? _hapticOn : _hapticOff;
        }

        _hapticSwitch?.Show(isHapticOn == On);
    }

    private void HidePanel() => _panel?.SetActive(false);
}
