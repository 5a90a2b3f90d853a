using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.State;

namespace PorcelainSiege.Combat;

/// <summary>
/// Sits on a unit's model beside its <see cref="Animator"/>: plays the attack clip at speed 1,
/// 2 while boosted or 3 in rage, and hands the clip's events to the unit. The events are the only
/// way a unit hits; they arrive by name, so the four receivers look unused.
/// </summary>
public sealed class CameramanAnimator : Behaviour
{
    public const float NormalSpeed = 1f;
    public const float BoostSpeed = 2f;
    public const float RageSpeed = 3f;

    /// <summary>The unit; found among the object's parents at creation when the scene leaves it unset.</summary>
    internal Cameraman? _cameraman;

    /// <summary>The controller on this object; found at creation when the scene leaves it unset.</summary>
    internal Animator? _animator;

    private readonly Action _updateSpeed;
    private readonly Action<bool> _rageModeActiveChanged;
    private bool _isPreview;

    public CameramanAnimator()
    {
        _updateSpeed = UpdateSpeed;
        _rageModeActiveChanged = GameValues_RageModeActiveChanged;
    }

    internal bool IsPreview => _isPreview;

    /// <summary>Freezes the model for the unlock preview.</summary>
    public void ShowPreview()
    {
        _isPreview = true;
        if (_animator is not null)
        {
            _animator.Speed = 0f;
        }
    }

    public void EndPreview()
    {
        _isPreview = false;
        UpdateSpeed();
    }

    protected override void Awake()
    {
        _cameraman ??= GetComponentInParent<Cameraman>();
        _animator ??= GetComponent<Animator>();

        // No speed is set here: the controller's own 1 holds until the first boost or rage change.
        ClickManager.OnBoostStart += _updateSpeed;
        ClickManager.OnBoostEnd += _updateSpeed;
        GameValues.RageModeActiveChanged += _rageModeActiveChanged;
    }

    protected override void OnDestroy()
    {
        ClickManager.OnBoostStart -= _updateSpeed;
        ClickManager.OnBoostEnd -= _updateSpeed;
        GameValues.RageModeActiveChanged -= _rageModeActiveChanged;
    }

    private void ApplyAttack() => _cameraman?.ApplyAttack();

    private void ApplyMeleeAttack() => _cameraman?.ApplyAttack();

    private void ApplyShootAttack() => _cameraman?.ApplyAttack();

    private void StopAttack() => _cameraman?.StopAttack();

    private void UpdateSpeed()
    {
        if (_isPreview || _animator is null)
        {
            return;
        }

        _animator.Speed = GameValues.RageIsActivated ? RageSpeed : ClickManager.IsBoosted ? BoostSpeed : NormalSpeed;
    }

    private void GameValues_RageModeActiveChanged(bool active) => UpdateSpeed();
}
