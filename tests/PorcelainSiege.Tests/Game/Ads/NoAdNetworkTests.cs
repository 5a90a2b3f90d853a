/*
 * Checks that the game copes with an ad network that starts but fails every load. The first test
 * pins the error lines and shows that nothing is retried or shown, and the second kills toilets
 * through a full level to show that play goes on.
 */
using PorcelainSiege.Combat;
using PorcelainSiege.Services;
using PorcelainSiege.Tests.Game.Combat;

namespace PorcelainSiege.Tests.Game.Ads;

/// <summary>The --ads none run: the network starts, but every load fails as with no connection.</summary>
public sealed class NoAdNetworkTests : IDisposable
{
    private const string NoConnection = "Code 2: Network error: the ad network cannot be reached.";

    private readonly AdsTestScope _scope = new(failEveryLoad: true);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Both_full_screen_loads_fail_with_their_error_lines_and_are_not_tried_again()
    {
        var noticeLayer = _scope.AddEffectsPanel();
        _scope.StartAds(ownCameraman1: true);

        Assert.Equal(
            [
                "Loading the interstitial ad.",
                "Loading the rewarded ad.",
                "Loading banner ad.",
                "interstitial ad failed to load an ad with error : " + NoConnection,
                "Rewarded ad failed to load an ad with error : " + NoConnection,
            ],
            _scope.AdLines);
        // Three loads are requested, but only the two full-screen ones log an error.
        Assert.Equal(2, _scope.ErrorLines.Count);

        // Two minutes in which a retry would show up as a further request in the final count.
        for (var i = 0; i < 12; i++)
        {
            _scope.Run(10f);
            Assert.False(AdsManager.Mediator!.RewardedIsReady);
        }

        var before = _scope.AdLines.Count;
        AdsManager.ShowInterstitial(true);
        // The callback throws, so any grant would fail the test.
        AdsManager.ShowRewardedAd(() => throw new InvalidOperationException("no ad, no reward"));
        AdsManager.ShowBanner();
        _scope.Run(1f);

        // 1.5 s of start-up plus 120 s gives 121.5. The interval check passes, and the missing ad
        // is what stops the show.
        Assert.Equal(["Interstitial interval - 121.5", "Interstitial ad is not ready yet."], _scope.AdLines[before..]);
        Assert.Equal(1, noticeLayer.Transform.ChildCount);
        Assert.Null(_scope.Network.Showing);
        Assert.False(Assert.Single(_scope.Network.Banners).IsDrawn);
        Assert.Equal(3, _scope.Network.RequestedUnitIds.Count);
    }

    [Fact]
    public void The_toilet_loop_keeps_going_asking_for_ads_that_never_come()
    {
        _scope.StartAds(ownCameraman1: true);
        var scene = ToiletScene.Start();

        // Sixty seconds of play pass the 45-second limit, so some kills ask for an interstitial
        // that is not there.
        for (var kill = 0; kill < 12; kill++)
        {
            _scope.Run(5f);
            ToiletScene.KillMain();
        }

        _scope.Run(5f);

        // With ten stages to a level, twelve kills make one full level and two stages.
        Assert.Equal((1, 2), (scene.Manager.CurrentLevel, scene.Manager.CurrentStageInLevel));
        Assert.NotNull(Toilet.Main);
        Assert.Equal(2, _scope.ErrorLines.Count);
        Assert.Contains("Interstitial ad is not ready yet.", _scope.AdLines);
        Assert.Null(_scope.Network.Showing);
    }
}
