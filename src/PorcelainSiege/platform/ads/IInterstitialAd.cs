namespace PorcelainSiege.Platform.Ads;

/// <summary>A full-screen ad shown at a break in play.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
