/*
 * Drives one unit's shop card through a ShopScene and checks what it shows and what a tap on it
 * does. Tests write levels and money into the static KeySave, before or after the card is built,
 * and read the result from the card's panels and texts, from KeySave or from the scene's journal,
 * which lists effects in the order they happened. StateOf turns the panels into one word or
 * phrase, so the visibility tests can compare whole states. Tests that compare the journal clear
 * it after set-up, so that it holds only what follows.
 */
using System.Numerics;
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Tweening;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Shop;

public sealed class CameramanButtonTests : IDisposable
{
    private readonly ShopScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The previous unit's level decides visibility: 0 hides the card, 1 to 9 show it locked, 10 or
    /// more open it. The card's own level does not help, as the last row shows: unit 7 at level 4
    /// stays hidden while unit 6 is at 0. Unit 0 has no previous unit and is open from the start.
    /// </summary>
    public static TheoryData<int, int, int, long, string> States => new()
    {
        // id, previous unit's level, own level, money relative to the price, expected state
        { 0, 0, 0, 0, "affordable" },
        { 0, 0, 0, -1, "not affordable" },
        { 3, 0, 0, 0, "hidden" },
        { 3, 1, 0, 0, "locked affordable" },
        { 3, 9, 0, -1, "locked not affordable" },
        { 3, 10, 0, 0, "affordable" },
        { 3, 10, 0, -1, "not affordable" },
        { 7, 25, 4, 0, "affordable" },
        { 7, 0, 4, 0, "hidden" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Set_up_shows_the_state_of_the_previous_unit_and_the_money(int id, int previousLevel, int level, long moneyOverPrice, string expected)
    {
        if (id > 0)
        {
            KeySave.SetCameramanLevel(id - 1, previousLevel);
        }

        // Levels and money are saved before the card is built, so this covers the state read at
        // set-up; later changes are covered by the tests below. The level comes first because the
        // price depends on it.
        KeySave.SetCameramanLevel(id, level);
        KeySave.Money = BalanceValues.GetCameramanPrice(id, level) + moneyOverPrice;

        var view = _scene.Cameraman(id);
        Assert.Equal(expected, StateOf(view));
    }

    [Fact]
    public void The_next_button_appears_at_the_first_purchase_and_loses_its_lock_at_level_ten()
    {
        // Unit 1 at level ten must not open the card of unit 3, which follows unit 2 only.
        KeySave.SetCameramanLevel(1, 10);
        var view = _scene.Cameraman(3);
        KeySave.Money = 1_000_000_000;
        Assert.Equal("hidden", StateOf(view));

        KeySave.SetCameramanLevel(2, 1);
        Assert.Equal("locked affordable", StateOf(view));

        KeySave.SetCameramanLevel(2, 9);
        Assert.Equal("locked affordable", StateOf(view));

        KeySave.SetCameramanLevel(2, 10);
        Assert.Equal("affordable", StateOf(view));

        // Another unit's change leaves this button alone.
        KeySave.SetCameramanLevel(4, 0);
        KeySave.SetCameramanLevel(1, 0);
        Assert.Equal("affordable", StateOf(view));
    }

    /// <summary>
    /// Level and money change while unit 4 is at level 0 and the card is inactive. Raising unit 4
    /// to 12 then shows it, so a card that stopped following changes while inactive would appear
    /// here with an old level or payment state.
    /// </summary>
    [Fact]
    public void A_hidden_button_keeps_up_with_the_money_and_its_level_while_hidden()
    {
        var view = _scene.Cameraman(5);
        KeySave.SetCameramanLevel(5, 3);
        KeySave.Money = BalanceValues.GetCameramanPrice(5, 3);
        KeySave.SetCameramanLevel(4, 12);

        Assert.Equal("affordable", StateOf(view));
        Assert.Equal("LEVEL 3", view.Component._levelText!.Value);
    }

    [Theory]
    [InlineData(0L, true)]
    [InlineData(-1L, false)]
    [InlineData(1L, true)]
    public void Money_changes_flip_between_the_price_and_the_ad_offer_at_exactly_the_price(long moneyOverPrice, bool affordable)
    {
        var view = _scene.Cameraman(0);
        // Unit 0's first price is 5. Starting from 1,000 makes the card affordable first, so the
        // row that ends at 4 coins has to switch to the ad offer, and the rows ending at 5 and 6
        // have to stay on the price.
        KeySave.Money = 1_000;
        KeySave.Money = 5 + moneyOverPrice;

        Assert.Equal(affordable, view.Component.HasMoney);
        Assert.Equal(affordable, view.Component._basePricePanel!.ActiveSelf);
        Assert.Equal(!affordable, view.Component._adsPanel!.ActiveSelf);
    }

    /// <summary>
    /// Unit 1 at level 4 keeps card 2 locked. The first tap comes with enough money and the second
    /// with none, so neither the purchase nor the ad path may run. The single journal entry is the
    /// test's own change of money; even the haptic is missing.
    /// </summary>
    [Fact]
    public void A_tap_on_a_locked_button_does_nothing_at_all()
    {
        KeySave.SetCameramanLevel(1, 4);
        KeySave.Money = 1_000_000;
        var view = _scene.Cameraman(2);
        _scene.Journal.Clear();

        view.Button.Click();
        KeySave.Money = 0;
        view.Button.Click();

        Assert.Equal(["money 0"], _scene.Journal);
        Assert.Equal(0, KeySave.GetCameramanLevel(2));
        Assert.Empty(AdsManager.InterstitialRequests);
        Assert.False(ClickManager.IsBoosted);
    }

    [Fact]
    public void Texts_show_unlock_then_the_level_with_the_damage_of_level_one_and_the_next_price()
    {
        KeySave.SetCameramanLevel(1, 10);
        KeySave.Money = 1_000;
        var view = _scene.Cameraman(2);
        var button = view.Component;

        Assert.Equal("UNLOCK", button._levelText!.Value);
        // At level 0 the card already shows the damage of level one, so the number stays at 84
        // through the first purchase while the level and price texts move on.
        Assert.Equal("84", button._damageText!.Value);
        Assert.Equal("$1.00K", button._priceText!.Value);

        view.Button.Click();

        Assert.Equal("LEVEL 1", button._levelText.Value);
        Assert.Equal("84", button._damageText.Value);
        Assert.Equal("$1.25K", button._priceText.Value);
        Assert.Equal(0, KeySave.Money);
        Assert.Equal("not affordable", StateOf(view));
    }

    /// <summary>
    /// The order matters: money is taken before the level rises, and the save is done before the
    /// unit appears and the sounds start, which the "saved" endings prove. With 12 coins and a
    /// price of 5, 7 are left.
    /// </summary>
    [Fact]
    public void A_money_purchase_pays_then_levels_saves_unlocks_chimes_clicks_reports_and_asks_for_an_interstitial()
    {
        KeySave.Money = 12;
        var units = _scene.Squad();
        var view = _scene.Cameraman(0);
        _scene.Host.Step(ShopScene.Frame);
        _scene.Journal.Clear();

        view.Button.Click();

        Assert.Equal(
            [
                "money 7",
                "level 0 1",
                "unit 0 shown saved",
                "sound unlock saved",
                "sound chime saved",
                "click",
                "analytics cameraman_upgrade_0 1",
                "haptic Light",
            ],
            _scene.Journal);
        Assert.Equal([true], AdsManager.InterstitialRequests);
        // The squad was built before the tap, so the unit's damage has to be updated by the
        // purchase itself.
        Assert.Equal(BalanceValues.GetCameramanDamage(0, 1), units[0].Damage);
        Assert.True(TweenEngine.IsTweening(view.Component.Transform));
    }

    [Fact]
    public void A_later_level_levels_up_the_bought_unit_only()
    {
        // Unit 0 at level ten opens card 1; otherwise the tap would do nothing.
        KeySave.SetCameramanLevel(0, 10);
        KeySave.SetCameramanLevel(1, 3);
        KeySave.Money = BalanceValues.GetCameramanPrice(1, 3);
        var units = _scene.Squad();
        var view = _scene.Cameraman(1);
        _scene.Journal.Clear();

        view.Button.Click();

        // Showing the unit and playing the unlock sound belong to the first level only. Going from
        // 3 to 4 plays the level-up effect on unit 1 instead.
        Assert.DoesNotContain(_scene.Journal, static entry => entry.StartsWith("unit", StringComparison.Ordinal) || entry.Contains("unlock", StringComparison.Ordinal));
        Assert.True(units[1]._levelUpEffect!.IsPlaying);
        Assert.False(units[0]._levelUpEffect!.IsPlaying);
        Assert.Equal(BalanceValues.GetCameramanDamage(1, 4), units[1].Damage);
        Assert.Equal(4, KeySave.GetCameramanLevel(1));
    }

    [Fact]
    public void The_analytics_event_carries_the_level_reached()
    {
        // Starting at 4, the event must say 5, so it has to be built after the level has risen.
        KeySave.SetCameramanLevel(0, 4);
        KeySave.Money = BalanceValues.GetCameramanPrice(0, 4);
        var view = _scene.Cameraman(0);
        _scene.Journal.Clear();

        view.Button.Click();

        Assert.Contains("analytics cameraman_upgrade_0 5", _scene.Journal);
    }

    [Fact]
    public void A_purchase_opens_the_one_second_boost_as_a_tap_does()
    {
        KeySave.Money = 1_000;
        var view = _scene.Cameraman(0);

        view.Button.Click();
        Assert.True(ClickManager.IsBoosted);
        // The checks at 0.9 and about 1.1 seconds stand on either side of the one-second end.
        _scene.Run(0.9f);
        Assert.True(ClickManager.IsBoosted);
        _scene.Run(0.2f);
        Assert.False(ClickManager.IsBoosted);
    }

    [Fact]
    public void The_punch_restarts_from_the_rest_scale_and_springs_back_to_it()
    {
        KeySave.Money = 1_000;
        var view = _scene.Cameraman(0);
        var transform = view.Component.Transform;
        // A long scale tween is left running for half a second, so the tap finds the card off its
        // rest scale. The punch has to replace that tween: were it still running, the scale would
        // not settle at one and IsTweening would stay true after the punch.
        transform.ScaleTo(3f, 10f);
        _scene.Run(0.5f);

        view.Button.Click();
        _scene.Run(0.1f);
        var mid = transform.LocalScale.X;
        _scene.Run(0.2f);

        Assert.InRange(mid, 0.85f, 1.15f);
        Assert.NotEqual(1f, mid);
        Assert.Equal(Vector3.One, transform.LocalScale);
        Assert.False(TweenEngine.IsTweening(transform));
    }

    private static string StateOf(CameramanButtonView view)
    {
        var button = view.Component;
        // An inactive card is reported before its panels are looked at, so they are not checked
        // while hidden.
        if (!button.GameObject.ActiveSelf)
        {
            return "hidden";
        }

        // Exactly one of the price and ad panels may be active, and the lock panel has to agree
        // with Locked. Asserting this here makes each state comparison check the screen as well as
        // the properties.
        Assert.NotEqual(button._basePricePanel!.ActiveSelf, button._adsPanel!.ActiveSelf);
        Assert.Equal(button.Locked, button._lockPanel!.ActiveSelf);
        var payment = button.HasMoney ? "affordable" : "not affordable";
        return button.Locked ? "locked " + payment : payment;
    }
}
