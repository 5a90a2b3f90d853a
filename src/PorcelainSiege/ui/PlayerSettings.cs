using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.State;

namespace PorcelainSiege.UI;

/// <summary>
/// The desktop's settings beside sound and haptics: the effects' and the music's volumes (stored as
/// percent), reduced motion and muting in the background. Each lives under a key of its own in the
/// settings store and applies at once; the game scene applies them all at its start.
/// </summary>
public static class PlayerSettings
{
    public const string EffectsVolumeKey = "effects_volume";
    public const string MusicVolumeKey = "music_volume";
    public const string ReduceMotionKey = "reduce_motion";
    public const string MuteInBackgroundKey = "mute_in_background";

    public const int DefaultEffectsPercent = 100;
    public const int DefaultMusicPercent = 70;

    /// <summary>The share of their particles that effects emit with reduced motion; the debris keeps one piece in <see cref="ReducedDebrisStride"/>.</summary>
    public const float ReducedParticleDensity = 0.3f;

    public const int ReducedDebrisStride = 2;

    /// <summary>The group the music plays in; every other sound is in the engine's default group, the effects'.</summary>
    public const string MusicGroupName = "Music";

    /// <summary>The keys of the player's settings: a reset of the progress keeps them.</summary>
    public static readonly string[] Keys = [KeySave.soundOn, KeySave.hapticOn, EffectsVolumeKey, MusicVolumeKey, ReduceMotionKey, MuteInBackgroundKey];

    public static AudioGroup MusicGroup => AudioSystem.Group(MusicGroupName);

    /// <summary>0 to 1; scales every sound but the music.</summary>
    public static float EffectsVolume
    {
        get => ReadPercent(EffectsVolumeKey, DefaultEffectsPercent);
        set
        {
            WritePercent(EffectsVolumeKey, value);
            AudioSystem.DefaultGroup.Volume = EffectsVolume;
        }
    }

    /// <summary>0 to 1; scales the music only.</summary>
    public static float MusicVolume
    {
        get => ReadPercent(MusicVolumeKey, DefaultMusicPercent);
        set
        {
            WritePercent(MusicVolumeKey, value);
            MusicGroup.Volume = MusicVolume;
        }
    }

    /// <summary>No camera shake, fewer particles and debris pieces. Off unless set.</summary>
    public static bool ReduceMotion
    {
        get => Settings.GetInt(ReduceMotionKey, SettingsPopup.Off) == SettingsPopup.On;
        set
        {
            Settings.SetInt(ReduceMotionKey, value ? SettingsPopup.On : SettingsPopup.Off);
            ApplyMotion();
        }
    }

    /// <summary>Silent while the window is not focused. On unless set.</summary>
    public static bool MuteInBackground
    {
        get => Settings.GetInt(MuteInBackgroundKey, SettingsPopup.On) == SettingsPopup.On;
        set
        {
            Settings.SetInt(MuteInBackgroundKey, value ? SettingsPopup.On : SettingsPopup.Off);
            ApplyBackgroundMute();
        }
    }

    /// <summary>Applies every stored setting of this class: volumes, motion, the background mute.</summary>
    public static void Apply()
    {
        AudioSystem.DefaultGroup.Volume = EffectsVolume;
        MusicGroup.Volume = MusicVolume;
        ApplyMotion();
        ApplyBackgroundMute();
    }

    /// <summary>Silences the game exactly while it is in the background with the mute on; the sound switch stays as it is.</summary>
    public static void ApplyBackgroundMute() => AudioSystem.Silenced = MuteInBackground && !Application.IsFocused;

    private static void ApplyMotion() => RenderSettings.ParticleDensity = ReduceMotion ? ReducedParticleDensity : 1f;

    private static float ReadPercent(string key, int defaultPercent) => Math.Clamp(Settings.GetInt(key, defaultPercent), 0, 100) / 100f;

    private static void WritePercent(string key, float volume) =>
        Settings.SetInt(key, float.IsNaN(volume) ? 0 : (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f));
}
