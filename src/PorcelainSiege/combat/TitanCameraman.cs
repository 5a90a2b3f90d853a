using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Combat;

/// <summary>The heavy unit: its attacks alternate rockets and the laser, starting with rockets.</summary>
public sealed class TitanCameraman : Cameraman
{
    /// <summary>Fires missiles.</summary>
    internal Weapon? _rocketLauncher;

    internal Laser? _laser;

    /// <summary>The laser sound.</summary>
    internal AudioSource? _audioSource;

    private int _attackId;

    internal int AttackId => _attackId;

    public override void ApplyAttack()
    {
        base.ApplyAttack();
        _attackId += 1;
        if (_attackId % 2 == 1)
        {
            _rocketLauncher?.Shoot();
            return;
        }

        _laser?.StartAttack();
        _audioSource?.Play();
    }

    /// <summary>Only a laser attack (an even count) has a beam to stop.</summary>
    public override void StopAttack()
    {
        base.StopAttack();
        if (_attackId % 2 == 0)
        {
            _laser?.StopAttack();
        }
    }
}
