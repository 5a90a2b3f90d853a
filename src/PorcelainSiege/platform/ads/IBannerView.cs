namespace PorcelainSiege.Platform.Ads;

/// <summary>A banner strip at a fixed place on the screen; it draws only once its ad has loaded.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
