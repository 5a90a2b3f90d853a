using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Combat;

/// <summary>
/// Every tap or code click: announces itself and opens or extends the boost window, which closes
/// one second of game time after the last click. Listeners of <see cref="OnClick"/> see the state
/// from before the click.
/// </summary>
public static class ClickManager
{
    /// <summary>Seconds of game time a click keeps the boost open.</summary>
    private const float BoostWindowSeconds = 1.0f;

    private static readonly Action _boostEnd = BoostEnd;
    private static bool _boostActived;
    private static Tween _tween;
    private static float _timeStartBoost;
    private static float _timeEndBoost;

    public static event Action? OnClick;

    public static event Action? OnBoostStart;

    public static event Action? OnBoostEnd;

    public static bool IsBoosted => _boostActived;

    /// <summary>Seconds of game time since the current (or last) window opened.</summary>
    public static float TimeFromStartBoost => (float)Time.GameTime - _timeStartBoost;

    /// <summary>Seconds of game time since the last window closed.</summary>
    public static float TimeFromEndBoost => (float)Time.GameTime - _timeEndBoost;

    public static void Click()
    {
        OnClick?.Invoke();
        _tween.Kill(complete: false);
        _tween = TweenEngine.DelayedCall(BoostWindowSeconds, _boostEnd);
        if (_boostActived)
        {
            return;
        }

        _boostActived = true;
        _timeStartBoost = (float)Time.GameTime;
        OnBoostStart?.Invoke();
    }

    /// <summary>Forgets the window and every handler; the host's reset has already dropped the pending call.</summary>
    internal static void ResetForTests()
    {
        _boostActived = false;
        _tween = Tween.None;
        _timeStartBoost = 0f;
        _timeEndBoost = 0f;
        OnClick = null;
        OnBoostStart = null;
        OnBoostEnd = null;
    }

    private static void BoostEnd()
    {
        _boostActived = false;
        _timeEndBoost = (float)Time.GameTime;
        OnBoostEnd?.Invoke();
    }
}
