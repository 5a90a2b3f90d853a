/*
 * InitializeAds picks the ad unit ids and starts the SDK, whose callback loads an interstitial, a
 * rewarded ad and a banner. A loaded full-screen ad waits in its field until a Show method
 * attaches the event handlers and opens it; its closed or failed event then destroys it and loads
 * the next one. Showing, opening, closing, failing and earning a reward restart the interstitial
 * timer through AdsManager, while paid, impression and click events are only logged. The banner is
 * created once per initialization callback and afterwards only shown or hidden.
 */
using System.Globalization;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Platform.Ads;

namespace PorcelainSiege.Services;

/// <summary>
/// Drives the mobile ads SDK: keeps one interstitial and one rewarded ad loaded, keeps a hidden
/// bottom banner for the policy to show, logs every ad event, reloads what was used, reports
/// earned rewards and restarts the interstitial interval at every ad event.
/// </summary>
public sealed class Admob : AdsMediator
{
    /// <summary>
    /// These sample ids replace the build's own when InitializeAds is called with testAds set.
    /// </summary>
    public const string TestInterstitialUnitId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedUnitId = "ca-app-pub-3940256099942544/5224354917";
    public const string TestBannerUnitId = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>
    /// Static, so the choice of ids is shared by all instances and outlives each of them. The load
    /// methods read these at the moment of each request.
    /// </summary>
    private static string _interstitialUnitId = AdUnitIds.Interstitial;
    private static string _rewardedUnitId = AdUnitIds.Rewarded;
    private static string _bannerUnitId = AdUnitIds.Banner;

    private readonly IMobileAdsSdk _sdk;
    /// <summary>
    /// Null before the first load succeeds, after a failed load, and while a replacement is being
    /// fetched. A non-null ad may still refuse to show, so callers also ask CanShowAd.
    /// </summary>
    private IInterstitialAd? _interstitialAd;
    private IRewardedAd? _rewardedAd;
    private IBannerView? _bannerView;

    /// <summary>Talks to the SDK the platform provides (<see cref="MobileAdsSdk.Current"/>).</summary>
    public Admob()
        : this(MobileAdsSdk.Current)
    {
    }

    public Admob(IMobileAdsSdk sdk) => _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));

    internal static (string Interstitial, string Rewarded, string Banner) UnitIds => (_interstitialUnitId, _rewardedUnitId, _bannerUnitId);

    /// <summary>
    /// The ids have to be switched before Initialize, because its callback starts the loads that
    /// read them. Passing false leaves the current ids as they are.
    /// </summary>
    public override void InitializeAds(bool testAds)
    {
        if (testAds)
        {
            _interstitialUnitId = TestInterstitialUnitId;
            _rewardedUnitId = TestRewardedUnitId;
            _bannerUnitId = TestBannerUnitId;
        }

        _sdk.Initialize(MobileAds_OnInitialized);
    }

    public override void ShowRewardedAd()
    {
        // Returns without a log line or callback when no ad can be shown, so a caller that needs
        // to know checks RewardedIsReady first.
        if (!RewardedIsReady)
        {
            return;
        }

        var ad = _rewardedAd!;
        // Handlers go on before Show, so that no event raised while the ad opens is missed. The
        // reward has its own callback, passed to Show.
        RegisterEventHandlers(ad);
        ad.Show(RewardedAd_OnUserEarnedReward);
        AdsManager.ResetInterstitialTimer();
    }

    public override void ShowInterstitialAd()
    {
        if (_interstitialAd is null || !_interstitialAd.CanShowAd())
        {
            Log.Info("Interstitial ad is not ready yet.");
            return;
        }

        Log.Info("Showing interstitial ad.");
        // The local keeps the handlers and the Show call on the same ad, even if an event raised
        // meanwhile replaces the field.
        var ad = _interstitialAd;
        RegisterEventHandlers(ad);
        ad.Show();
        AdsManager.ResetInterstitialTimer();
    }

    /// <summary>
    /// Does nothing until LoadBanner has created the view, and such an early call is not
    /// remembered.
    /// </summary>
    public override void ShowBanner() => _bannerView?.Show();

    public override void HideBanner() => _bannerView?.Hide();

    public override bool RewardedIsReady => _rewardedAd is not null && _rewardedAd.CanShowAd();

    /// <summary>Puts back the build's production ad units after a test that asked for the sample ones.</summary>
    internal static void ResetForTests()
    {
        // The ids are static, so without this a switch to the sample ids would carry over into
        // later tests.
        _interstitialUnitId = AdUnitIds.Interstitial;
        _rewardedUnitId = AdUnitIds.Rewarded;
        _bannerUnitId = AdUnitIds.Banner;
    }

    /// <summary>The SDK's status is not examined: whatever it says, the loads are tried.</summary>
    private void MobileAds_OnInitialized(InitializationStatus status)
    {
        // The three loads are independent: a failed one does not hold back the others.
        LoadInterstitialAd();
        LoadRewardedAd();
        LoadBanner();
    }

    private void LoadInterstitialAd()
    {
        // The used ad is destroyed and its field cleared before the request, so ShowInterstitialAd
        // finds nothing to show until the new ad arrives.
        if (_interstitialAd is not null)
        {
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }

        Log.Info("Loading the interstitial ad.");
        _sdk.LoadInterstitialAd(_interstitialUnitId, new AdRequest(), InterstitialAd_OnLoaded);
    }

    private void InterstitialAd_OnLoaded(IInterstitialAd? ad, LoadAdError? error)
    {
        // On failure the field is left null, and a show request then only logs that the ad is not
        // ready.
        if (ad is null || error is not null)
        {
            Log.Error("interstitial ad failed to load an ad with error : " + error);
            return;
        }

        Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        _interstitialAd = ad;
    }

    private void LoadRewardedAd()
    {
        // Clearing the field makes RewardedIsReady false until the next load succeeds.
        if (_rewardedAd is not null)
        {
            _rewardedAd.Destroy();
            _rewardedAd = null;
        }

        Log.Info("Loading the rewarded ad.");
        _sdk.LoadRewardedAd(_rewardedUnitId, new AdRequest(), RewardedAd_OnLoaded);
    }

    private void RewardedAd_OnLoaded(IRewardedAd? ad, LoadAdError? error)
    {
        if (ad is null || error is not null)
        {
            Log.Error("Rewarded ad failed to load an ad with error : " + error);
            return;
        }

        Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        _rewardedAd = ad;
    }

    private void LoadBanner()
    {
        if (_bannerView is not null)
        {
            _bannerView.Destroy();
            _bannerView = null;
        }

        // The height comes from the SDK, which adapts it to the full width in the current
        // orientation. It is asked for once per banner, at creation.
        var size = _sdk.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        _bannerView = _sdk.CreateBannerView(_bannerUnitId, size, AdPosition.Bottom);
        Log.Info("Loading banner ad.");
        _bannerView.LoadAd(new AdRequest());
        // Hidden right after the request, so the banner loads out of sight and appears only once
        // ShowBanner is called.
        _bannerView.Hide();
    }

    /// <summary>
    /// Called once an ad is about to be shown, not when it loads. The handlers belong to that one
    /// ad object, so its replacement needs its own registration.
    /// </summary>
    private void RegisterEventHandlers(IInterstitialAd ad)
    {
        ad.OnAdPaid += InterstitialAd_OnAdPaid;
        ad.OnAdImpressionRecorded += InterstitialAd_OnAdImpressionRecorded;
        ad.OnAdClicked += InterstitialAd_OnAdClicked;
        ad.OnAdFullScreenContentOpened += InterstitialAd_OnAdFullScreenContentOpened;
        ad.OnAdFullScreenContentClosed += InterstitialAd_OnAdFullScreenContentClosed;
        ad.OnAdFullScreenContentFailed += InterstitialAd_OnAdFullScreenContentFailed;
    }

    private void RegisterEventHandlers(IRewardedAd ad)
    {
        ad.OnAdPaid += RewardedAd_OnAdPaid;
        ad.OnAdImpressionRecorded += RewardedAd_OnAdImpressionRecorded;
        ad.OnAdClicked += RewardedAd_OnAdClicked;
        ad.OnAdFullScreenContentOpened += RewardedAd_OnAdFullScreenContentOpened;
        ad.OnAdFullScreenContentClosed += RewardedAd_OnAdFullScreenContentClosed;
        ad.OnAdFullScreenContentFailed += RewardedAd_OnAdFullScreenContentFailed;
    }

    /// <summary>
    /// The invariant culture keeps the logged number in the same format whatever the device's
    /// language.
    /// </summary>
    private void InterstitialAd_OnAdPaid(AdValue value) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));

    private void InterstitialAd_OnAdImpressionRecorded() => Log.Info("Interstitial ad recorded an impression.");

    private void InterstitialAd_OnAdClicked() => Log.Info("Interstitial ad was clicked.");

    private void InterstitialAd_OnAdFullScreenContentOpened()
    {
        AdsManager.ResetInterstitialTimer();
        Log.Info("Interstitial ad full screen content opened.");
    }

    private void InterstitialAd_OnAdFullScreenContentClosed()
    {
        Log.Info("Interstitial ad full screen content closed.");
        // The shown ad is used up, so the next is requested at once. Restarting the timer here as
        // well makes the interval count from the close, leaving out the time the ad was on screen.
        LoadInterstitialAd();
        AdsManager.ResetInterstitialTimer();
    }

    private void InterstitialAd_OnAdFullScreenContentFailed(AdError error)
    {
        Log.Error("Interstitial ad failed to open full screen content with error : " + error);
        // An ad that could not open is replaced just like a used one.
        LoadInterstitialAd();
        AdsManager.ResetInterstitialTimer();
    }

    /// <summary>
    /// The reward is granted here, when the SDK reports it earned, and not on closing. An ad closed
    /// without this callback grants nothing.
    /// </summary>
    private void RewardedAd_OnUserEarnedReward(Reward reward)
    {
        AdsManager.GrandReward();
        AdsManager.ResetInterstitialTimer();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
    }

    private void RewardedAd_OnAdPaid(AdValue value) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));

    private void RewardedAd_OnAdImpressionRecorded() => Log.Info("Rewarded ad recorded an impression.");

    private void RewardedAd_OnAdClicked() => Log.Info("Rewarded ad was clicked.");

    private void RewardedAd_OnAdFullScreenContentOpened()
    {
        AdsManager.ResetInterstitialTimer();
        Log.Info("Rewarded ad full screen content opened.");
    }

    private void RewardedAd_OnAdFullScreenContentClosed()
    {
        // The old ad is dropped and the next requested before AdsManager hears of the close, so
        // code reacting to RewardedAdClosed no longer finds the used ad.
        LoadRewardedAd();
        AdsManager.ResetInterstitialTimer();
        Log.Info("Rewarded ad full screen content closed.");
        AdsManager.RewardedAdClosed();
    }

    private void RewardedAd_OnAdFullScreenContentFailed(AdError error)
    {
        // Opening failed, so a fresh ad is requested, and the timer restarts as it does after a
        // normal close.
        LoadRewardedAd();
        AdsManager.ResetInterstitialTimer();
        Log.Error("Rewarded ad failed to open full screen content with error : " + error);
    }
}
