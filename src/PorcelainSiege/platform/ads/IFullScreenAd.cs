namespace PorcelainSiege.Platform.Ads;

/// <summary>
/// A loaded full-screen ad, as the mobile ads SDK hands it out: shown at most once, then destroyed.
/// Its events come from the SDK while and after it shows.
/// </summary>
public interface IFullScreenAd
{
    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();

    void Destroy();

    ResponseInfo GetResponseInfo();
}
