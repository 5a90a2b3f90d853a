namespace PorcelainSiege.Services;

/// <summary>
/// The game's ad policy. For now it only records what the game asks of it; deciding whether an
/// ad is shown, and showing it, arrives with the ads work.
/// </summary>
public static class AdsManager
{
    private static readonly List<bool> _interstitialRequests = [];

    /// <summary>The interval-check flag of every interstitial request, oldest first.</summary>
    internal static IReadOnlyList<bool> InterstitialRequests => _interstitialRequests;

    internal static int BannerRequests { get; private set; }

    /// <summary>Asks for an interstitial; <paramref name="checkInterval"/> lets the policy refuse one shown too recently.</summary>
    public static void ShowInterstitial(bool checkInterval) => _interstitialRequests.Add(checkInterval);

    public static void ShowBanner() => BannerRequests++;

    internal static void ResetForTests()
    {
        _interstitialRequests.Clear();
        BannerRequests = 0;
    }
}
