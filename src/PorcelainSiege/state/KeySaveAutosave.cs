using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.State;

/// <summary>
/// Puts every scene that changes money on the autosave clock: each frame it lets <see cref="KeySave"/>
/// save what has waited long enough, and it saves what is left when its scene goes away.
/// </summary>
public sealed class KeySaveAutosave : Behaviour, IFrameUpdate
{
    public void Update() => KeySave.SaveIfDue();

    protected override void OnDestroy() => KeySave.Flush();
}
