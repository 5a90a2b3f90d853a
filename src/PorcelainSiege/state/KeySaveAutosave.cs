using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;

namespace PorcelainSiege.State;

/// <summary>
/// Puts every scene that changes money on the autosave clock: each frame it lets <see cref="KeySave"/>
/// save what has waited long enough, and it saves what is left when the window loses focus, when
/// the game quits and when its scene goes away.
/// </summary>
public sealed class KeySaveAutosave : Behaviour, IFrameUpdate
{
    public void Update() => KeySave.SaveIfDue();

    protected override void OnEnable()
    {
        Application.FocusChanged += Application_FocusChanged;
        Application.Quitting += KeySave.Flush;
    }

    protected override void OnDisable()
    {
        Application.FocusChanged -= Application_FocusChanged;
        Application.Quitting -= KeySave.Flush;
    }

    protected override void OnDestroy() => KeySave.Flush();

    private static void Application_FocusChanged(bool focused)
    {
        if (!focused)
        {
            KeySave.Flush();
        }
    }
}
