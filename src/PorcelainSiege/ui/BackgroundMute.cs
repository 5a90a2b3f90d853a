using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;

namespace PorcelainSiege.UI;

/// <summary>Silences the game while its window is in the background, when the player's "mute in background" is on (see <see cref="PlayerSettings"/>).</summary>
public sealed class BackgroundMute : Behaviour
{
    protected override void OnEnable()
    {
        Application.FocusChanged += Application_FocusChanged;
        PlayerSettings.ApplyBackgroundMute();
    }

    protected override void OnDisable() => Application.FocusChanged -= Application_FocusChanged;

    private static void Application_FocusChanged(bool focused) => PlayerSettings.ApplyBackgroundMute();
}
