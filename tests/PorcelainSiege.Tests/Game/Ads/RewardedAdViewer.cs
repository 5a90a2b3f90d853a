using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Platform.Ads;

namespace PorcelainSiege.Tests.Game.Ads;

/// <summary>
/// Watches the simulated rewarded ad on the screen as a player does. The game's clock stands still
/// while the ad covers the game, so the countdown is waited out in frames of real time, and the
/// reward lands only once the ad is closed.
/// </summary>
internal static class RewardedAdViewer
{
    /// <summary>Steps frames until the ad has earned its reward, closes it, then steps <paramref name="framesAfter"/> frames for the reward to land.</summary>
    public static void WatchToTheEnd(GameHost host, SimulatedAdNetwork network, float frame, int framesAfter = 1)
    {
        var ad = Assert.IsType<SimulatedRewardedAd>(network.Showing);
        var limit = Time.RealTime + SimulatedAdNetwork.RewardedSeconds + 5.0;
        while (!ad.RewardEarned)
        {
            Assert.True(Time.RealTime < limit, "the rewarded ad never paid");
            host.Step(frame);
        }

        Assert.True(ad.Close(), "the paid ad could not be closed");
        host.Run(framesAfter, frame);
    }
}
