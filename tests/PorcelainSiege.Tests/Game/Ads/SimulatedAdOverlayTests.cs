/*
 * Drives the simulated ad network through full-screen ads and a banner, stepping time by hand and
 * checking events, countdown texts, rewards and clocks. Show goes through Load, which requests an
 * ad, runs the scope for the load time and hooks the ad's callbacks to the shared _events list, so
 * a test reads back the order in which things happened. The tests that need the reward list call
 * Load and then show the ad themselves. A frame is a quarter of a second here: three steps move
 * real time by 0.75. Dispose tears down the scope after a test.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Input;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.Timing;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Services;

namespace PorcelainSiege.Tests.Game.Ads;

/// <summary>The stand-in's ads as a player sees them, stepped frame by frame and pressed like a finger would.</summary>
public sealed class SimulatedAdOverlayTests : IDisposable
{
    private readonly AdsTestScope _scope = new();
    private readonly List<string> _events = [];

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Columns are the ad kind, its length, the time before it may be closed, the countdown text at
    /// the start, the text one second later, and the text once time is up. The interstitial passes
    /// its full length twice, so it becomes closable just as it ends, while the rewarded ad has a
    /// separate, earlier limit.
    /// </summary>
    public static TheoryData<bool, float, float, string, string, string> Kinds => new()
    {
        { true, SimulatedAdNetwork.InterstitialSeconds, SimulatedAdNetwork.InterstitialSeconds, "Close in 5 s", "Close in 4 s", "You can close the ad now" },
        { false, SimulatedAdNetwork.RewardedSeconds, SimulatedAdNetwork.RewardedClosableAfterSeconds, "Reward in 15 s", "Reward in 14 s", "Reward earned" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_countdown_runs_and_the_close_button_appears_only_when_closing_is_allowed(
        bool interstitial, float seconds, float closableAfter, string first, string second, string over)
    {
        var ad = Show(interstitial);
        var overlay = _scope.Network.Overlay!;
        var close = overlay.CloseButton!;
        // This step opens the ad and raises the first three events, but uses up no countdown time:
        // the text still shows the full length, and the waits below count from here.
        _scope.Host.Step(AdsTestScope.Frame);
        Assert.Equal(["opened", "impression", "paid"], _events);
        Assert.Equal(first, overlay.Countdown!.Value);

        _scope.Run(1f);
        Assert.Equal(second, overlay.Countdown.Value);

        // With the second already run, this stops one frame short of the limit. For the
        // interstitial that is 5 - 1 - 0.25 = 3.75 s more, 4.75 s in total.
        _scope.Run(closableAfter - 1f - AdsTestScope.Frame);
        Assert.False(close.GameObject.ActiveSelf);
        // The button is still hidden, so this press lands on the ad and yields the "clicked" event
        // expected below. The time the press takes also brings the ad to its limit, which is why
        // the button is active straight afterwards.
        _scope.Press(close);
        Assert.True(ad.IsShowing);
        Assert.True(close.GameObject.ActiveSelf);

        // Zero for the interstitial, whose two times are equal; for the rewarded ad this is the
        // rest of the way to the reward.
        _scope.Run(seconds - closableAfter);
        Assert.Equal(over, overlay.Countdown.Value);
        _scope.Press(close);

        // The reward comes before the close, because it is earned when the countdown ends and not
        // when the viewer leaves.
        Assert.Equal(interstitial ? ["opened", "impression", "paid", "clicked", "closed"] : ["opened", "impression", "paid", "clicked", "reward", "closed"], _events);
        Assert.Null(_scope.Network.Showing);
        Assert.False(overlay.GameObject.ActiveSelf);
        Assert.DoesNotContain(overlay.GameObject.GetComponent<Canvas>(), Canvas.Active);
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void A_rewarded_ad_closed_before_the_end_pays_nothing_and_cannot_be_shown_again()
    {
        var ad = (SimulatedRewardedAd)Load(interstitial: false);
        var rewards = new List<Reward>();
        ad.Show(rewards.Add);
        _scope.Host.Step(AdsTestScope.Frame);
        // One second past the limit makes the button pressable while the reward is still unearned.
        _scope.Run(SimulatedAdNetwork.RewardedClosableAfterSeconds + 1f);
        _scope.Press(_scope.Network.Overlay!.CloseButton!);
        _scope.Run(SimulatedAdNetwork.RewardedSeconds);

        // The ad object is spent after one showing, so a second Show raises the failure event with
        // code 3 instead of opening. The long runs before and after it would reveal a reward paid
        // late.
        ad.Show(rewards.Add);
        _scope.Run(SimulatedAdNetwork.RewardedSeconds);

        Assert.Empty(rewards);
        Assert.False(ad.RewardEarned);
        Assert.Equal(["opened", "impression", "paid", "closed", "failed 3"], _events);
        Assert.Null(_scope.Network.Showing);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_pays_exactly_once_at_fifteen_seconds()
    {
        var ad = (SimulatedRewardedAd)Load(interstitial: false);
        var rewards = new List<Reward>();
        ad.Show(rewards.Add);
        _scope.Host.Step(AdsTestScope.Frame);

        // Ends at 14.75 s of the 15, since the opening step does not count. The next step reaches
        // 15 s, and the five extra seconds would expose a second payment.
        _scope.Run(SimulatedAdNetwork.RewardedSeconds - AdsTestScope.Frame);
        Assert.Empty(rewards);
        _scope.Host.Step(AdsTestScope.Frame);
        _scope.Run(5f);

        Assert.Equal([new Reward("Reward", 1)], rewards);
        Assert.True(ad.IsShowing);
    }

    [Fact]
    public void While_a_full_screen_ad_shows_no_press_reaches_the_game_and_its_clock_stands_still()
    {
        // The baseline press proves that the counter can be reached, so an unchanged count during
        // the ad means the ad blocked the press.
        var counter = GamePressCounter();
        InputSystem.SimulatePress(new Vector2(540f, 960f));
        _scope.Host.Step(AdsTestScope.Frame);
        Assert.Equal(1, counter.Presses);

        Show(interstitial: true);
        var gameTime = Time.GameTime;
        var realTime = Time.RealTime;
        foreach (var point in new[] { new Vector2(540f, 960f), new Vector2(20f, 20f), new Vector2(1060f, 1900f) })
        {
            InputSystem.SimulatePress(point);
            _scope.Host.Step(AdsTestScope.Frame);
        }

        Assert.Equal(1, counter.Presses);
        // The scale stays at 1, so the ad holds the game clock by other means. Code that looks at
        // TimeScale to detect the pause would miss it.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(gameTime, Time.GameTime, 6);
        Assert.Equal(realTime + 0.75, Time.RealTime, 6);

        // The countdown runs on real time, so the ad can still be closed; then the game runs again.
        _scope.Run(SimulatedAdNetwork.InterstitialSeconds);
        _scope.Press(_scope.Network.Overlay!.CloseButton!);
        InputSystem.SimulatePress(new Vector2(540f, 960f));
        _scope.Host.Step(AdsTestScope.Frame);
        Assert.Equal(2, counter.Presses);
        // One frame of game time in total: the countdown and the closing press added nothing, and
        // the step after the close added its full length.
        Assert.Equal(gameTime + AdsTestScope.Frame, Time.GameTime, 6);
    }

    [Fact]
    public void A_scene_load_during_an_ad_draws_the_ad_and_the_banner_again_in_the_new_scene()
    {
        SceneManager.Register(7, "next", () => { });
        _scope.StartAds(ownCameraman1: true);
        AdsManager.ShowBanner();
        AdsManager.ShowInterstitial(false);
        _scope.Run(2f);
        // Taken before the load so that the redrawn ad can be shown to carry on from the same
        // point instead of restarting.
        var remaining = _scope.Network.Showing!.Remaining;

        _scope.Host.LoadScene(7);

        // Fetched after the load, because the overlay has to belong to the new scene and its close
        // button is pressed below.
        var overlay = _scope.Network.Overlay!;
        var banner = Assert.Single(_scope.Network.Banners);
        Assert.Same(SceneManager.ActiveScene, overlay.GameObject.Scene);
        Assert.Same(SceneManager.ActiveScene, banner.Canvas!.GameObject.Scene);
        Assert.True(banner.IsDrawn);
        _scope.Host.Step(AdsTestScope.Frame);
        Assert.Equal(remaining - AdsTestScope.Frame, _scope.Network.Showing!.Remaining);
        _scope.Run(remaining);
        _scope.Press(overlay.CloseButton!);
        Assert.Null(_scope.Network.Showing);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_banner_is_a_strip_across_the_bottom_of_the_screen(int width, int height)
    {
        Screen.SetSize(width, height);
        var banner = (SimulatedBannerView)_scope.Network.CreateBannerView(AdUnitIds.Banner, new AdSize(AdSize.FullWidth, SimulatedAdNetwork.BannerHeight), AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        _scope.Run(SimulatedAdNetwork.LoadSeconds);

        var strip = banner.Canvas!.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        // The layout is 1080 units wide, so a 540 pixel screen gives a scale of 0.5 and a strip
        // half as many pixels high.
        var scale = width / 1080f;
        Assert.Equal(new Rect(0f, 0f, width, SimulatedAdNetwork.BannerHeight * scale), strip.ScreenRect);
        // Ten pixels above the bottom edge must hit the strip itself, so the banner takes presses
        // there.
        Assert.Same(strip.GetComponent<Image>(), PointerRouter.RaycastUi(new Vector2(width * 0.5f, 10f)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("ca-app-pub-123")]
    [InlineData("ca-app-pub-12/ab")]
    public void A_unit_id_not_of_the_networks_form_fails_to_load(string unitId)
    {
        LoadAdError? error = null;
        IInterstitialAd? loaded = null;
        // The callback sets both variables at once, so the test can tell a failure that carries an
        // error from a callback that has not come yet.
        _scope.Network.LoadInterstitialAd(unitId, new AdRequest(), (ad, e) => (loaded, error) = (ad, e));
        _scope.Run(SimulatedAdNetwork.LoadSeconds);

        Assert.Null(loaded);
        Assert.Equal(SimulatedAdNetwork.InvalidRequestErrorCode, error!.Code);
    }

    /// <summary>
    /// Returns the ad already showing but not yet stepped, so callers decide when its first frame
    /// runs. The reward handler exists for the rewarded kind alone.
    /// </summary>
    private SimulatedFullScreenAd Show(bool interstitial)
    {
        var ad = Load(interstitial);
        if (ad is SimulatedInterstitialAd shown)
        {
            shown.Show();
        }
        else
        {
            ((SimulatedRewardedAd)ad).Show(_ => _events.Add("reward"));
        }

        return ad;
    }

    private SimulatedFullScreenAd Load(bool interstitial)
    {
        SimulatedFullScreenAd? loaded = null;
        if (interstitial)
        {
            _scope.Network.LoadInterstitialAd(AdUnitIds.Interstitial, new AdRequest(), (ad, _) => loaded = (SimulatedFullScreenAd?)ad);
        }
        else
        {
            _scope.Network.LoadRewardedAd(AdUnitIds.Rewarded, new AdRequest(), (ad, _) => loaded = (SimulatedFullScreenAd?)ad);
        }

        // The answer arrives during this run, so the result is read after it; a failed load would
        // leave it null and break the test on the lines below. The handlers are attached before
        // the caller shows the ad, so no opening event is missed.
        _scope.Run(SimulatedAdNetwork.LoadSeconds);
        var result = loaded!;
        result.OnAdFullScreenContentOpened += () => _events.Add("opened");
        result.OnAdImpressionRecorded += () => _events.Add("impression");
        result.OnAdPaid += _ => _events.Add("paid");
        result.OnAdClicked += () => _events.Add("clicked");
        result.OnAdFullScreenContentClosed += () => _events.Add("closed");
        result.OnAdFullScreenContentFailed += e => _events.Add("failed " + e.Code);
        return result;
    }

    /// <summary>
    /// Builds a canvas with one child stretched over the whole screen, so a press at whatever point
    /// the test picks would reach the counter if nothing lay above it.
    /// </summary>
    private static PressCounter GamePressCounter()
    {
        var canvas = new GameObject("game hud").AddComponent<Canvas>();
        var field = new GameObject("field", canvas.Transform).AddComponent<RectTransform>();
        field.Stretch(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        field.GameObject.AddComponent<Image>();
        return field.GameObject.AddComponent<PressCounter>();
    }

    private sealed class PressCounter : Component, IPointerDownHandler
    {
        public int Presses { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Presses++;
    }
}
