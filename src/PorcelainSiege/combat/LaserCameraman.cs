using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Combat;

/// <summary>A unit whose beam is on from each attack until the clip's stop event.</summary>
public sealed class LaserCameraman : Cameraman
{
    internal Laser? _laser;

    internal AudioSource? _audioSource;

    public override void ApplyAttack()
    {
        base.ApplyAttack();
        _laser?.StartAttack();
        _audioSource?.Play();
    }

    public override void StopAttack()
    {
        base.StopAttack();
        _laser?.StopAttack();
    }
}
