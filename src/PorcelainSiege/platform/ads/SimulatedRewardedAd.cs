/*
 * Show keeps the caller's callback and hands over to the base class, whose countdown calls
 * OnCountdownOver once when Elapsed reaches the full length.
 */
namespace PorcelainSiege.Platform.Ads;

/// <summary>The simulated rewarded ad: it pays at the end of its countdown; closed earlier, it pays nothing.</summary>
public sealed class SimulatedRewardedAd : SimulatedFullScreenAd, IRewardedAd
{
    private static readonly string[] _countdownTexts = SimulatedAdTexts.Countdown("Reward in ", SimulatedAdNetwork.RewardedSeconds, "Reward earned");

    private Action<Reward>? _userRewardEarnedCallback;

    /// <summary>
    /// Closable from 3 seconds but paid at 15: closing at 10 takes the ad off the screen, Advance
    /// stops counting, and the callback never runs.
    /// </summary>
    internal SimulatedRewardedAd(SimulatedAdNetwork network, ResponseInfo responseInfo)
        : base(network, responseInfo, SimulatedAdNetwork.RewardedSeconds, SimulatedAdNetwork.RewardedClosableAfterSeconds)
    {
    }

    public override string Title => "Ad";

    public override string Description => "A simulated rewarded ad\nWatch to the end for the reward";

    public bool RewardEarned { get; private set; }

    private protected override long PaidMicros => SimulatedAdNetwork.RewardedPaidMicros;

    public void Show(Action<Reward> userRewardEarnedCallback)
    {
        ArgumentNullException.ThrowIfNull(userRewardEarnedCallback);
        // A repeated Show must not replace the callback of the ad already on screen; Present then
        // reports the failure.
        if (CanShowAd())
        {
            _userRewardEarnedCallback = userRewardEarnedCallback;
        }

        Present();
    }

    public override string CountdownText(int wholeSeconds) => SimulatedAdTexts.Pick(_countdownTexts, wholeSeconds);

    private protected override void OnCountdownOver()
    {
        // Set before the callback runs, so the callback already reads true here.
        RewardEarned = true;
        var callback = _userRewardEarnedCallback;
        _userRewardEarnedCallback = null;
        callback?.Invoke(new Reward(SimulatedAdNetwork.RewardType, SimulatedAdNetwork.RewardAmount));
    }
}
