using System.Collections;
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Pooling;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.State;

namespace PorcelainSiege.Combat;

/// <summary>
/// One unit of the squad. Its hits come only from the attack clip's events (through
/// <see cref="CameramanAnimator"/>), and each deals the damage rate times the weighted game time
/// since the previous hit, so damage per second does not depend on the clip or the frame rate.
/// It stands at its scene place pushed outward as the toilet grows.
/// </summary>
public class Cameraman : Behaviour
{
    public const float DefaultToiletScaleOffsetFactor = 0.15f;
    public const float DefaultRealHeight = 2f;

    /// <summary>The preview shows the unit this far in front of the camera.</summary>
    public const float PreviewDistance = 3.5f;

    /// <summary>The preview's drop below the camera's line of sight, in unit heights before the 1/height scale.</summary>
    public const float PreviewDropInHeights = 0.25f;

    public const float PreviewGrowSeconds = 0.3f;
    public const float PreviewSpinSeconds = 0.5f;
    public const float PreviewHoldSeconds = 1f;
    public const float PreviewReturnSeconds = 0.3f;

    /// <summary>The unlock burst rises this far above the unit's origin.</summary>
    public const float UnlockEffectHeight = 0.5f;

    /// <summary>Game seconds before the unlock burst goes back to the pool.</summary>
    public const float UnlockEffectSeconds = 5f;

    private static readonly Quaternion _previewRotation = Euler.ToQuaternion(0f, 180f, 0f);
    private static readonly Vector3 _fullTurn = new(0f, 360f, 0f);

    /// <summary>How strongly the unit moves outward as the toilet grows.</summary>
    internal float _toiletScaleOffsetFactor = DefaultToiletScaleOffsetFactor;

    /// <summary>Height of the model in world units: damage numbers show this high, the preview scales by its inverse.</summary>
    internal float _realHeight = DefaultRealHeight;

    internal ParticleSystem? _levelUpEffect;

    /// <summary>Kept for the scene's rage look; nothing here plays it.</summary>
    internal ParticleSystem? _rageModeEffect;

    /// <summary>Enabled for the length of the unlock reveal, so no interstitial covers it; optional.</summary>
    internal InterstitialBlocker? _revealBlocker;

    private readonly Action<float> _onScaleChanged;
    private float _lastAttackTime;
    private Vector3 _basePosition;
    private long _damage;
    private bool _isPreview;

    public Cameraman() => _onScaleChanged = ToiletManager_OnScaleChanged;

    /// <summary>Damage per second of weighted attack time at the unit's level.</summary>
    internal long Damage => _damage;

    internal bool IsPreview => _isPreview;

    internal Vector3 BasePosition => _basePosition;

    /// <summary>The place for the toilet's current size: the scene place pushed out from the origin.</summary>
    private Vector3 TargetPosition
    {
        get
        {
            var scale = ToiletManager.Instance?.CurrentScale ?? 1f;
            return _basePosition + (_toiletScaleOffsetFactor * (_basePosition * (scale - 1f)));
        }
    }

    /// <summary>
    /// Time inside a boost counts twice and all time in rage three times; <paramref name="fromStart"/>
    /// and <paramref name="fromEnd"/> are the seconds since the boost opened and since it last closed.
    /// </summary>
    public static float WeightElapsed(float elapsed, bool rage, bool boosted, float fromStart, float fromEnd)
    {
        if (rage)
        {
            return elapsed * BalanceValues.RageMultiplier;
        }

        if (boosted)
        {
            return elapsed <= fromStart ? elapsed + elapsed : elapsed + fromStart;
        }

        return fromEnd < elapsed ? fromEnd + (2f * (elapsed - fromEnd)) : elapsed;
    }

    /// <summary>The rate over (1 / elapsed), so no elapsed time gives 0, not a division by zero.</summary>
    public static float HitDamage(long damage, float weightedElapsed, float powerModifier, bool powerUp) =>
        (float)damage / (1f / weightedElapsed) * powerModifier * (powerUp ? BalanceValues.PowerUpMultiplier : 1f);

    /// <summary>
    /// The hit rule every attacker shares: <paramref name="damage"/> per second of the weighted game
    /// time since <paramref name="lastAttackTime"/> (which becomes now), with power and the power-up,
    /// dealt to the current toilet if there is one. Returns the damage, which is shown either way.
    /// </summary>
    public static float DealHit(long damage, ref float lastAttackTime)
    {
        var now = (float)Time.GameTime;
        var elapsed = now - lastAttackTime;
        lastAttackTime = now;
        elapsed = WeightElapsed(elapsed, GameValues.RageIsActivated, ClickManager.IsBoosted, ClickManager.TimeFromStartBoost, ClickManager.TimeFromEndBoost);
        var hit = HitDamage(damage, elapsed, GameValues.PowerModifier, GameValues.PowerUpBonusActivated);
        if (Toilet.Main is { IsDestroyed: false } main)
        {
            main.ApplyDamage(hit);
        }

        return hit;
    }

    /// <summary>One hit, from an attack event: variants run this first, then fire their weapon.</summary>
    public virtual void ApplyAttack()
    {
        var damage = DealHit(_damage, ref _lastAttackTime);
        EffectsPanel.Instance?.ShowDamage(Transform.Position + (Vector3.UnitY * _realHeight), damage);
    }

    /// <summary>The end of a continuous attack; only variants with a beam react.</summary>
    public virtual void StopAttack()
    {
    }

    public void SetDamage(long value) => _damage = value;

    public void LevelUp() => _levelUpEffect?.Play();

    public void ShowPreview() => StartRoutine(PreviewAnim());

    protected override void Start()
    {
        _lastAttackTime = (float)Time.GameTime;
        _basePosition = Transform.Position;

        // Units live as long as the scene, so the handler stays attached.
        var manager = ToiletManager.Instance;
        if (manager is not null)
        {
            manager.OnScaleChanged += _onScaleChanged;
        }

        ToiletManager_OnScaleChanged(0f);
    }

    private void ToiletManager_OnScaleChanged(float scale)
    {
        if (_isPreview)
        {
            return;
        }

        Transform.Position = TargetPosition;
    }

    private IEnumerator PreviewAnim()
    {
        var height = _realHeight;
        var previewScale = 1f / height;
        _isPreview = true;
        SetRevealBlocked(true);

        // By the next frame the newly activated unit has had its first frame and knows its scene place.
        yield return null;

        var animator = GetComponentInChildren<CameramanAnimator>();
        animator?.ShowPreview();
        var transform = Transform;
        var rotation = transform.Rotation;
        if (Camera.Main is { } camera)
        {
            var eye = camera.Transform;
            transform.Position = eye.Position + (eye.Forward * PreviewDistance) - (Vector3.UnitY * (height * PreviewDropInHeights) * previewScale);
        }

        transform.Rotation = _previewRotation;
        transform.LocalScale = Vector3.Zero;
        transform.ScaleTo(new Vector3(previewScale), PreviewGrowSeconds).SetEase(Ease.OutBack);
        transform.RotateByWorld(_fullTurn, PreviewSpinSeconds);
        if (CameramanManager.Instance?.UnlockEffect is { } unlockEffect)
        {
            var burst = Pool.Spawn(unlockEffect, transform.Position + new Vector3(0f, UnlockEffectHeight, 0f), Quaternion.Identity);
            Pool.Despawn(burst, UnlockEffectSeconds);
        }

        yield return new WaitForSeconds(PreviewHoldSeconds);

        transform.MoveTo(TargetPosition, PreviewReturnSeconds);
        transform.RotateTo(rotation, PreviewReturnSeconds);
        transform.ScaleTo(Vector3.One, PreviewReturnSeconds);
        yield return new WaitForSeconds(PreviewReturnSeconds);

        _isPreview = false;
        SetRevealBlocked(false);
        animator?.EndPreview();
    }

    private void SetRevealBlocked(bool blocked)
    {
        if (_revealBlocker is not null)
        {
            _revealBlocker.Enabled = blocked;
        }
    }
}
