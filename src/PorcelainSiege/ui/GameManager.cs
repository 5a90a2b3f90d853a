using PorcelainSiege.Engine.Audio;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Platform;
using PorcelainSiege.State;

namespace PorcelainSiege.UI;

/// <summary>Applies the stored sound and haptics settings, then the desktop's own (see <see cref="PlayerSettings"/>), at every start of the game scene.</summary>
public sealed class GameManager : Behaviour
{
    protected override void Start()
    {
        InitSounds();
        InitHaptic();
        PlayerSettings.Apply();
    }

    private static void InitSounds() => AudioSystem.MasterVolume = Settings.GetInt(KeySave.soundOn, SettingsPopup.On);

    private static void InitHaptic() => Haptics.Enabled = Settings.GetInt(KeySave.hapticOn, SettingsPopup.On) == SettingsPopup.On;
}
