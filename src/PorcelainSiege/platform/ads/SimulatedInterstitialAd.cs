/*
 * Passes one length as both countdown and closable time to the base class, which runs the showing,
 * while Show only hands over to Present.
 */
namespace PorcelainSiege.Platform.Ads;

/// <summary>The simulated interstitial: closable once its countdown ends.</summary>
public sealed class SimulatedInterstitialAd : SimulatedFullScreenAd, IInterstitialAd
{
    /// <summary>
    /// Six labels for 5 seconds: index 0 is the closing text, and 4.2 seconds left rounds up to
    /// "Close in 5 s".
    /// </summary>
    private static readonly string[] _countdownTexts = SimulatedAdTexts.Countdown("Close in ", SimulatedAdNetwork.InterstitialSeconds, "You can close the ad now");

    internal SimulatedInterstitialAd(SimulatedAdNetwork network, ResponseInfo responseInfo)
        : base(network, responseInfo, SimulatedAdNetwork.InterstitialSeconds, SimulatedAdNetwork.InterstitialSeconds)
    {
    }

    public override string Title => "Ad";

    public override string Description => "A simulated interstitial ad";

    private protected override long PaidMicros => SimulatedAdNetwork.InterstitialPaidMicros;

    public void Show() => Present();

    public override string CountdownText(int wholeSeconds) => SimulatedAdTexts.Pick(_countdownTexts, wholeSeconds);
}
