using System.Collections;
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.State;

namespace PorcelainSiege.UI;

/// <summary>
/// Guides a new player in two steps: a pulsing finger on the first cameraman's shop button until
/// that unit is bought, then a tap hint that shows whenever the player stops tapping (5 s after the
/// boost ends, put off in 5 s steps while rage mode is on). Nothing is saved: a player who owns the
/// first cameraman goes straight to the tap hint at every start.
/// </summary>
public sealed class TutorialUI : Behaviour
{
    /// <summary>Seconds from buying the first cameraman to the first tap hint.</summary>
    public const float ClickTutorialDelay = 3f;

    /// <summary>Seconds from the end of a boost (or from a try during rage mode) to showing the hint.</summary>
    public const float ShowClickPanelDelay = 5f;

    public const float FingerPunchSeconds = 0.5f;

    /// <summary>Added to the finger's scale at the pulse's peak: it shrinks by a fifth and springs back.</summary>
    public static readonly Vector3 FingerPunch = new(-0.2f);

    internal Transform? _targetFinger;
    internal GameObject? _clickPanel;
    internal Transform? _cameramanButton;

    private readonly Action<int, int> _cameramanLevelChanged;
    private readonly Action _click;
    private readonly Action _boostEnd;
    private Tween _fingerPulse;

    public TutorialUI()
    {
        _cameramanLevelChanged = KeySave_OnCameramanLevelChanged;
        _click = ClickManager_OnClick;
        _boostEnd = ClickManager_OnBoostEnd;
    }

    protected override void Start() => Routines.Start(this, Opening());

    protected override void OnDestroy()
    {
        ClickManager.OnClick -= _click;
        ClickManager.OnBoostEnd -= _boostEnd;
        // Also left when the scene goes during the buy step, so no purchase reaches a gone tutorial.
        KeySave.OnCameramanLevelChanged -= _cameramanLevelChanged;
    }

    private IEnumerator Opening()
    {
        yield return null;
        if (KeySave.GetCameramanLevel(0) != 0)
        {
            StartClickTutorial();
        }
        else
        {
            StartBuyCameraman();
        }
    }

    private void StartBuyCameraman()
    {
        _targetFinger!.GameObject.SetActive(true);
        KeySave.OnCameramanLevelChanged += _cameramanLevelChanged;
        _targetFinger.Position = _cameramanButton!.Position;
        _fingerPulse = _targetFinger.PunchScale(FingerPunch, FingerPunchSeconds, vibrato: 0, elasticity: 1f).SetLoops(-1);
    }

    private void KeySave_OnCameramanLevelChanged(int id, int level)
    {
        if (id == 0)
        {
            StopBuyCameraman();
        }
    }

    private void StopBuyCameraman()
    {
        _targetFinger!.GameObject.SetActive(false);
        // The endless pulse would otherwise keep scaling the hidden finger for the rest of the run.
        _fingerPulse.Kill(complete: true);
        KeySave.OnCameramanLevelChanged -= _cameramanLevelChanged;
        Invoker.Invoke(this, nameof(StartClickTutorial), ClickTutorialDelay);
    }

    private void StartClickTutorial()
    {
        if (ClickManager.IsBoosted)
        {
            ClickManager_OnClick();
            return;
        }

        ShowClickPanel();
        ClickManager.OnClick += _click;
    }

    private void ShowClickPanel()
    {
        if (GameValues.RageIsActivated)
        {
            Invoker.Invoke(this, nameof(ShowClickPanel), ShowClickPanelDelay);
            return;
        }

        _clickPanel!.SetActive(true);
    }

    private void ClickManager_OnClick()
    {
        Invoker.Cancel(this, nameof(ShowClickPanel));
        _clickPanel!.SetActive(false);
        ClickManager.OnClick -= _click;
        ClickManager.OnBoostEnd += _boostEnd;
    }

    private void ClickManager_OnBoostEnd()
    {
        Invoker.Invoke(this, nameof(ShowClickPanel), ShowClickPanelDelay);
        ClickManager.OnClick += _click;
        ClickManager.OnBoostEnd -= _boostEnd;
    }
}
