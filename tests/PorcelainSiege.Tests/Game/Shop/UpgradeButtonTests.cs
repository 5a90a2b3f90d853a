/*
 * Clicks the power and income upgrade buttons and checks the saved level, multiplier, price,
 * payment and side effects. Kind picks the button, its save key and its GameValues multiplier
 * through the helpers at the end, so one test body can serve both. Saved levels are written before
 * Build, because the card's texts are read straight after it with no frame stepped.
 */
using System.Globalization;
using PorcelainSiege.Combat;
using PorcelainSiege.Services;
using PorcelainSiege.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Shop;

public sealed class UpgradeButtonTests : IDisposable
{
    private readonly ShopScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public enum Kind
    {
        Power,
        Income,
    }

    /// <summary>
    /// The rows fit a multiplier of 1 + 0.1 per level and a price of 150 x 1.5^level, shown without
    /// its fraction: level 3 gives 506.25, read as $506, and level 20 about 498,788, read as
    /// $498.79K.
    /// </summary>
    [Theory]
    [InlineData(Kind.Power, 0, "x1.0", "$150")]
    [InlineData(Kind.Income, 0, "x1.0", "$150")]
    [InlineData(Kind.Power, 3, "x1.3", "$506")]
    [InlineData(Kind.Power, 20, "x3.0", "$498.79K")]
    [InlineData(Kind.Income, 110, "x12.0", "$9223.37Q")] // the price saturates at the 64-bit limit
    public void Set_up_shows_the_saved_multiplier_and_the_next_price(Kind kind, int savedLevel, string increase, string price)
    {
        KeySave.SetInt(Key(kind), savedLevel);
        var button = Build(kind).Component;

        Assert.Equal(increase, button._increaseText!.Value);
        Assert.Equal(price, button._priceText!.Value);
    }

    [Theory]
    [InlineData(Kind.Power)]
    [InlineData(Kind.Income)]
    public void A_purchase_stores_the_level_under_its_key_and_moves_the_multiplier_text_and_price(Kind kind)
    {
        KeySave.Money = 150;
        var view = Build(kind);

        view.Button.Click();

        Assert.Equal(1, KeySave.GetInt(Key(kind)));
        // The other upgrade must stay at level 0 and x1.0, which catches a button wired to the
        // wrong key.
        Assert.Equal(0, KeySave.GetInt(Key(Other(kind))));
        Assert.Equal(1.1f, Modifier(kind));
        Assert.Equal(1f, Modifier(Other(kind)));
        Assert.Equal("x1.1", view.Component._increaseText!.Value);
        Assert.Equal("$225", view.Component._priceText!.Value);
        Assert.Equal(225, view.Component.TargetPrice);
        Assert.Equal(0, KeySave.Money);
    }

    [Fact]
    public void Money_left_below_the_next_price_turns_the_button_to_the_ad_offer()
    {
        // One purchase leaves 300 - 150 = 150, short of the next price of 225.
        KeySave.Money = 300;
        var view = Build(Kind.Power);
        Assert.False(view.Component._adsPanel!.ActiveSelf);

        view.Button.Click();

        Assert.Equal(150, KeySave.Money);
        Assert.False(view.Component.HasMoney);
        Assert.True(view.Component._adsPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(0L, true)]
    [InlineData(-1L, false)]
    public void Money_exactly_equal_to_the_price_pays_with_money(long moneyOverPrice, bool pays)
    {
        var view = Build(Kind.Income);
        // The money changes after the card is built, so the offer has to follow the change without
        // a rebuild or a frame.
        KeySave.Money = 150 + moneyOverPrice;

        Assert.Equal(!pays, view.Component._adsPanel!.ActiveSelf);
        view.Button.Click();

        // At 149 the click takes no money and grants no level; no ads were started in this scene.
        Assert.Equal(pays ? 0 : 149, KeySave.Money);
        Assert.Equal(pays ? 1 : 0, KeySave.GetInt(KeySave.incomeModifierLevel));
    }

    [Fact]
    public void A_money_purchase_pays_then_chimes_clicks_reports_and_asks_for_an_interstitial()
    {
        // Level 4 costs 150 x 1.5^4 = 759.375, charged as 759, which leaves the 241 in the
        // journal; the analytics entry carries the new level, 5.
        KeySave.SetInt(KeySave.incomeModifierLevel, 4);
        KeySave.Money = 1_000;
        var view = Build(Kind.Income);
        // Drops what the setup wrote, so the list below holds only the click's effects, in order.
        _scene.Journal.Clear();

        view.Button.Click();

        Assert.Equal(
            [
                "money 241",
                "sound chime saved",
                "click",
                "analytics buy_upgrade_income 5",
                "haptic Light",
            ],
            _scene.Journal);
        Assert.Equal([true], AdsManager.InterstitialRequests);
        Assert.True(ClickManager.IsBoosted);
    }

    [Fact]
    public void The_multiplier_reads_with_a_dot_under_a_decimal_comma_language()
    {
        var culture = CultureInfo.CurrentCulture;
        // The test host runs without culture data, so the decimal comma is made by hand.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The clone is needed because InvariantCulture itself is read-only.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            KeySave.SetInt(KeySave.powerModifierLevel, 2);
            Assert.Equal("x1.2", Build(Kind.Power).Component._increaseText!.Value);
        }
        finally
        {
            // Restored even when the assert fails, or the comma would leak into later code on this
            // thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Like the helpers below, this treats anything but Power as Income, so a new Kind needs its
    /// own case in all four.
    /// </summary>
    private static string Key(Kind kind) => kind == Kind.Power ? KeySave.powerModifierLevel : KeySave.incomeModifierLevel;

    private static Kind Other(Kind kind) => kind == Kind.Power ? Kind.Income : Kind.Power;

    private static float Modifier(Kind kind) => kind == Kind.Power ? GameValues.PowerModifier : GameValues.IncomeModifier;

    private UpgradeButtonView Build(Kind kind) => kind == Kind.Power ? _scene.Upgrade<PowerButton>() : _scene.Upgrade<IncomeButton>();
}
