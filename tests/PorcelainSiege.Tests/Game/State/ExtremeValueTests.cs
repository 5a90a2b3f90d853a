/*
 * Drives coins, shop cards and the toilet loop through their test scenes with money or levels at
 * the top of long or int, then checks the stored values and the text shown. Each test builds and
 * disposes its own scene. A wrapped sum would turn negative, so several checks simply look for a
 * minus sign or a value not above zero.
 */
using PorcelainSiege.Combat;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Rewards;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.Coins;
using PorcelainSiege.Tests.Game.Combat;
using PorcelainSiege.Tests.Game.Shop;
using PorcelainSiege.UI;
using Kind = PorcelainSiege.Tests.Game.Shop.ShopAdsTests.Kind;

namespace PorcelainSiege.Tests.Game.State;

/// <summary>Extreme values: every sum of money and every level stops at its type's limit and shows it, never a negative.</summary>
public sealed class ExtremeValueTests
{
    /// <summary>
    /// The second row is 15 over the limit, so an unchecked addition would wrap to a large negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData(5L, 25L, 30L)]
    [InlineData(long.MaxValue - 10, 25L, long.MaxValue)]
    [InlineData(long.MaxValue, long.MaxValue, long.MaxValue)]
    public void A_coin_adds_its_value_and_money_stops_at_the_64_bit_limit(long money, long coin, long expected)
    {
        using var scene = new CoinScene();
        var landed = scene.DropAndLand(1, coin)[0];
        // Money is set only after the coin has landed, which leaves the tap as the one step
        // between the set value and the check.
        KeySave.Money = money;

        scene.TapAt(landed.Transform.Position);

        Assert.Equal(expected, KeySave.Money);
    }

    [Theory]
    [InlineData(Kind.Cameraman)]
    [InlineData(Kind.Power)]
    [InlineData(Kind.Income)]
    public void A_purchase_at_the_32_bit_level_limit_stays_there_and_the_card_shows_it(Kind kind)
    {
        using var scene = new ShopScene();
        // All three levels go to the limit whichever button is clicked, so each row checks the
        // text of each card.
        KeySave.SetCameramanLevel(0, int.MaxValue);
        KeySave.SetInt(KeySave.powerModifierLevel, int.MaxValue);
        KeySave.SetInt(KeySave.incomeModifierLevel, int.MaxValue);
        // The modifiers are assigned too, because GameValues reads the stored levels only at first
        // use and would not follow a later change.
        GameValues.PowerModifier = BalanceValues.GetPowerModifier(int.MaxValue);
        GameValues.IncomeModifier = BalanceValues.GetIncomeModifier(int.MaxValue);
        // Prices saturate at long.MaxValue, so only this amount is sure to cover them.
        KeySave.Money = long.MaxValue;
        var cameraman = scene.Cameraman(0);
        var power = scene.Upgrade<PowerButton>();
        var income = scene.Upgrade<IncomeButton>();

        (kind switch { Kind.Cameraman => cameraman.Button, Kind.Power => power.Button, _ => income.Button }).Click();

        Assert.Equal(int.MaxValue, ShopAdsTests.Level(kind));
        Assert.Equal("LEVEL 2147483647", cameraman.Component._levelText!.Value);
        Assert.True(GameValues.PowerModifier > 1f && GameValues.IncomeModifier > 1f);
        foreach (var text in new[] { cameraman.Component._priceText!, cameraman.Component._damageText!, power.Component._increaseText!, income.Component._priceText! })
        {
            Assert.DoesNotContain("-", text.Value, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_last_level_goes_on_at_the_limit_and_its_toilets_pay_at_the_limit_income()
    {
        using var scope = new CombatTestScope();
        // The progress must be in the store before the scene starts, since the manager takes its
        // level and stage from there.
        Settings.SetInt(KeySave.level, int.MaxValue);
        Settings.SetInt(KeySave.stageInLevel, ToiletManager.StagesPerLevel - 1);
        Settings.SetInt(KeySave.incomeModifierLevel, int.MaxValue);
        var scene = ToiletScene.Start();

        // The first kill ends the last stage; the level cannot rise, so it stays and the stage
        // restarts at 0. The second kill moves on to stage 1, giving the expected pair.
        ToiletScene.KillMain();
        ToiletScene.KillMain();

        Assert.Equal((int.MaxValue, 1), (scene.Manager.CurrentLevel, scene.Manager.CurrentStageInLevel));
        // Assert.All passes on an empty collection, so this makes sure there are drops to check.
        Assert.NotEmpty(CoinManager.Drops);
        Assert.All(CoinManager.Drops, value => Assert.True(value > 0, "a coin worth " + value));
        Assert.All(scope.Analytics.Events, report => Assert.DoesNotContain("-", string.Concat(report.Names), StringComparison.Ordinal));
        Assert.True(scene.Manager.CurrentScale > 0f && float.IsFinite(scene.Manager.CurrentScale));
    }
}
