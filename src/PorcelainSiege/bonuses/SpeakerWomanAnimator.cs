using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;

namespace PorcelainSiege.Bonuses;

/// <summary>
/// Sits on the speakerwoman's model beside its <see cref="Animator"/>: switches between her idle
/// and her four attacks, one picked at random each time, runs the attacks twice as fast while
/// boosted (rage does not speed her up), and hands the clips' events to her. The events arrive by
/// name, so their two receivers look unused.
/// </summary>
public sealed class SpeakerWomanAnimator : Behaviour
{
    public const string IdleTrigger = "idle";
    public const string AttackTrigger = "attack";
    public const string AttackIdParameter = "attackId";
    public const int AttackCount = 4;

    /// <summary>She found among the parents at creation when the scene leaves it unset.</summary>
    internal Speakerwoman? _speakerwoman;

    /// <summary>The controller on this object; found at creation when the scene leaves it unset.</summary>
    internal Animator? _animator;

    private readonly Action _onBoostStart;
    private readonly Action _onBoostEnd;
    private bool _isIdle;

    public SpeakerWomanAnimator()
    {
        _onBoostStart = ClickManager_OnBoostStart;
        _onBoostEnd = ClickManager_OnBoostEnd;
    }

    internal bool IsIdle => _isIdle;

    public void PlayIdle()
    {
        _isIdle = true;
        if (_animator is not null)
        {
            _animator.SetTrigger(IdleTrigger);
            _animator.Speed = CameramanAnimator.NormalSpeed;
        }
    }

    public void PlayAttack()
    {
        _isIdle = false;
        if (_animator is null)
        {
            return;
        }

        _animator.SetTrigger(AttackTrigger);
        _animator.SetInteger(AttackIdParameter, GameRandom.Range(0, AttackCount));
        if (ClickManager.IsBoosted)
        {
            _animator.Speed = CameramanAnimator.BoostSpeed;
        }
    }

    protected override void Awake()
    {
        _speakerwoman ??= GetComponentInParent<Speakerwoman>();
        _animator ??= GetComponent<Animator>();
        ClickManager.OnBoostStart += _onBoostStart;
        ClickManager.OnBoostEnd += _onBoostEnd;
    }

    protected override void OnDestroy()
    {
        ClickManager.OnBoostStart -= _onBoostStart;
        ClickManager.OnBoostEnd -= _onBoostEnd;
    }

    private void ApplyAttack() => _speakerwoman?.ApplyAttack();

    /// <summary>The next attack starts at once, a new one picked at random.</summary>
    private void EndAttack() => PlayAttack();

    private void ClickManager_OnBoostStart()
    {
        if (!_isIdle && _animator is not null)
        {
            _animator.Speed = CameramanAnimator.BoostSpeed;
        }
    }

    /// <summary>Also while idle: whatever the speed was, the boost's end brings it back to 1.</summary>
    private void ClickManager_OnBoostEnd()
    {
        if (_animator is not null)
        {
            _animator.Speed = CameramanAnimator.NormalSpeed;
        }
    }
}
