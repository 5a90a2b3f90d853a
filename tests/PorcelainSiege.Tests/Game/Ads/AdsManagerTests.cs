/*
 * Checks the rules AdsManager puts in front of the ad network. Interstitials and the banner stay
 * blocked until cameraman 1 has a level, and a checked interstitial also needs 45 seconds of real
 * time since the last timer reset. Rewarded ads skip both rules, but their callback is held until
 * the game runs again after the ad. The tests call the static AdsManager, step the clock through
 * AdsTestScope, then read the network's state and the log. StartAds with its default wait leaves
 * the clock at 1.5 s.
 */
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.Tests.Game.Ads;

public sealed class AdsManagerTests : IDisposable
{
    private readonly AdsTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Looked up on every use and fails unless exactly one banner exists, so read it only after the
    /// start-up loads.
    /// </summary>
    private SimulatedBannerView Banner => Assert.Single(_scope.Network.Banners);

    [Fact]
    public void Until_cameraman_1_is_owned_there_is_no_interstitial_and_no_banner_but_rewarded_ads_show()
    {
        _scope.StartAds(ownCameraman1: false);
        // Well past 45 seconds, so only the ownership gate can hold back the checked request; the
        // unchecked one below ignores the interval anyway.
        _scope.RunUntil(60);

        AdsManager.ShowInterstitial(true);
        AdsManager.ShowInterstitial(false);
        AdsManager.ShowBanner();
        _scope.Run(1f);

        Assert.Null(_scope.Network.Showing);
        Assert.False(Banner.IsDrawn);
        // A request stopped by the gate returns before the interval is logged.
        Assert.DoesNotContain(_scope.AdLines, line => line.StartsWith("Interstitial interval", StringComparison.Ordinal));

        AdsManager.ShowRewardedAd(() => { });
        Assert.IsType<SimulatedRewardedAd>(_scope.Network.Showing);
    }

    /// <summary>
    /// The cases cover a wrong id with a level (0 and 2) and the right id at level 0, which does
    /// not count as owned.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Other_cameraman_changes_keep_the_gate_shut(int id, int level)
    {
        _scope.StartAds(ownCameraman1: false);
        KeySave.SetCameramanLevel(id, level);
        AdsManager.ShowBanner();
        _scope.RunUntil(50);
        AdsManager.ShowInterstitial(true);

        Assert.False(AdsManager.CanShowAds);
        Assert.False(Banner.IsDrawn);
        Assert.Null(_scope.Network.Showing);
    }

    [Fact]
    public void Buying_cameraman_1_shows_the_loaded_banner_at_once_and_opens_interstitials()
    {
        _scope.StartAds(ownCameraman1: false);
        Assert.False(Banner.IsDrawn);

        KeySave.SetCameramanLevel(1, 1);

        // No frame is stepped and ShowBanner is not called: the level change itself draws the
        // banner.
        Assert.True(Banner.IsDrawn);
        _scope.RunUntil(45);
        AdsManager.ShowInterstitial(true);
        Assert.IsType<SimulatedInterstitialAd>(_scope.Network.Showing);
    }

    /// <summary>Game time runs at another speed than real time, so only a real-time interval shows at exactly 45 s.</summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(0.25f)]
    public void With_cameraman_1_owned_at_start_the_first_interstitial_waits_45_seconds_of_real_time(float timeScale)
    {
        // At scale 4, 44.75 real seconds are 179 game seconds, so a game-time interval would open
        // too early. At 0.25, 45 real seconds are only 11.25, so it would open too late.
        Time.TimeScale = timeScale;
        _scope.StartAds(ownCameraman1: true);

        _scope.RunUntil(44.75);
        AdsManager.ShowInterstitial(true);
        Assert.Null(_scope.Network.Showing);

        // Just one frame later. The limit is inclusive: an interval of exactly 45 passes.
        _scope.RunUntil(45);
        AdsManager.ShowInterstitial(true);

        Assert.IsType<SimulatedInterstitialAd>(_scope.Network.Showing);
        Assert.Equal(["Interstitial interval - 45", "Showing interstitial ad."], _scope.AdLines[^2..]);
    }

    [Fact]
    public void Without_the_interval_check_an_interstitial_shows_at_once_and_logs_the_interval()
    {
        _scope.StartAds(ownCameraman1: true);

        AdsManager.ShowInterstitial(false);

        Assert.IsType<SimulatedInterstitialAd>(_scope.Network.Showing);
        // The timer starts at 0, so the interval equals the 1.5 s spent on start-up and loading.
        Assert.Equal(["Interstitial interval - 1.5", "Showing interstitial ad."], _scope.AdLines[^2..]);
    }

    [Fact]
    public void An_interstitial_is_skipped_44_9_seconds_after_a_rewarded_ad_closed_and_shown_after_45()
    {
        _scope.StartAds(ownCameraman1: true);
        AdsManager.ShowRewardedAd(() => { });
        _scope.Run(SimulatedAdNetwork.RewardedSeconds + 1f);
        _scope.Press(_scope.Network.Overlay!.CloseButton!);
        var closedAt = Time.RealTime;
        Assert.Equal((float)closedAt, AdsManager.LastInterstitialTime);
        _scope.Run(SimulatedAdNetwork.LoadSeconds);

        // RunUntil aims at an absolute time, so the reload wait above is part of the 44.75 s. The
        // short frame then brings the interval to 44.9.
        _scope.RunUntil(closedAt + 44.75);
        _scope.Host.Step(0.15f);
        AdsManager.ShowInterstitial(true);
        Assert.Null(_scope.Network.Showing);

        // Ends at 45.25 rather than 45, so rounding in 0.15 and 0.35, which are not exact in
        // binary, cannot decide the result.
        _scope.Host.Step(0.35f);
        AdsManager.ShowInterstitial(true);
        Assert.IsType<SimulatedInterstitialAd>(_scope.Network.Showing);
    }

    [Fact]
    public void Two_purchases_in_a_row_show_one_interstitial_because_the_first_show_restarts_the_interval()
    {
        _scope.StartAds(ownCameraman1: true);
        _scope.RunUntil(50);

        AdsManager.ShowInterstitial(true);
        AdsManager.ShowInterstitial(true);

        // The first call set the timer to 50, so the second sees an interval of 0 and is refused
        // without a log line. Otherwise the last two lines would differ.
        Assert.Equal(["Interstitial interval - 50", "Showing interstitial ad."], _scope.AdLines[^2..]);
        Assert.Equal(50f, AdsManager.LastInterstitialTime);
    }

    [Fact]
    public void With_no_rewarded_ad_loaded_the_not_ready_notice_shows_and_the_callback_never_runs()
    {
        var noticeLayer = _scope.AddEffectsPanel();
        // No frame has run yet, so the network has not started and no rewarded ad can be ready.
        _scope.StartAds(ownCameraman1: true, waitForLoads: false);
        var granted = 0;

        AdsManager.ShowRewardedAd(() => granted++);
        // The ad becomes ready during this run, yet the earlier request must not be remembered: no
        // ad opens and no callback is kept.
        _scope.Run(AdsTestScope.StartAndLoadSeconds + 1f);

        Assert.Equal(1, noticeLayer.Transform.ChildCount);
        Assert.True(AdsManager.Mediator!.RewardedIsReady);
        Assert.Null(_scope.Network.Showing);
        Assert.False(AdsManager.HasRewardedVideoCallback);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void A_reward_earned_under_the_ad_is_granted_when_it_closes_never_inside_the_ad_event()
    {
        _scope.StartAds(ownCameraman1: false);
        // Frame numbers are not negative, so -1 means not granted yet.
        var grantedAtFrame = -1;
        AdsManager.ShowRewardedAd(() => grantedAtFrame = Time.FrameCount);
        var ad = (SimulatedRewardedAd)_scope.Network.Showing!;

        while (!ad.RewardEarned)
        {
            _scope.Host.Step(AdsTestScope.Frame);
        }

        Assert.Equal(-1, grantedAtFrame);
        // Twice the five-frame delay a reward has in a running game, so a grant that ignored the
        // covering ad would show here.
        _scope.Run(10 * AdsTestScope.Frame);
        Assert.Equal(-1, grantedAtFrame);

        _scope.Press(_scope.Network.Overlay!.CloseButton!);
        Assert.Equal(Time.FrameCount, grantedAtFrame);
        Assert.False(AdsManager.HasRewardedVideoCallback);
    }

    [Fact]
    public void With_the_game_running_a_reward_is_granted_five_frames_after_it_is_reported()
    {
        _scope.StartAds(ownCameraman1: false);
        var grantedAtFrame = -1;
        AdsManager.ShowRewardedAd(() => grantedAtFrame = Time.FrameCount);
        // Removing the ad lets the game run, so the delay after GrandReward can be measured on its
        // own.
        _scope.Network.Showing!.Destroy();

        AdsManager.GrandReward();
        var reportedAtFrame = Time.FrameCount;
        _scope.Run(10 * AdsTestScope.Frame);

        Assert.Equal(reportedAtFrame + 5, grantedAtFrame);
    }

    [Theory]
    [InlineData(false, "CLOSED EARLY")]
    [InlineData(true, null)]
    public void A_rewarded_ad_closed_before_its_end_says_there_is_no_reward(bool watchToTheEnd, string? notice)
    {
        var noticeLayer = _scope.AddEffectsPanel();
        _scope.StartAds(ownCameraman1: false);
        AdsManager.ShowRewardedAd(() => { });
        _scope.Run(watchToTheEnd ? SimulatedAdNetwork.RewardedSeconds + 1f : SimulatedAdNetwork.RewardedClosableAfterSeconds + 1f);
        // The notice must not appear under the ad, only once it has closed.
        Assert.Equal(0, noticeLayer.Transform.ChildCount);

        _scope.Press(_scope.Network.Overlay!.CloseButton!);

        // An empty layer has no Text, so the value is null, which is what the fully watched case
        // expects.
        var shown = noticeLayer.GetComponentInChildren<Text>()?.Value;
        Assert.Equal(notice, shown);
    }

    [Fact]
    public void A_reward_reported_twice_is_granted_once()
    {
        _scope.StartAds(ownCameraman1: false);
        var granted = 0;
        AdsManager.ShowRewardedAd(() => granted++);
        _scope.Network.Showing!.Destroy();

        AdsManager.GrandReward();
        // One frame is inside the five-frame delay, so the second report arrives while the first
        // grant is still pending.
        _scope.Host.Step(AdsTestScope.Frame);
        AdsManager.GrandReward();
        _scope.Run(3f);

        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing_and_the_next_ad_replaces_its_callback()
    {
        _scope.StartAds(ownCameraman1: false);
        var granted = new List<string>();
        AdsManager.ShowRewardedAd(() => granted.Add("first"));
        _scope.Run(SimulatedAdNetwork.RewardedClosableAfterSeconds + 1f);
        _scope.Press(_scope.Network.Overlay!.CloseButton!);
        // Closing the ad started a reload, and the second show needs it finished.
        _scope.Run(SimulatedAdNetwork.LoadSeconds + 1f);

        Assert.Null(_scope.Network.Showing);
        Assert.Empty(granted);
        // Closing early keeps the first callback stored; it must be replaced by the next show, not
        // run along with it.
        Assert.True(AdsManager.HasRewardedVideoCallback);

        AdsManager.ShowRewardedAd(() => granted.Add("second"));
        _scope.Run(SimulatedAdNetwork.RewardedSeconds + 2f);
        _scope.Press(_scope.Network.Overlay!.CloseButton!);

        Assert.Equal(["second"], granted);
    }
}
