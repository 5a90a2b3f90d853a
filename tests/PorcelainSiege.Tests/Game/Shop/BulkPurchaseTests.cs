/*
 * Checks the quote BulkPurchase.Cameraman gives for one level, ten levels or as many as the money
 * pays for. Expected totals come from ExactSum, which adds the single-level prices of
 * BalanceValues as BigInteger, so sums past the 64-bit range stay exact. Levels feeds both the
 * ten-level and the first Max theory, and finds its boundary rows through
 * FirstLevelWhereTenOverflow.
 */
using System.Numerics;
using PorcelainSiege.State;
using PorcelainSiege.UI;

namespace PorcelainSiege.Tests.Game.Shop;

/// <summary>The price of ten levels, or of as many as the money pays for, checked against sums that cannot overflow.</summary>
public sealed class BulkPurchaseTests
{
    public static TheoryData<int, int> Levels => new()
    {
        // id, level: a new unit, a middle one, and around where ten levels' sum passes the 64-bit limit.
        { 0, 0 },
        { 3, 27 },
        { 7, FirstLevelWhereTenOverflow(7) - 1 },
        { 7, FirstLevelWhereTenOverflow(7) },
        { 0, FirstLevelWhereTenOverflow(0) },
        { 2, int.MaxValue - 3 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Ten_levels_cost_the_sum_of_their_prices_stopping_at_the_limit_and_exactly_that_money_buys_them(int id, int level)
    {
        // Converting a BigInteger above long.MaxValue to long throws, so the sum is capped before
        // the cast; the quote has to stop at the same limit.
        var expected = (long)BigInteger.Min(ExactSum(id, level, BulkPurchase.TenLevels), long.MaxValue);

        var quote = BulkPurchase.Cameraman(id, level, 0, ShopBuyAmount.Ten);

        Assert.Equal(new PurchaseQuote(BulkPurchase.TenLevels, expected), quote);
        Assert.True(quote.AffordableWith(expected));
        Assert.False(quote.AffordableWith(expected - 1));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Max_buys_every_level_whose_running_total_the_money_covers_and_exactly_enough_money_buys_the_last(int id, int level)
    {
        foreach (var count in new[] { 1, 2, 7 })
        {
            var exact = ExactSum(id, level, count);
            // A total above long.MaxValue cannot be held as money, so that count is left out for
            // this row.
            if (exact > long.MaxValue)
            {
                continue;
            }

            var money = (long)exact;
            Assert.Equal(new PurchaseQuote(count, money), BulkPurchase.Cameraman(id, level, money, ShopBuyAmount.Max));
            // One coin less must drop just the last level. Count 1 is left out because Max still
            // quotes one level when the money covers none.
            if (count > 1)
            {
                Assert.Equal(new PurchaseQuote(count - 1, (long)ExactSum(id, level, count - 1)), BulkPurchase.Cameraman(id, level, money - 1, ShopBuyAmount.Max));
            }
        }
    }

    /// <summary>
    /// Four coins against a first price of 5 give a quote of one level at 5, not of zero levels.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4L)]
    [InlineData(7, 3, 0L)]
    [InlineData(7, 2_000_000_000, long.MaxValue - 1)]
    public void Max_without_money_for_one_level_offers_that_level_unaffordable(int id, int level, long money)
    {
        var quote = BulkPurchase.Cameraman(id, level, money, ShopBuyAmount.Max);

        Assert.Equal(new PurchaseQuote(1, BalanceValues.GetCameramanPrice(id, level)), quote);
        Assert.False(quote.AffordableWith(money));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 100)]
    [InlineData(7, 2_000_000_000)]
    public void Max_with_all_the_money_there_is_counts_the_levels_it_covers_and_ends(int id, int level)
    {
        var count = 0;
        // One price fits in a long, so the count reaches at least 1. At level 2,000,000,000 the
        // price is already long.MaxValue, so a second level breaks the limit and the count stays
        // 1.
        while (ExactSum(id, level, count + 1) <= long.MaxValue)
        {
            count++;
        }

        var quote = BulkPurchase.Cameraman(id, level, long.MaxValue, ShopBuyAmount.Max);

        Assert.Equal(new PurchaseQuote(count, (long)ExactSum(id, level, count)), quote);
    }

    [Fact]
    public void One_level_is_the_next_price_whatever_the_money()
    {
        Assert.Equal(new PurchaseQuote(1, 46), BulkPurchase.Cameraman(0, 10, 1_000_000, ShopBuyAmount.One));
    }

    private static BigInteger ExactSum(int id, int level, int count)
    {
        var sum = BigInteger.Zero;
        for (var i = 0; i < count; i++)
        {
            // The level is added as a long and held at int.MaxValue: from int.MaxValue - 3,
            // offsets 0 to 3 climb to the top level and offsets 4 to 9 price it again.
            sum += BalanceValues.GetCameramanPrice(id, (int)Math.Min((long)level + i, int.MaxValue));
        }

        return sum;
    }

    private static int FirstLevelWhereTenOverflow(int id)
    {
        var level = 0;
        while (ExactSum(id, level, BulkPurchase.TenLevels) <= long.MaxValue)
        {
            level++;
        }

        return level;
    }
}
