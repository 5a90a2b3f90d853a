using System.Globalization;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.Tweening;

namespace PorcelainSiege.Platform.Ads;

/// <summary>
/// The desktop's ad network: it starts and loads after short delays of real engine time, shows
/// full-screen ads as overlays in the window (a countdown, then a close button; a rewarded ad
/// pays only when watched to the end) and, as a phone does with the app under an ad, stops the
/// game's clock while one covers it; it draws the banner as a strip and raises every event a phone
/// SDK raises. With <see cref="AdNetworkSettings.FailEveryLoad"/> set when it starts, every load
/// fails as with no connection.
/// </summary>
public sealed class SimulatedAdNetwork : IMobileAdsSdk
{
    public const float StartSeconds = 0.5f;
    public const float LoadSeconds = 1f;

    /// <summary>An interstitial can be closed once its countdown ends.</summary>
    public const float InterstitialSeconds = 5f;

    /// <summary>A rewarded ad pays at the end of its countdown; it can be closed (for nothing) from <see cref="RewardedClosableAfterSeconds"/>.</summary>
    public const float RewardedSeconds = 15f;

    public const float RewardedClosableAfterSeconds = 3f;

    public const long InterstitialPaidMicros = 1500;
    public const long RewardedPaidMicros = 4000;
    public const string CurrencyCode = "USD";
    public const string RewardType = "Reward";
    public const double RewardAmount = 1;

    /// <summary>Height of the anchored adaptive banner, in canvas units (50 points on a 360-point-wide phone).</summary>
    public const int BannerHeight = 150;

    /// <summary>Above the game's canvases; a full-screen ad above the banner.</summary>
    public const int BannerSortOrder = 900;

    public const int FullScreenSortOrder = 1000;

    public const int NoConnectionErrorCode = 2;
    public const int InvalidRequestErrorCode = 1;
    public const int AlreadyShownErrorCode = 3;
    public const int AnotherAdShowingErrorCode = 4;

    private const string UnitIdPrefix = "ca-app-pub-";

    private readonly List<string> _requestedUnitIds = [];
    private readonly List<SimulatedBannerView> _banners = [];
    private readonly Action<Scene> _onSceneLoaded;
    private int _responseCount;
    private SimulatedAdOverlay? _overlay;

    public SimulatedAdNetwork() => _onSceneLoaded = SceneManager_SceneLoaded;

    public bool IsInitializing { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>Read from <see cref="AdNetworkSettings.FailEveryLoad"/> when the network starts.</summary>
    public bool FailEveryLoad { get; private set; }

    /// <summary>The unit id of every load asked for (full-screen ads and banners), oldest first.</summary>
    public IReadOnlyList<string> RequestedUnitIds => _requestedUnitIds;

    /// <summary>The full-screen ad on the screen, or null.</summary>
    public SimulatedFullScreenAd? Showing { get; private set; }

    /// <summary>The overlay that draws <see cref="Showing"/>, or null.</summary>
    public SimulatedAdOverlay? Overlay => _overlay is { IsDestroyed: false } ? _overlay : null;

    /// <summary>Every banner view made, destroyed ones included.</summary>
    public IReadOnlyList<SimulatedBannerView> Banners => _banners;

    public void Initialize(Action<InitializationStatus> initCompleteAction)
    {
        ArgumentNullException.ThrowIfNull(initCompleteAction);
        if (!IsInitializing)
        {
            IsInitializing = true;
            FailEveryLoad = AdNetworkSettings.FailEveryLoad;
            // What it draws lives in the active scene, so it is drawn again in each scene that loads.
            SceneManager.SceneLoaded += _onSceneLoaded;
        }

        TweenEngine.DelayedCall(
            IsStarted ? 0f : StartSeconds,
            () =>
            {
                IsStarted = true;
                initCompleteAction(new InitializationStatus(true));
            },
            useRealTime: true);
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, LoadAdError?> adLoadCallback) =>
        Load(adUnitId, request, adLoadCallback, static (network, response) => new SimulatedInterstitialAd(network, response));

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, LoadAdError?> adLoadCallback) =>
        Load(adUnitId, request, adLoadCallback, static (network, response) => new SimulatedRewardedAd(network, response));

    public AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) => new(width, BannerHeight);

    public IBannerView CreateBannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        var banner = new SimulatedBannerView(this, adUnitId, adSize, position);
        _banners.Add(banner);
        return banner;
    }

    /// <summary>Why a load of <paramref name="adUnitId"/> fails now, or null when it succeeds.</summary>
    internal LoadAdError? LoadError(string adUnitId)
    {
        if (FailEveryLoad)
        {
            return new LoadAdError(NoConnectionErrorCode, "Network error: the ad network cannot be reached.");
        }

        return IsValidUnitId(adUnitId)
            ? null
            : new LoadAdError(InvalidRequestErrorCode, $"Invalid request: the ad unit id '{adUnitId}' is not of the form {UnitIdPrefix}<publisher>/<unit>.");
    }

    internal void LoadBanner(SimulatedBannerView banner)
    {
        _requestedUnitIds.Add(banner.AdUnitId);
        TweenEngine.DelayedCall(LoadSeconds, () => banner.CompleteLoad(LoadError(banner.AdUnitId) is null), useRealTime: true);
    }

    /// <summary>Puts <paramref name="ad"/> on the screen; false (and why) when another ad is already there.</summary>
    internal bool TryPresent(SimulatedFullScreenAd ad, out AdError? error)
    {
        if (Showing is not null)
        {
            error = new AdError(AnotherAdShowingErrorCode, "Another full-screen ad is already showing.");
            return false;
        }

        error = null;
        Showing = ad;
        _overlay = SimulatedAdOverlay.Create(ad);
        Time.Paused = true;
        return true;
    }

    /// <summary>Takes <paramref name="ad"/> off the screen at once, so the rest of the frame's presses reach the game again.</summary>
    internal void Dismiss(SimulatedFullScreenAd ad)
    {
        if (Showing != ad)
        {
            return;
        }

        Showing = null;
        Time.Paused = false;
        if (_overlay is { IsDestroyed: false } overlay)
        {
            overlay.GameObject.SetActive(false);
            GameObject.Destroy(overlay.GameObject);
        }

        _overlay = null;
    }

    private static bool IsValidUnitId(string adUnitId)
    {
        if (!adUnitId.StartsWith(UnitIdPrefix, StringComparison.Ordinal))
        {
            return false;
        }

        var rest = adUnitId.AsSpan(UnitIdPrefix.Length);
        var slash = rest.IndexOf('/');
        return slash > 0 && IsDigits(rest[..slash]) && IsDigits(rest[(slash + 1)..]);
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private ResponseInfo NextResponse(string adUnitId) =>
        new("sim-" + (++_responseCount).ToString(CultureInfo.InvariantCulture), nameof(SimulatedAdNetwork), adUnitId);

    private void SceneManager_SceneLoaded(Scene scene)
    {
        if (Showing is not null && Overlay is null)
        {
            _overlay = SimulatedAdOverlay.Create(Showing);
        }

        for (var i = 0; i < _banners.Count; i++)
        {
            _banners[i].Refresh();
        }
    }

    /// <summary>A load answers after <see cref="LoadSeconds"/> of real time, with an ad or with the reason there is none.</summary>
    private void Load<TAd>(string adUnitId, AdRequest request, Action<TAd?, LoadAdError?> adLoadCallback, Func<SimulatedAdNetwork, ResponseInfo, TAd> create)
        where TAd : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(adLoadCallback);
        _requestedUnitIds.Add(adUnitId);
        TweenEngine.DelayedCall(
            LoadSeconds,
            () =>
            {
                var error = LoadError(adUnitId);
                adLoadCallback(error is null ? create(this, NextResponse(adUnitId)) : null, error);
            },
            useRealTime: true);
    }
}
