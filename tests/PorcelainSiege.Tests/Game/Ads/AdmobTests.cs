/*
 * Runs the Admob adapter against the simulated network and compares its log lines, requested unit
 * ids and timer resets with exact expectations. Two tests drive the adapter directly; those that
 * show ads go through the static AdsManager, which AdsTestScope.StartAds puts in the scene. Time
 * moves only when the scope steps quarter-second frames, so callbacks arrive on known frames.
 * Tests that act after start-up remember the count of log lines first and compare only what
 * follows.
 */
using System.Text.RegularExpressions;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Services;

namespace PorcelainSiege.Tests.Game.Ads;

public sealed partial class AdmobTests : IDisposable
{
    private const string InterstitialResponse = "{ ResponseId: sim-1, Adapter: SimulatedAdNetwork, AdUnit: " + Admob.TestInterstitialUnitId + " }";
    private const string RewardedResponse = "{ ResponseId: sim-2, Adapter: SimulatedAdNetwork, AdUnit: " + Admob.TestRewardedUnitId + " }";

    /// <summary>
    /// xUnit builds a new instance of the class per test, so each test gets its own network, log
    /// and clock.
    /// </summary>
    private readonly AdsTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Once_the_sdk_has_started_it_loads_the_interstitial_then_the_rewarded_ad_then_the_banner()
    {
        var admob = new Admob(_scope.Network);
        admob.InitializeAds(false);
        // One frame is shorter than the network's start time, so a load requested before the start
        // callback would already show in the log here.
        _scope.Host.Step(AdsTestScope.Frame);
        Assert.Empty(_scope.AdLines);

        _scope.Run(AdsTestScope.StartAndLoadSeconds);

        Assert.Equal(
            [
                "Loading the interstitial ad.",
                "Loading the rewarded ad.",
                "Loading banner ad.",
                "Interstitial ad loaded with response : " + InterstitialResponse,
                "Rewarded ad loaded with response : " + RewardedResponse,
            ],
            _scope.AdLines);
        Assert.Equal([AdUnitIds.Interstitial, AdUnitIds.Rewarded, AdUnitIds.Banner], _scope.Network.RequestedUnitIds);
        Assert.True(admob.RewardedIsReady);
        var banner = Assert.Single(_scope.Network.Banners);
        Assert.Equal((AdSize.FullWidth, AdPosition.Bottom), (banner.Size.Width, banner.Position));
        Assert.True(banner.IsLoaded);
        // Loading alone must not draw the banner. No AdsManager exists in this test, so nothing
        // has asked for it to be shown.
        Assert.False(banner.IsDrawn);
    }

    [Theory]
    [InlineData(AdUnitIds.InterstitialKey)]
    [InlineData(AdUnitIds.RewardedKey)]
    [InlineData(AdUnitIds.BannerKey)]
    public void The_build_supplies_each_production_unit_id_in_the_networks_form(string key)
    {
        // The default arm stands for BannerKey; a further InlineData key would silently test the
        // banner id unless it gets its own arm.
        var id = key switch
        {
            AdUnitIds.InterstitialKey => AdUnitIds.Interstitial,
            AdUnitIds.RewardedKey => AdUnitIds.Rewarded,
            _ => AdUnitIds.Banner,
        };

        Assert.Matches(UnitIdForm(), id);
    }

    [Fact]
    public void Test_ads_use_the_networks_sample_units()
    {
        new Admob(_scope.Network).InitializeAds(true);
        _scope.Run(AdsTestScope.StartAndLoadSeconds);

        Assert.Equal(
            ["ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/5224354917", "ca-app-pub-3940256099942544/6300978111"],
            _scope.Network.RequestedUnitIds);
    }

    [Fact]
    public void A_shown_and_closed_interstitial_is_loaded_again_once_and_resets_the_timer_at_show_open_and_close()
    {
        _scope.StartAds(ownCameraman1: true);
        _scope.RunUntil(50);
        var before = _scope.AdLines.Count;

        AdsManager.ShowInterstitial(true);
        // The call itself resets the timer, before any frame runs. The opened event then resets it
        // again one frame later, at 50.25.
        Assert.Equal(50f, AdsManager.LastInterstitialTime);
        _scope.Host.Step(AdsTestScope.Frame);
        Assert.Equal(50.25f, AdsManager.LastInterstitialTime);
        // Five seconds of showing leave the timer alone. Press then steps one more frame, so the
        // close lands at 50.25 + 5 + 0.25 = 55.5.
        _scope.Run(SimulatedAdNetwork.InterstitialSeconds);
        Assert.Equal(50.25f, AdsManager.LastInterstitialTime);
        _scope.Press(_scope.Network.Overlay!.CloseButton!);
        Assert.Equal(55.5f, AdsManager.LastInterstitialTime);
        // The ten extra seconds leave room for an unwanted second reload. Three start-up requests
        // plus one reload make the four counted below, and the reload is the third full-screen
        // response, hence sim-3.
        _scope.Run(SimulatedAdNetwork.LoadSeconds + 10f);

        Assert.Equal(
            [
                "Interstitial interval - 50",
                "Showing interstitial ad.",
                "Interstitial ad full screen content opened.",
                "Interstitial ad recorded an impression.",
                "Interstitial ad paid 1500 USD.",
                "Interstitial ad full screen content closed.",
                "Loading the interstitial ad.",
                "Interstitial ad loaded with response : { ResponseId: sim-3, Adapter: SimulatedAdNetwork, AdUnit: " + AdUnitIds.Interstitial + " }",
            ],
            _scope.AdLines[before..]);
        Assert.Equal(4, _scope.Network.RequestedUnitIds.Count);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_the_reward_reloads_and_resets_the_timer_but_grants_nothing()
    {
        _scope.StartAds(ownCameraman1: false);
        var granted = 0;
        var before = _scope.AdLines.Count;

        AdsManager.ShowRewardedAd(() => granted++);
        // Start-up ends at 1.5 s with the timer still at 0, so reading 1.5 here shows that a
        // rewarded ad resets the interstitial timer as soon as it is shown.
        Assert.Equal(1.5f, AdsManager.LastInterstitialTime);
        _scope.Run(SimulatedAdNetwork.RewardedClosableAfterSeconds + 1f);
        _scope.Press(_scope.Network.Overlay!.CloseButton!);
        // Read after Press has stepped its frame, since the close is handled inside that frame.
        // The cast matches the float that AdsManager keeps.
        var closedAt = (float)Time.RealTime;
        // Long enough for the reward to have come had the countdown gone on after the close, and
        // for the reload to answer.
        _scope.Run(SimulatedAdNetwork.RewardedSeconds);

        Assert.Equal(closedAt, AdsManager.LastInterstitialTime);
        Assert.Equal(0, granted);
        // The rewarded ad starts its reload before it logs the close, the reverse of the
        // interstitial's order.
        Assert.Equal(
            [
                "Rewarded ad full screen content opened.",
                "Rewarded ad recorded an impression.",
                "Rewarded ad paid 4000 USD.",
                "Loading the rewarded ad.",
                "Rewarded ad full screen content closed.",
                "Rewarded ad loaded with response : { ResponseId: sim-3, Adapter: SimulatedAdNetwork, AdUnit: " + AdUnitIds.Rewarded + " }",
            ],
            _scope.AdLines[before..]);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_reports_the_reward_and_resets_the_timer()
    {
        _scope.StartAds(ownCameraman1: false);
        var granted = 0;
        AdsManager.ShowRewardedAd(() => granted++);
        var ad = (SimulatedRewardedAd)_scope.Network.Showing!;

        // The reward frame is found by stepping, not by a fixed run, so the next assertion can
        // compare the timer with the very frame in which the reward was reported.
        while (!ad.RewardEarned)
        {
            _scope.Host.Step(AdsTestScope.Frame);
        }

        Assert.Equal((float)Time.RealTime, AdsManager.LastInterstitialTime);
        Assert.Equal("Rewarded ad rewarded the user. Type: Reward, amount: 1.", _scope.AdLines[^1]);

        // The game waits under the ad, so the reward lands where the player sees it: once it is closed.
        _scope.Run(2f);
        Assert.Equal(0, granted);
        _scope.Press(_scope.Network.Overlay!.CloseButton!);
        Assert.Equal(1, granted);
    }

    [Theory]
    [InlineData(true, "Interstitial ad was clicked.")]
    [InlineData(false, "Rewarded ad was clicked.")]
    public void A_press_on_the_ad_is_one_click(bool interstitial, string line)
    {
        _scope.StartAds(ownCameraman1: true);
        if (interstitial)
        {
            AdsManager.ShowInterstitial(false);
        }
        else
        {
            AdsManager.ShowRewardedAd(() => { });
        }

        // The ad opens on the frame after the show call, and the overlay must be up before its
        // card can be pressed.
        _scope.Host.Step(AdsTestScope.Frame);
        _scope.Press(_scope.Network.Overlay!.Card!);
        // The second press must add no line: Assert.Single fails if the click is logged twice.
        _scope.Press(_scope.Network.Overlay!.Card!);

        Assert.Single(_scope.AdLines, line);
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_open_over_an_interstitial_is_loaded_again_and_error_logged()
    {
        _scope.StartAds(ownCameraman1: true);
        AdsManager.ShowInterstitial(false);
        _scope.Run(1f);
        var granted = 0;
        var before = _scope.AdLines.Count;

        AdsManager.ShowRewardedAd(() => granted++);

        // The failure is reported inside the show call, with no frame stepped. The reload line
        // comes first here, while a failed interstitial logs its error first.
        Assert.Equal(
            [
                "Loading the rewarded ad.",
                "Rewarded ad failed to open full screen content with error : Code 4: Another full-screen ad is already showing.",
            ],
            _scope.AdLines[before..]);
        // Only the failure counts as an error; the reload line is logged at a lower level.
        Assert.Equal(["Rewarded ad failed to open full screen content with error : Code 4: Another full-screen ad is already showing."], _scope.ErrorLines);
        Assert.Equal((float)Time.RealTime, AdsManager.LastInterstitialTime);
        // Time for the replacement ad to load. It must neither open by itself nor pay the callback
        // of the failed one.
        _scope.Run(30f);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void An_interstitial_that_fails_to_open_over_a_rewarded_ad_is_loaded_again_and_error_logged()
    {
        _scope.StartAds(ownCameraman1: true);
        AdsManager.ShowRewardedAd(() => { });
        _scope.Run(1f);
        var before = _scope.AdLines.Count;

        AdsManager.ShowInterstitial(false);

        // The rewarded ad was shown at 1.5 s and opened at 1.75 s, which reset the timer. At 2.5 s
        // the interval is therefore 0.75. Passing false skips the 45-second check but still logs
        // the interval.
        Assert.Equal(
            [
                "Interstitial interval - 0.75",
                "Showing interstitial ad.",
                "Interstitial ad failed to open full screen content with error : Code 4: Another full-screen ad is already showing.",
                "Loading the interstitial ad.",
            ],
            _scope.AdLines[before..]);
        // The failed attempt must leave the ad already on screen in place.
        Assert.IsType<SimulatedRewardedAd>(_scope.Network.Showing);
    }

    [Fact]
    public void The_banner_stays_hidden_until_the_policy_shows_it_after_the_sdk_started_and_is_made_once()
    {
        // Owned at start: the policy's own first show comes before any banner exists.
        _scope.StartAds(ownCameraman1: true);
        var banner = Assert.Single(_scope.Network.Banners);
        Assert.False(banner.IsDrawn);

        AdsManager.ShowBanner();
        Assert.True(banner.IsDrawn);
        AdsManager.HideBanner();
        Assert.False(banner.IsDrawn);
        AdsManager.ShowBanner();
        // Showing a banner that is already drawn must reuse its view; the asserts below count
        // views, canvases and load lines to prove it.
        AdsManager.ShowBanner();
        _scope.Run(1f);

        Assert.True(banner.IsDrawn);
        Assert.Single(_scope.Network.Banners);
        Assert.Equal(1, banner.ViewsBuilt);
        Assert.Single(SceneManager.FindAll<Canvas>(), c => c.GameObject.Name == "Simulated Banner");
        Assert.Single(_scope.AdLines, "Loading banner ad.");
    }

    /// <summary>
    /// The regex source generator writes the body, which is why both this method and the class are
    /// partial.
    /// </summary>
    [GeneratedRegex(@"^ca-app-pub-\d+/\d+$")]
    private static partial Regex UnitIdForm();
}
