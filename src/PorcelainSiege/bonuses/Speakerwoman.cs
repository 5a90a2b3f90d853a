using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Physics;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.State;

namespace PorcelainSiege.Bonuses;

/// <summary>
/// An ally offered for a rewarded ad. Her preview pops up small in the lower left of the view for
/// 30 s; tapped and paid for, she jumps down to her place beside the toilet and attacks it for 30 s
/// with four times the damage of the owned squad, by the squad's hit rule, then shrinks away.
/// Her place in the scene is where she stands at her first frame, pushed outward as the toilet grows.
/// </summary>
public sealed class Speakerwoman : Bonus, ITapHandler
{
    public const float DefaultToiletScaleFactor = 0.9f;
    public const float DefaultToiletScaleOffsetFactor = 0.1f;
    public const float DefaultRealHeight = 2f;

    /// <summary>Her preview turns this far about the world's up axis (degrees), so she faces the view from the side.</summary>
    public const float PreviewTurnDegrees = 150f;

    /// <summary>Her preview stands this far in front of the camera and this far below its line of sight.</summary>
    public const float PreviewDistance = 5f;
    public const float PreviewDrop = 0.5f;

    /// <summary>The preview's distance left of the line of sight is the screen's width over its height times this.</summary>
    public const float PreviewSideFactor = 1.3f;

    public const float PreviewScale = 0.5f;

    /// <summary>Seconds of every pop: growing into the preview, shrinking away, the jump to her place.</summary>
    public const float PopSeconds = 0.3f;

    private static readonly Quaternion _previewRotation = Euler.ToQuaternion(0f, PreviewTurnDegrees, 0f);

    internal GameObject? _glowEffect;
    internal GameObject? _speechPopup;

    /// <summary>Her size relative to the toilet's scale.</summary>
    internal float _toiletScaleFactor = DefaultToiletScaleFactor;

    /// <summary>How far her place moves outward as the toilet grows.</summary>
    internal float _toiletScaleOffsetFactor = DefaultToiletScaleOffsetFactor;

    /// <summary>Height of her damage numbers above her feet, in units of her own scale.</summary>
    internal float _realHeight = DefaultRealHeight;

    private readonly Action _activateBonus;
    private readonly Action _land;
    private readonly Action _hide;
    private readonly Action<float> _onScaleChanged;
    private Vector3 _startPosition;
    private Collider? _collider;
    private SpeakerWomanAnimator? _animator;
    private float _lastAttackTime;
    private long _damage;

    public Speakerwoman()
    {
        _activateBonus = ActivateBonus;
        _land = Land;
        _hide = Hide;
        _onScaleChanged = ToiletManager_OnScaleChanged;
    }

    /// <summary>Her damage per second of weighted attack time, fixed when she lands.</summary>
    internal long Damage => _damage;

    internal Vector3 StartPosition => _startPosition;

    protected override Analytics.BoosterType BoosterType => Analytics.BoosterType.speakerwoman;

    private Vector3 TargetScale => Vector3.One * (CurrentToiletScale * _toiletScaleFactor);

    private Vector3 TargetPosition => _startPosition + (_toiletScaleOffsetFactor * (_startPosition * (CurrentToiletScale - 1f)));

    private static float CurrentToiletScale => ToiletManager.Instance?.CurrentScale ?? 1f;

    public override void ShowPreview()
    {
        GameObject.SetActive(true);
        SetCollider(true);
        _glowEffect?.SetActive(true);

        var transform = Transform;
        transform.Rotation = _previewRotation;
        if (Camera.Main is { } camera)
        {
            transform.SetParent(camera.Transform, worldPositionStays: true);
        }

        // W × 1.3 ÷ H: on a portrait screen the lower left of the view.
        transform.LocalPosition = new Vector3(-(Screen.Width * PreviewSideFactor / Screen.Height), -PreviewDrop, PreviewDistance);

        _speechPopup?.SetActive(true);
        _animator?.PlayIdle();

        transform.LocalScale = Vector3.Zero;
        transform.ScaleTo(new Vector3(PreviewScale), PopSeconds).SetEase(Ease.OutBack);
        Invoke(nameof(HidePreview), BalanceValues.SpeakerwomanPreviewTime);
    }

    /// <summary>A tap on her during the preview asks for a rewarded ad; only its reward brings her in.</summary>
    public void OnTap() => AdsManager.ShowRewardedAd(_activateBonus);

    /// <summary>One hit, from her attack clip's event.</summary>
    public void ApplyAttack()
    {
        var damage = Cameraman.DealHit(_damage, ref _lastAttackTime);
        var transform = Transform;
        EffectsPanel.Instance?.ShowDamage(transform.Position + (Vector3.UnitY * _realHeight * transform.LocalScale.Y), damage);
    }

    protected override void Start()
    {
        _collider = GetComponent<Collider>();
        _animator = GetComponentInChildren<SpeakerWomanAnimator>();
        _startPosition = Transform.Position;
        GameObject.SetActive(false);
        _speechPopup?.SetActive(false);
    }

    protected override void HidePreview()
    {
        base.HidePreview();
        SetCollider(false);
        Transform.ScaleTo(Vector3.Zero, PopSeconds).OnComplete(_hide);
    }

    protected override void ActivateBonus()
    {
        base.ActivateBonus();
        CancelInvoke(nameof(HidePreview));
        SetCollider(false);
        _glowEffect?.SetActive(false);
        _speechPopup?.SetActive(false);

        var transform = Transform;
        // An ad watched to its end may pay after her preview ran out: she still comes, even from hiding.
        transform.KillTweens();
        GameObject.SetActive(true);
        transform.SetParent(null, worldPositionStays: true);

        var scale = TargetScale;
        transform.RotateTo(Vector3.Zero, PopSeconds);
        transform.ScaleTo(scale, PopSeconds);
        transform.JumpTo(TargetPosition, scale.X, 1, PopSeconds).OnComplete(_land);
    }

    protected override void OnBonusFinish()
    {
        base.OnBonusFinish();
        if (ToiletManager.Instance is { } manager)
        {
            manager.OnScaleChanged -= _onScaleChanged;
        }

        _animator?.PlayIdle();
        Transform.ScaleTo(Vector3.Zero, PopSeconds).OnComplete(_hide);
    }

    private void Land()
    {
        if (ToiletManager.Instance is { } manager)
        {
            manager.OnScaleChanged += _onScaleChanged;
        }

        ToiletManager_OnScaleChanged(CurrentToiletScale);
        _lastAttackTime = (float)Time.GameTime;
        _damage = GetDamage();
        _animator?.PlayAttack();
        Invoke(nameof(OnBonusFinish), BalanceValues.SpeakerwomanEffectTime);
    }

    /// <summary>The argument is not used: the toilet manager's current scale is read instead.</summary>
    private void ToiletManager_OnScaleChanged(float scale)
    {
        Transform.Position = TargetPosition;
        Transform.LocalScale = TargetScale;
    }

    /// <summary>Four times the squad's damage, over the units bought in order: the first unit not yet bought ends the sum.</summary>
    private static long GetDamage()
    {
        long sum = 0;
        for (var id = 0; id < KeySave.CameramanCount; id++)
        {
            var level = KeySave.GetCameramanLevel(id);
            if (level <= 0)
            {
                break;
            }

            sum += BalanceValues.GetCameramanDamage(id, level);
        }

        return (long)((float)sum * BalanceValues.SpeakerwomanDamageModifier);
    }

    private void SetCollider(bool enabled)
    {
        if (_collider is not null)
        {
            _collider.Enabled = enabled;
        }
    }

    private void Hide() => GameObject.SetActive(false);
}
