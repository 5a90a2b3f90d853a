/*
 * Checks the balance formulas for toilets, modifiers and cameramen against fixed numbers, so that
 * a change in rounding or in a growth rate shows up. The tables cover low levels; separate tests
 * cover the switch between damage formulas, single-precision results and values beyond the range
 * of long. Fractions are cut off, not rounded, when a result becomes a whole number.
 */
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.State;

public sealed class BalanceValuesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each table row gets its own
    /// host and reset static state.
    /// </summary>
    private readonly GameStateTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The price column fits 150 × 1.5^level cut to a whole number: level 2 is 337.5 and gives 337.
    /// The modifier is 1 plus a tenth per level.
    /// </summary>
    [Theory]
    [InlineData(0, 18, 10, 150, 1.0f)]
    [InlineData(1, 30, 13, 225, 1.1f)]
    [InlineData(2, 52, 18, 337, 1.2f)]
    [InlineData(3, 88, 24, 506, 1.3f)]
    [InlineData(4, 150, 33, 759, 1.4f)]
    [InlineData(5, 157, 44, 1139, 1.5f)]
    [InlineData(6, 251, 60, 1708, 1.6f)]
    public void Level_tables_give_the_worked_values(int level, long health, long money, long modifierPrice, float modifier)
    {
        // The rows fit two health curves: 18 × 1.7^level up to level 4, then 15 × 1.6^level. Level
        // 4 is 150.3 and level 5 is 157.3, so the step at the switch is small but still upward.
        Assert.Equal(health, BalanceValues.GetToiletHealth(level));
        Assert.Equal(money, BalanceValues.GetToiletMoney(level));
        Assert.Equal(modifierPrice, BalanceValues.GetPowerModifierPrice(level));
        Assert.Equal(modifierPrice, BalanceValues.GetIncomeModifierPrice(level));
        Assert.Equal(modifier, BalanceValues.GetPowerModifier(level));
        Assert.Equal(modifier, BalanceValues.GetIncomeModifier(level));
    }

    [Fact]
    public void Level_ten_gives_the_worked_values()
    {
        Assert.Equal(1649, BalanceValues.GetToiletHealth(10));
        Assert.Equal(201, BalanceValues.GetToiletMoney(10));
        Assert.Equal(2.0f, BalanceValues.GetPowerModifier(10));
        Assert.Equal(2.0f, BalanceValues.GetIncomeModifier(10));
    }

    /// <summary>
    /// Prices grow by a quarter per level from the level 0 price: for unit 0, 5 × 1.25^10 is 46.57,
    /// which gives 46.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 6, 46, 0, 1, 10)]
    [InlineData(1, 150, 187, 1396, 19, 20, 41)]
    [InlineData(2, 1000, 1250, 9313, 78, 84, 168)]
    [InlineData(3, 3000, 3750, 27939, 295, 318, 636)]
    [InlineData(4, 12000, 15000, 111758, 769, 830, 1660)]
    [InlineData(5, 60000, 75000, 558793, 3423, 3696, 7390)]
    [InlineData(6, 300000, 375000, 2793967, 13267, 14328, 28642)]
    [InlineData(7, 1200000, 1500000, 11175871, 38509, 41589, 83138)]
    public void Cameraman_tables_give_the_worked_values(int id, long price0, long price1, long price10, long damage0, long damage1, long damage10)
    {
        Assert.Equal([price0, price1, price10], [BalanceValues.GetCameramanPrice(id, 0), BalanceValues.GetCameramanPrice(id, 1), BalanceValues.GetCameramanPrice(id, 10)]);
        Assert.Equal([damage0, damage1, damage10], [BalanceValues.GetCameramanDamage(id, 0), BalanceValues.GetCameramanDamage(id, 1), BalanceValues.GetCameramanDamage(id, 10)]);
    }

    /// <summary>
    /// Damage falls at the switch: level 49 deals 49, while level 50 gives 1.08^50, about 46.9, cut
    /// to 46. Code that uses these values must not assume that a higher level of this unit deals
    /// more.
    /// </summary>
    [Theory]
    [InlineData(49, 49)]
    [InlineData(50, 46)]
    [InlineData(51, 50)]
    public void First_cameraman_damage_is_linear_up_to_level_49_then_exponential(int level, long damage) =>
        Assert.Equal(damage, BalanceValues.GetCameramanDamage(0, level));

    [Fact]
    public void Large_results_keep_only_single_precision_bits()
    {
        // The double-precision product would be 969352280; single precision rounds to a multiple of 64.
        Assert.Equal(969352320, BalanceValues.GetCameramanPrice(7, 30));
    }

    /// <summary>
    /// A power built by repeated single-precision multiplication rounds at each step and can end on
    /// a neighbouring float; high levels make such a drift visible.
    /// </summary>
    [Theory]
    [InlineData(7, 128, 730811136)]
    [InlineData(6, 188, 25494237184)]
    [InlineData(0, 224, 30684928)]
    public void The_power_is_the_exact_power_rounded_once_to_single_precision(int id, int level, long damage) =>
        Assert.Equal(damage, BalanceValues.GetCameramanDamage(id, level));

    [Fact]
    public void Hit_points_and_prices_past_the_64_bit_range_saturate_instead_of_wrapping()
    {
        var last = 0L;
        for (var level = 0; level <= 200; level++)
        {
            var health = BalanceValues.GetToiletHealth(level);
            Assert.True(health >= last, $"hit points fell at level {level}: {health} < {last}");
            last = health;
        }

        // 15 × 1.6^87 is about 8.6e18, just under the long limit of about 9.22e18; one more level
        // passes it, so 88 is the first saturated level.
        Assert.True(BalanceValues.GetToiletHealth(87) < long.MaxValue);
        Assert.Equal(long.MaxValue, BalanceValues.GetToiletHealth(88));
        Assert.Equal(long.MaxValue, BalanceValues.GetToiletHealth(1000));
        Assert.Equal(long.MaxValue, BalanceValues.GetCameramanPrice(7, 1000));
        // Here the power is infinite even in double, so saturation has to cover infinity as well
        // as large finite results.
        Assert.Equal(long.MaxValue, BalanceValues.GetPowerModifierPrice(int.MaxValue));
        Assert.Equal(long.MaxValue, BalanceValues.GetCameramanDamage(7, 5000));
    }

    [Fact]
    public void Toilet_money_writes_one_plain_log_line_per_call()
    {
        using var log = new LogCapture();
        Assert.Equal(13, BalanceValues.GetToiletMoney(1));
        // Comparing the whole list also fails on a second line or another log level.
        Assert.Equal([new LogEntry(LogLevel.Info, "13")], log.Entries);
    }
}
