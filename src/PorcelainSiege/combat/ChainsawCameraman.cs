using PorcelainSiege.Engine.Audio;

namespace PorcelainSiege.Combat;

/// <summary>A unit with two chainsaws, used in turn: the first attack uses chainsaw 1, then 0, 1, 0 ...</summary>
public sealed class ChainsawCameraman : Cameraman
{
    /// <summary>Two entries are used, index 0 and 1.</summary>
    internal Chainsaw[] _chainsaws = [];

    internal AudioSource? _audioSource;

    private int _attackId;

    internal int AttackId => _attackId;

    public override void ApplyAttack()
    {
        base.ApplyAttack();
        _attackId += 1;
        var index = _attackId % 2;
        if (index < _chainsaws.Length)
        {
            _chainsaws[index].Attack();
        }

        _audioSource?.Play();
    }
}
