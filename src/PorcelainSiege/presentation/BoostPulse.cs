using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.State;

namespace PorcelainSiege.Presentation;

/// <summary>
/// Makes taps on the play field felt: a ring pops out where the finger pressed, and the screen's
/// edges glow while the boost is on and there is a squad for it to speed up (before the first unit
/// is bought a tap boosts nothing, so nothing glows). The rings are a fixed set used in turn, so
/// taps allocate nothing.
/// </summary>
public sealed class BoostPulse : Behaviour, IPointerDownHandler
{
    public const float RingSeconds = 0.35f;
    public const float GlowSeconds = 0.15f;
    public const float GlowOpacity = 0.55f;

    internal Image[] _rings = [];
    internal Image? _glow;

    private readonly Action<int, int> _onCameramanLevelChanged;
    private int _nextRing;

    public BoostPulse() => _onCameramanLevelChanged = KeySave_OnCameramanLevelChanged;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_rings.Length == 0)
        {
            return;
        }

        var ring = _rings[_nextRing];
        _nextRing = (_nextRing + 1) % _rings.Length;
        var transform = ring.Transform;
        transform.KillTweens();
        TweenEngine.Kill(ring);
        ring.Enabled = true;
        ring.Opacity = 0.9f;
        transform.Position = new Vector3(eventData.Position.X, eventData.Position.Y, 0f);
        transform.LocalScale = new Vector3(0.4f);
        transform.ScaleTo(1.4f, RingSeconds);
        ring.FadeTo(0f, RingSeconds);
    }

    protected override void Start()
    {
        foreach (var ring in _rings)
        {
            ring.Enabled = false;
        }

        if (_glow is not null)
        {
            _glow.Opacity = 0f;
        }

        ClickManager.OnBoostStart += ClickManager_OnBoostStart;
        ClickManager.OnBoostEnd += ClickManager_OnBoostEnd;
        KeySave.OnCameramanLevelChanged += _onCameramanLevelChanged;
    }

    protected override void OnDestroy()
    {
        ClickManager.OnBoostStart -= ClickManager_OnBoostStart;
        ClickManager.OnBoostEnd -= ClickManager_OnBoostEnd;
        KeySave.OnCameramanLevelChanged -= _onCameramanLevelChanged;
    }

    private static bool AnyUnitOwned()
    {
        for (var id = 0; id < KeySave.CameramanCount; id++)
        {
            if (KeySave.GetCameramanLevel(id) > 0)
            {
                return true;
            }
        }

        return false;
    }

    private void ClickManager_OnBoostStart()
    {
        if (AnyUnitOwned())
        {
            FadeGlow(GlowOpacity);
        }
    }

    /// <summary>The first unit bought during a boost: the boost now speeds it up, so the edges light.</summary>
    private void KeySave_OnCameramanLevelChanged(int id, int level)
    {
        if (ClickManager.IsBoosted && level > 0)
        {
            FadeGlow(GlowOpacity);
        }
    }

    private void ClickManager_OnBoostEnd() => FadeGlow(0f);

    private void FadeGlow(float opacity)
    {
        if (_glow is null)
        {
            return;
        }

        TweenEngine.Kill(_glow);
        _glow.FadeTo(opacity, GlowSeconds);
    }
}
