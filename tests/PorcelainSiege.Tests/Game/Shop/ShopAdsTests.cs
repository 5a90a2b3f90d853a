/*
 * Plays shop purchases against a SimulatedAdNetwork, with time moved on by the scene. Kind lets
 * one theory cover a unit card and the two upgrade buttons: Build makes the button and Level reads
 * the saved level it raises. With too little money a tap leads to a rewarded ad, and with enough
 * it buys at once and requests an interstitial. The network is started before the button is built,
 * and AdsManager and KeySave are static state shared with the code under test.
 */
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.UI;
using Button = PorcelainSiege.Engine.UI.Button;

namespace PorcelainSiege.Tests.Game.Shop;

/// <summary>The shop against the ad policy on the simulated network: rewarded purchases and the interstitials money purchases ask for.</summary>
public sealed class ShopAdsTests : IDisposable
{
    private readonly ShopScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public enum Kind
    {
        Cameraman,
        Power,
        Income,
    }

    [Theory]
    [InlineData(Kind.Cameraman, "analytics cameraman_upgrade_0 1")]
    [InlineData(Kind.Power, "analytics buy_upgrade_power 1")]
    [InlineData(Kind.Income, "analytics buy_upgrade_income 1")]
    public void A_purchase_paid_by_a_rewarded_ad_takes_no_money_and_asks_for_no_interstitial(Kind kind, string report)
    {
        var network = _scene.StartAds(ownCameraman1: false);
        // Four coins are below the first price of the buttons used, so a tap takes the ad path.
        KeySave.Money = 4;
        var button = Build(kind);
        _scene.Journal.Clear();

        button.Click();
        Assert.IsType<SimulatedRewardedAd>(network.Showing);
        Assert.Equal(0, Level(kind));

        // The countdown, then the close: the reward lands once the ad is off the screen.
        _scene.RunCoarse(SimulatedAdNetwork.RewardedSeconds + 2f);
        // The finished countdown alone grants nothing; the level rises only after CloseAd.
        Assert.Equal(0, Level(kind));
        _scene.CloseAd(network);

        Assert.Equal(1, Level(kind));
        Assert.Equal(4, KeySave.Money);
        Assert.DoesNotContain(_scene.Journal, static entry => entry.StartsWith("money", StringComparison.Ordinal));
        // The haptic answers the tap and the report waits for the reward, so the haptic comes
        // first here, while in a money purchase it comes last.
        Assert.Equal(["haptic Light", report], _scene.Journal.FindAll(static entry => entry.StartsWith("haptic", StringComparison.Ordinal) || entry.StartsWith("analytics", StringComparison.Ordinal)));
        Assert.Contains("click", _scene.Journal);
        Assert.Empty(AdsManager.InterstitialRequests);
    }

    [Theory]
    [InlineData(Kind.Cameraman)]
    [InlineData(Kind.Power)]
    public void Without_a_loaded_rewarded_ad_the_tap_buys_nothing_even_once_an_ad_loads(Kind kind)
    {
        // Not waiting for loads means the tap finds no ad ready. Thirty seconds later one is
        // ready, and the earlier tap must neither open it nor grant a level.
        var network = _scene.StartAds(ownCameraman1: false, waitForLoads: false);
        KeySave.Money = 4;
        var button = Build(kind);
        _scene.Journal.Clear();

        button.Click();
        _scene.RunCoarse(30f);

        Assert.True(AdsManager.Mediator!.RewardedIsReady);
        Assert.Null(network.Showing);
        Assert.Equal(0, Level(kind));
        Assert.Equal(["haptic Light"], _scene.Journal);
    }

    /// <summary>
    /// The limit itself counts as enough: a purchase at 44.75 seconds shows no interstitial, and
    /// one at 45.0 does.
    /// </summary>
    [Theory]
    [InlineData(Kind.Cameraman, 30.0, false)]
    [InlineData(Kind.Cameraman, 50.0, true)]
    [InlineData(Kind.Income, 44.75, false)]
    [InlineData(Kind.Income, 45.0, true)]
    public void A_money_purchase_asks_for_an_interstitial_that_the_45_second_interval_lets_through(Kind kind, double purchaseAt, bool shown)
    {
        var network = _scene.StartAds(ownCameraman1: true);
        KeySave.Money = 1_000;
        var button = Build(kind);
        _scene.RunUntil(purchaseAt);

        button.Click();

        Assert.Equal(1, Level(kind));
        // The request is recorded in both cases; the interval decides only whether the network
        // shows an ad.
        Assert.Equal([true], AdsManager.InterstitialRequests);
        Assert.Equal(shown, network.Showing is SimulatedInterstitialAd);
    }

    /// <summary>
    /// Income is the fallback arm here and in Build, so a new Kind needs its own arm in both, or it
    /// would be built and read as Income.
    /// </summary>
    internal static int Level(Kind kind) => kind switch
    {
        Kind.Cameraman => KeySave.GetCameramanLevel(0),
        Kind.Power => KeySave.GetInt(KeySave.powerModifierLevel),
        _ => KeySave.GetInt(KeySave.incomeModifierLevel),
    };

    internal static Button Build(ShopScene scene, Kind kind) => kind switch
    {
        Kind.Cameraman => scene.Cameraman(0).Button,
        Kind.Power => scene.Upgrade<PowerButton>().Button,
        _ => scene.Upgrade<IncomeButton>().Button,
    };

    private Button Build(Kind kind) => Build(_scene, kind);
}
