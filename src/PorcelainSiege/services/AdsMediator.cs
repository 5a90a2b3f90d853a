namespace PorcelainSiege.Services;

/// <summary>The ad network as the ad policy sees it; <see cref="Admob"/> is the one implementation. Members stand in slot order.</summary>
public abstract class AdsMediator
{
    protected AdsMediator()
    {
    }

    /// <summary>Starts the ad network; with <paramref name="testAds"/> the network's sample ad units are used.</summary>
    public abstract void InitializeAds(bool testAds);

    /// <summary>Shows the loaded rewarded ad, if any.</summary>
    public abstract void ShowRewardedAd();

    /// <summary>Shows the loaded interstitial, if any.</summary>
    public abstract void ShowInterstitialAd();

    /// <summary>Makes the banner visible, if one exists.</summary>
    public abstract void ShowBanner();

    /// <summary>Hides the banner, if one exists.</summary>
    public abstract void HideBanner();

    /// <summary>True when a rewarded ad is loaded and can be shown now.</summary>
    public abstract bool RewardedIsReady { get; }
}
