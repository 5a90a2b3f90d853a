using System.Collections;
using System.Globalization;
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Animation;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Maths;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Rewards;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Bonuses;

/// <summary>
/// The bonus earned by tapping fast: a 20 s meter that every click fills and that drains all the
/// time. Filled to the top, it starts rage mode one second later for 30 s; run out, it shrinks away
/// and the next meter is harder to fill (three steps, round and round).
/// </summary>
public sealed class RageBonus : Bonus
{
    /// <summary>The countdown's look: minutes and seconds for values below a minute (20 reads 0:20).</summary>
    public const string TimerFormat = "0:00";

    /// <summary>How far in from the screen's left edge the meter stands, in canvas units.</summary>
    public const float LeftInset = 50f;

    private const float ShowSeconds = 0.3f;
    private const float EasiestHardValue = 0.7f;
    private const float HardestHardValue = 1.3f;
    private const int HardLevels = 3;

    private static readonly WaitForSeconds _noticeWait = new(1f);
    private static readonly WaitForSeconds _rageWait = new(BalanceValues.RageEffectTime);
    private static readonly Action<GameObject> _hide = static visual => visual.SetActive(false);

    internal GameObject? _previewVisual;
    internal ParticleSystem? _fire;
    internal Image? _fillImage;
    internal Text? _timerText;

    /// <summary>Meter units (full = 1) drained per second of game time.</summary>
    internal float _moveDownSpeed = 0.05f;

    internal float _addValuePerClick = 0.05f;

    /// <summary>Multiplies a click's gain, by the meter's value before the click.</summary>
    internal ValueCurve _clickPowerPerRage = ValueCurve.Constant(1f);

    /// <summary>The fire's particle start size, by the meter's value.</summary>
    internal ValueCurve _fireScalePerRage = ValueCurve.Constant(1f);

    private float _rage;
    private ParticleSystem? _main;
    private int _hardLevel;
    private float _hardValue = 1f;
    private RoutineHandle _previewAnim;
    private int _shownSeconds = -1;

    /// <summary>The meter, 0 to 1.</summary>
    public float Rage => _rage;

    /// <summary>The difficulty step, 0 to 2; it advances each time a meter runs out unfilled.</summary>
    public int HardLevel => _hardLevel;

    /// <summary>What a click's gain is divided by at this step: 0.7, 1.0 or 1.3.</summary>
    public float HardValue => _hardValue;

    public bool IsPreviewing => Routines.IsRunning(_previewAnim);

    protected override Analytics.BoosterType BoosterType => Analytics.BoosterType.rage;

    public override void ShowPreview()
    {
        _rage = 0f;
        _hardValue = MathX.Lerp(EasiestHardValue, HardestHardValue, _hardLevel * 0.5f);
        ClickManager.OnClick += ClickManager_OnClick;
        _shownSeconds = -1;
        _previewAnim = Routines.Start(this, PreviewAnim());

        var visual = _previewVisual!;
        visual.SetActive(true);
        // A shrink still running from the last meter must not hide this one when it ends.
        visual.Transform.KillTweens();
        visual.Transform.LocalScale = Vector3.Zero;
        visual.Transform.ScaleTo(Vector3.One, ShowSeconds).SetEase(Ease.OutBack);
        _timerText!.GameObject.SetActive(true);
        PlaceBesideLeftEdge();
    }

    protected override void Awake()
    {
        _main = _fire;
        _previewVisual!.SetActive(false);
    }

    protected override void HidePreview()
    {
        base.HidePreview();
        ClickManager.OnClick -= ClickManager_OnClick;
        _hardLevel = (_hardLevel + 1) % HardLevels;
        _previewVisual!.Transform.ScaleTo(Vector3.Zero, ShowSeconds).OnComplete(_hide, _previewVisual);
    }

    protected override void ActivateBonus()
    {
        base.ActivateBonus();
        Routines.Start(this, RageModeRoutine());
    }

    protected override void OnBonusFinish()
    {
        base.OnBonusFinish();
        GameValues.DeactivateRageMode();
    }

    protected override void OnDestroy()
    {
        ClickManager.OnClick -= ClickManager_OnClick;
        GameValues.DeactivateRageMode();
    }

    private IEnumerator PreviewAnim()
    {
        var time = BalanceValues.RagePreviewTime;
        while (true)
        {
            var frameTime = Time.DeltaTime;
            time = Math.Clamp(time - frameTime, 0f, time);
            _rage = MathX.Clamp01(_rage - (frameTime * _moveDownSpeed));
            ShowTime(time);
            UpdateProgressVisual();
            yield return null;
            if (!(time > 0f))
            {
                HidePreview();
                yield break;
            }
        }
    }

    private IEnumerator RageModeRoutine()
    {
        _timerText!.GameObject.SetActive(false);
        EffectsPanel.Instance?.ShowRageMode();
        yield return _noticeWait;
        _previewVisual!.Transform.KillTweens();
        _previewVisual.SetActive(false);
        GameValues.ActivateRageMode();
        yield return _rageWait;
        OnBonusFinish();
    }

    private void ClickManager_OnClick()
    {
        _rage = MathX.Clamp01(_rage + (_addValuePerClick * _clickPowerPerRage.Evaluate(_rage) / _hardValue));
        UpdateProgressVisual();
        if (_rage == 1f)
        {
            ClickManager.OnClick -= ClickManager_OnClick;
            Routines.Stop(_previewAnim);
            ActivateBonus();
        }
    }

    private void UpdateProgressVisual()
    {
        _fillImage!.FillAmount = _rage;
        _main!.StartSize = _fireScalePerRage.Evaluate(_rage);
    }

    /// <summary>The text changes once a second, so it is formatted only then.</summary>
    private void ShowTime(float time)
    {
        var seconds = (int)MathF.Round(time, MidpointRounding.AwayFromZero);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _timerText!.Value = time.ToString(TimerFormat, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>On the camera's ray through the bottom of the screen, <see cref="LeftInset"/> canvas units from its left edge.</summary>
    private void PlaceBesideLeftEdge()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        var inset = EffectsPanel.Instance?.RectToScreen(LeftInset) ?? LeftInset;
        var ray = camera.ScreenPointToRay(new Vector2(inset, 0f));
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { X = 2f * ray.Direction.X };
    }
}
