/*
 * Pins the exact text that ToUI and ToCurrency give for amounts of several numeric types, the
 * parameter type of each theory selecting the overload under test. From 1000 upward in size, an
 * amount is divided by a power of a thousand and shown with two decimals and a suffix from K to Q.
 * Below that, whole numbers print unchanged and fractions keep at most one decimal.
 */
using PorcelainSiege.State;

namespace PorcelainSiege.Tests.Game.State;

public sealed class AmountExtensionsTests
{
    /// <summary>
    /// The suffix is chosen before rounding: 999999 is below a million, so its 999.999 thousands
    /// print as 1000.00K and not 1.00M. Q is the last suffix, so long.MaxValue keeps four digits
    /// before the point. long.MinValue has no positive counterpart, so a plain negation would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(5L, "5")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1.00K")]
    [InlineData(1234L, "1.23K")]
    [InlineData(15400L, "15.40K")]
    [InlineData(999999L, "1000.00K")]
    [InlineData(1000000L, "1.00M")]
    [InlineData(2500000L, "2.50M")]
    [InlineData(1000000000L, "1.00B")]
    [InlineData(1234567890123L, "1.23T")]
    [InlineData(1000000000000000L, "1.00Q")]
    [InlineData(25000000000000000L, "25.00Q")]
    [InlineData(-1500L, "-1.50K")]
    [InlineData(-999L, "-999")]
    [InlineData(-1000000L, "-1.00M")]
    [InlineData(long.MaxValue, "9223.37Q")]
    [InlineData(long.MinValue, "-9223.37Q")]
    public void Long_amounts(long amount, string text) => Assert.Equal(text, amount.ToUI());

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(999999, "1000.00K")]
    [InlineData(1000000, "1.00M")]
    [InlineData(2147483647, "2.15B")]
    [InlineData(-2147483648, "-2.15B")]
    [InlineData(-1500, "-1.50K")]
    public void Int_amounts_never_reach_T_or_Q(int amount, string text) => Assert.Equal(text, amount.ToUI());

    /// <summary>
    /// 999.96 is below 1000, so it gets no suffix, rounds to one decimal and drops the zero, giving
    /// 1000; exactly 1000.0 gives 1.00K.
    /// </summary>
    [Theory]
    [InlineData(17.4, "17.4")]
    [InlineData(17.44, "17.4")]
    [InlineData(18.0, "18")]
    [InlineData(999.96, "1000")]
    [InlineData(999.9, "999.9")]
    [InlineData(1000.0, "1.00K")]
    [InlineData(157286.4, "157.29K")]
    [InlineData(-1500.0, "-1.50K")]
    [InlineData(1e15, "1.00Q")]
    [InlineData(999999999999.0, "1000.00B")]
    [InlineData(0.0, "0")]
    public void Double_amounts(double amount, string text) => Assert.Equal(text, amount.ToUI());

    [Theory]
    [InlineData(20.52f, "20.5")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1.00K")]
    [InlineData(1.5e9f, "1.50B")]
    [InlineData(2e12f, "2.00T")]
    [InlineData(3e15f, "3.00Q")]
    [InlineData(-20.5f, "-20.5")]
    public void Float_amounts(float amount, string text) => Assert.Equal(text, amount.ToUI());

    [Fact]
    public void Float_thresholds_of_the_large_rows_compare_in_double()
    {
        // 1e12 is not a float; the nearest float below it must not count as a trillion.
        var belowTrillion = MathF.BitDecrement(1e12f);
        Assert.True((double)belowTrillion < 1e12);
        Assert.EndsWith("B", belowTrillion.ToUI());
    }

    [Theory]
    [InlineData(1500L, "$1.50K")]
    [InlineData(5L, "$5")]
    [InlineData(-5L, "$-5")]
    public void Currency_prefixes_a_dollar_to_every_overload(long amount, string text)
    {
        // The dollar goes before the finished text, sign included, hence $-5.
        Assert.Equal(text, amount.ToCurrency());
        Assert.Equal(text, ((int)amount).ToCurrency());
        Assert.Equal(text, ((float)amount).ToCurrency());
    }
}
