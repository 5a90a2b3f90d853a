namespace PorcelainSiege.Platform.Ads;

/// <summary>A full-screen ad that pays the viewer who watches it to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="userRewardEarnedCallback"/> runs only when the viewer has earned the reward.</summary>
    void Show(Action<Reward> userRewardEarnedCallback);
}
