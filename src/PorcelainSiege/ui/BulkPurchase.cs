using PorcelainSiege.State;

namespace PorcelainSiege.UI;

/// <summary>
/// Prices several cameraman levels at once: the sum of each level's own price, stopping at the
/// 64-bit limit instead of wrapping round.
/// </summary>
public static class BulkPurchase
{
    public const int TenLevels = 10;

    /// <summary>
    /// The levels <paramref name="amount"/> buys from <paramref name="level"/>: one, ten, or as many as
    /// <paramref name="money"/> pays for; when it pays for none, Max offers the next level, unaffordable.
    /// </summary>
    public static PurchaseQuote Cameraman(int id, int level, long money, ShopBuyAmount amount) => amount switch
    {
        ShopBuyAmount.Ten => new PurchaseQuote(TenLevels, Total(id, level, TenLevels)),
        ShopBuyAmount.Max => MostAffordable(id, level, money),
        _ => new PurchaseQuote(1, BalanceValues.GetCameramanPrice(id, level)),
    };

    /// <summary>The price of <paramref name="levels"/> levels bought one after another from <paramref name="level"/>.</summary>
    public static long Total(int id, int level, int levels)
    {
        var total = 0L;
        for (var i = 0; i < levels; i++)
        {
            total = Saturating.Add(total, BalanceValues.GetCameramanPrice(id, Saturating.Add(level, i)));
        }

        return total;
    }

    private static PurchaseQuote MostAffordable(int id, int level, long money)
    {
        var levels = 0;
        var total = 0L;
        while (true)
        {
            var price = BalanceValues.GetCameramanPrice(id, Saturating.Add(level, levels));
            // A sum past the 64-bit limit is more than any money; it also ends the count where prices stop growing.
            if (price > long.MaxValue - total || total + price > money)
            {
                break;
            }

            total += price;
            levels++;
        }

        return levels == 0 ? new PurchaseQuote(1, BalanceValues.GetCameramanPrice(id, level)) : new PurchaseQuote(levels, total);
    }
}
