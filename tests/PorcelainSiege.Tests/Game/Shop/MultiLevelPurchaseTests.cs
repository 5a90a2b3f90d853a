/*
 * Compares the journal of one tap that buys several levels with the exact sequence expected, and
 * checks the ad offer and the stored buy amount beside it. The constructor builds a ShopScene on a
 * temporary folder and hooks Settings.BeforeWrite, so a save appears as "write" among the other
 * effects. ShownProbe adds the moment another card or its lock panel is shown or hidden.
 * BulkPurchase.Total supplies the money, which fixes how many levels a tap can buy.
 */
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Platform.Ads;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Engine.Persistence;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Shop;

/// <summary>
/// A click that buys several levels: each level's effects in order, as single purchases would have
/// them, with one save and one chime; the ad offer still grants one level. The store writes to a
/// folder, so each write of the settings file shows in the journal.
/// </summary>
public sealed class MultiLevelPurchaseTests : IDisposable
{
    private readonly TempDirectory _directory = new();
    private readonly ShopScene _scene;

    public MultiLevelPurchaseTests()
    {
        _scene = new ShopScene(_directory.Path);
        // Set after the scene exists, because the callback writes into that scene's journal.
        Settings.BeforeWrite = () => _scene.Journal.Add("write");
    }

    public void Dispose()
    {
        // The scene goes first, so the folder its store writes to still exists while it is torn
        // down.
        _scene.Dispose();
        _directory.Dispose();
    }

    [Fact]
    public void Ten_levels_across_the_unlock_of_the_next_card_run_in_order_with_one_save_and_one_chime()
    {
        // Ten levels from 5 end at 15 and pass the unlock level on the way. Card 1 begins locked,
        // and its lock must vanish in the middle of the run, between the level entry and the
        // analytics entry of that level.
        KeySave.SetCameramanLevel(0, 5);
        var total = BulkPurchase.Total(0, 5, BulkPurchase.TenLevels);
        KeySave.Money = total;
        _scene.Squad();
        var first = _scene.Cameraman(0);
        var second = _scene.Cameraman(1);
        second.Component._lockPanel!.AddComponent<ShownProbe>().Init(_scene.Journal, "lock 1");
        first.Component.SetBuyAmount(ShopBuyAmount.Ten);
        _scene.Host.Step(ShopScene.Frame);
        _scene.Journal.Clear();

        first.Button.Click();

        List<string> expected = ["money 0"];
        // Levels 6 to 14 have only their level and analytics entries, plus the lock at the unlock
        // level. Level 15 is added apart because the save, the chime and the click come between
        // its level entry and its analytics entry.
        for (var level = 6; level < 15; level++)
        {
            expected.Add("level 0 " + level);
            if (level == CameramanButton.UnlockLevel)
            {
                expected.Add("lock 1 hidden");
            }

            expected.Add("analytics cameraman_upgrade_0 " + level);
        }

        expected.AddRange(["level 0 15", "write", "sound chime saved", "click", "analytics cameraman_upgrade_0 15", "haptic Light"]);
        Assert.Equal(expected, _scene.Journal);
        Assert.Equal(15, SavedLevel(0));
        Assert.False(second.Component.Locked);
        // Ten levels still make one request, as a single purchase does.
        Assert.Equal([true], AdsManager.InterstitialRequests);
    }

    [Fact]
    public void Max_from_nothing_unlocks_the_unit_at_its_first_level_shows_the_next_card_and_pays_what_it_showed()
    {
        // The price of three levels plus one coin makes Max choose three and leaves 1 after
        // paying.
        KeySave.Money = BulkPurchase.Total(0, 0, 3) + 1;
        var units = _scene.Squad();
        var first = _scene.Cameraman(0);
        var second = _scene.Cameraman(1);
        second.Rect.GameObject.AddComponent<ShownProbe>().Init(_scene.Journal, "card 1");
        first.Component.SetBuyAmount(ShopBuyAmount.Max);
        Assert.Equal(3, first.Component.TargetLevels);
        Assert.Equal("+3", first.Component._levelsText!.Value);
        _scene.Journal.Clear();

        first.Button.Click();

        // The save waits for the last level, so the unit and the unlock sound of level 1 are
        // marked "unsaved" here, unlike in a single purchase. The chime follows the write and is
        // marked "saved".
        Assert.Equal(
            [
                "money 1", "level 0 1", "card 1 shown", "unit 0 shown unsaved", "sound unlock unsaved", "analytics cameraman_upgrade_0 1",
                "level 0 2", "analytics cameraman_upgrade_0 2",
                "level 0 3", "write", "sound chime saved", "click", "analytics cameraman_upgrade_0 3", "haptic Light",
            ],
            _scene.Journal);
        Assert.True(units[0].GameObject.ActiveSelf);
        Assert.Equal(3, SavedLevel(0));
        // One coin is left, short of the next level: Max now offers that level for an ad.
        Assert.Equal(1, first.Component.TargetLevels);
        Assert.False(first.Component.HasMoney);
    }

    [Fact]
    public void The_ad_offer_names_and_grants_one_level_while_the_cards_buy_ten()
    {
        var network = _scene.StartAds(ownCameraman1: false);
        // One coin short of the ten-level total turns the card to its ad offer, even though the
        // money would pay for a single level. The ad text then names the price of one level, while
        // the price text keeps the total for ten.
        KeySave.Money = BulkPurchase.Total(0, 0, BulkPurchase.TenLevels) - 1;
        var view = _scene.Cameraman(0);
        view.Component.SetBuyAmount(ShopBuyAmount.Ten);
        _scene.Host.Step(ShopScene.Frame);
        Assert.False(view.Component.HasMoney);
        Assert.Equal(BalanceValues.GetCameramanPrice(0, 0).ToCurrency(), view.Component._adPriceText!.Value);
        Assert.Equal(BulkPurchase.Total(0, 0, BulkPurchase.TenLevels).ToCurrency(), view.Component._priceText!.Value);
        _scene.Journal.Clear();

        view.Button.Click();
        _scene.RunCoarse(SimulatedAdNetwork.RewardedSeconds + 2f);
        _scene.CloseAd(network);

        Assert.Equal(1, KeySave.GetCameramanLevel(0));
        Assert.Single(_scene.Journal, static entry => entry.StartsWith("analytics", StringComparison.Ordinal));
        // After the reward the ad text moves to the price from level 1, which shows that only one
        // level was counted.
        Assert.Equal(BalanceValues.GetCameramanPrice(0, 1).ToCurrency(), view.Component._adPriceText.Value);
    }

    [Fact]
    public void The_toggle_switches_every_card_and_its_choice_survives_a_restart()
    {
        KeySave.Money = 1_000;
        var shop = ShopButtonLayout.BuildShop(_scene.Canvas.Transform, new ShopButtonArt());
        // The options are indexed by the enum value, so their order has to match ShopBuyAmount.
        shop.BuyAmount._options[(int)ShopBuyAmount.Ten].Click();
        Assert.All(shop.Cameramen, static card => Assert.Equal(ShopBuyAmount.Ten, card.Component.BuyAmount));
        Assert.Equal(BulkPurchase.TenLevels, shop.Cameramen[0].Component.TargetLevels);
        // Upgrades keep buying one level.
        Assert.Equal(BalanceValues.GetPowerModifierPrice(0), shop.Power.Component.TargetPrice);
        Settings.Save();

        // The shop is built anew after the restart without touching the toggle, so Ten can only
        // come from what Settings.Save stored.
        _scene.Restart();
        var again = ShopButtonLayout.BuildShop(_scene.Canvas.Transform, new ShopButtonArt());

        Assert.Equal(ShopBuyAmount.Ten, again.BuyAmount.Amount);
        Assert.Equal(ShopBuyAmount.Ten, again.Cameramen[3].Component.BuyAmount);
    }

    /// <summary>
    /// Reads the level from the settings string rather than through KeySave. Levels are separated
    /// by "/" with the unit id as index, so "15/0/0" gives 15 for id 0.
    /// </summary>
    private static int SavedLevel(int id) =>
        int.Parse(Settings.GetString("cameramanLevels").Split('/')[id], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Writes into the journal when its object is shown or hidden.</summary>
    private sealed class ShownProbe : Behaviour
    {
        /// <summary>
        /// Null until Init, so being enabled before that writes nothing.
        /// </summary>
        private List<string>? _journal;
        private string _name = string.Empty;

        public void Init(List<string> journal, string name)
        {
            _journal = journal;
            _name = name;
        }

        protected override void OnEnable() => _journal?.Add(_name + " shown");

        protected override void OnDisable() => _journal?.Add(_name + " hidden");
    }
}
