namespace PorcelainSiege.Platform.Ads;

/// <summary>
/// The mobile ads SDK as the game uses it. Every answer comes later, on the main thread, through
/// the callback given: starting, each load, and the events of each ad.
/// </summary>
public interface IMobileAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="initCompleteAction"/> runs once it is ready to load.</summary>
    void Initialize(Action<InitializationStatus> initCompleteAction);

    /// <summary>Loads an interstitial; the callback gets the ad, or null and the error.</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, LoadAdError?> adLoadCallback);

    /// <summary>Loads a rewarded ad; the callback gets the ad, or null and the error.</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, LoadAdError?> adLoadCallback);

    /// <summary>The anchored adaptive banner size for the screen's orientation at <paramref name="width"/> (or <see cref="AdSize.FullWidth"/>).</summary>
    AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width);

    IBannerView CreateBannerView(string adUnitId, AdSize adSize, AdPosition position);
}
