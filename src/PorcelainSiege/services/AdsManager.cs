using System.Globalization;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;

namespace PorcelainSiege.Services;

/// <summary>
/// The game's one entry point to advertising. No banner and no interstitial until cameraman 1 is
/// owned; an interstitial at most every 45 s of real time since the last ad event, and never while
/// an <see cref="InterstitialBlocker"/> holds the screen; rewarded ads
/// always, their reward granted a few frames after it is earned. All state is static: the scene
/// component only starts the ad network when its scene loads, and every call starts it lazily.
/// </summary>
public sealed class AdsManager : Behaviour
{
#pragma warning disable IDE1006 // the design names this constant like a field
    private const float _interstitialInterval = 45f;
#pragma warning restore IDE1006

    /// <summary>Frames of scaled time between an earned reward and granting it, so it never runs inside the ad's event.</summary>
    private const int RewardDelayFrames = 5;

    private static readonly Action _runRewardedVideoCallback = RunRewardedVideoCallback;
    private static readonly Action<int, int> _onCameramanLevelChanged = KeySave_OnCameramanLevelChanged;

    private static bool _initialized;
    private static AdsMediator? _mediator;
    private static float _lastInterstitialTime;
    private static bool _canShowAds;
    private static Action? _rewardedVideoCallback;

    /// <summary>Whether the rewarded ad on the screen has earned its reward yet.</summary>
    private static bool _rewardEarned;

    /// <summary>Tests read the calls the game made; a run records nothing (only the test reset switches this on).</summary>
    private static List<bool>? _interstitialRequests;

    /// <summary>The interval-check flag of every interstitial request since the last test reset, oldest first.</summary>
    internal static IReadOnlyList<bool> InterstitialRequests => _interstitialRequests ?? [];

    /// <summary>Calls of <see cref="ShowBanner"/> since the last test reset.</summary>
    internal static int BannerRequests { get; private set; }

    internal static AdsMediator? Mediator => _mediator;

    internal static bool CanShowAds => _canShowAds;

    internal static float LastInterstitialTime => _lastInterstitialTime;

    internal static bool HasRewardedVideoCallback => _rewardedVideoCallback is not null;

    /// <summary>Asks for an interstitial at a break in play; with <paramref name="checkInterval"/> one within 45 s of the last ad event is refused.</summary>
    public static void ShowInterstitial(bool checkInterval)
    {
        _interstitialRequests?.Add(checkInterval);
        Initialize();
        if (!_canShowAds)
        {
            return;
        }

        var sinceLastAd = (float)Time.RealTime - _lastInterstitialTime;
        if (checkInterval && sinceLastAd < _interstitialInterval)
        {
            return;
        }

        // Never over what the player is looking at; the interval has passed, so the next break shows it.
        if (InterstitialBlocker.AnyActive)
        {
            return;
        }

        Log.Info("Interstitial interval - " + sinceLastAd.ToString(CultureInfo.InvariantCulture));
        _mediator!.ShowInterstitialAd();
    }

    public static void ShowBanner()
    {
        BannerRequests++;
        Initialize();
        ShowBannerIfAllowed();
    }

    /// <summary>Not gated: hiding is always allowed.</summary>
    public static void HideBanner()
    {
        Initialize();
        _mediator!.HideBanner();
    }

    /// <summary>True when a rewarded ad is loaded, so <see cref="ShowRewardedAd"/> would show it.</summary>
    public static bool RewardedIsReady
    {
        get
        {
            Initialize();
            return _mediator!.RewardedIsReady;
        }
    }

    /// <summary>Shows a rewarded ad and runs <paramref name="callback"/> once it is earned; with none loaded, the not-ready notice instead and the callback is dropped.</summary>
    public static void ShowRewardedAd(Action callback)
    {
        Initialize();
        if (!_mediator!.RewardedIsReady)
        {
            EffectsPanel.Instance?.ShowAdsNotReady();
            return;
        }

        _rewardedVideoCallback = callback;
        _rewardEarned = false;
        _mediator.ShowRewardedAd();
    }

    /// <summary>Restarts the interstitial interval: every ad event counts as the last ad.</summary>
    public static void ResetInterstitialTimer() => _lastInterstitialTime = (float)Time.RealTime;

    /// <summary>
    /// The viewer earned the reward: it is granted about five frames later, on the game's clock, which
    /// stands still while the ad covers the game, so the player sees the reward land once the ad is gone.
    /// </summary>
    public static void GrandReward()
    {
        _rewardEarned = true;
        TweenEngine.DelayedCall(RewardDelayFrames * Time.DeltaTime, _runRewardedVideoCallback);
    }

    /// <summary>The rewarded ad left the screen: closed before it earned its reward, the player is told there is none.</summary>
    public static void RewardedAdClosed()
    {
        if (!_rewardEarned)
        {
            EffectsPanel.Instance?.ShowAdClosedEarly();
        }
    }

    internal static void ResetForTests()
    {
        KeySave.OnCameramanLevelChanged -= _onCameramanLevelChanged;
        _initialized = false;
        _mediator = null;
        _lastInterstitialTime = 0f;
        _canShowAds = false;
        _rewardedVideoCallback = null;
        _rewardEarned = false;
        _interstitialRequests = [];
        BannerRequests = 0;
        Admob.ResetForTests();
    }

    protected override void Awake() => Initialize();

    private static void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _lastInterstitialTime = 0f;
        _initialized = true;

        // Production ad units, never the test ones; the adapter loads asynchronously.
        _mediator = new Admob();
        _mediator.InitializeAds(false);

        if (KeySave.GetCameramanLevel(1) <= 0)
        {
            KeySave.OnCameramanLevelChanged += _onCameramanLevelChanged;
            HideBanner();
        }
        else
        {
            _canShowAds = true;
            ShowBannerIfAllowed();
        }
    }

    private static void KeySave_OnCameramanLevelChanged(int id, int level)
    {
        if (id != 1 || level <= 0)
        {
            return;
        }

        KeySave.OnCameramanLevelChanged -= _onCameramanLevelChanged;
        _canShowAds = true;
        ShowBannerIfAllowed();
    }

    /// <summary>The gated half of <see cref="ShowBanner"/>, for the policy's own calls (not counted as the game's requests).</summary>
    private static void ShowBannerIfAllowed()
    {
        if (_canShowAds)
        {
            _mediator!.ShowBanner();
        }
    }

    /// <summary>The first firing clears the slot, so a reward reported twice grants once.</summary>
    private static void RunRewardedVideoCallback()
    {
        if (_rewardedVideoCallback is not null)
        {
            PlayStatistics.CountAdWatched();
        }

        _rewardedVideoCallback?.Invoke();
        _rewardedVideoCallback = null;
    }
}
