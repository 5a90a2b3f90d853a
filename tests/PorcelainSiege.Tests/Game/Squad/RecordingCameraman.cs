using PorcelainSiege.Combat;

namespace PorcelainSiege.Tests.Game.Squad;

/// <summary>A unit that notes the calls its animation events make, after running the base hit.</summary>
internal sealed class RecordingCameraman : Cameraman
{
    public List<string> Calls { get; } = [];

    public override void ApplyAttack()
    {
        base.ApplyAttack();
        Calls.Add("hit");
    }

    public override void StopAttack()
    {
        base.StopAttack();
        Calls.Add("stop");
    }
}
