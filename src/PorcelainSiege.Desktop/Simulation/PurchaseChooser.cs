using PorcelainSiege.UI;

namespace PorcelainSiege.Desktop.Simulation;

/// <summary>
/// Picks the offer a strategy buys next among everything the shop offers, affordable or not: the
/// player saves up for it and buys nothing else meanwhile. Ties go to the earlier offer.
/// </summary>
internal static class PurchaseChooser
{
    /// <summary>The index of the chosen offer in <paramref name="offers"/>, or −1 when there is none.</summary>
    public static int Choose(PurchaseStrategy strategy, ReadOnlySpan<ShopOffer> offers) => strategy switch
    {
        PurchaseStrategy.BestValue => BestValue(offers),
        PurchaseStrategy.Cheapest => Cheapest(offers),
        PurchaseStrategy.UnitsFirst => UnitsFirst(offers),
        _ => throw new ArgumentOutOfRangeException(nameof(strategy), strategy, null),
    };

    /// <summary>The most damage per second gained per coin; with no gain anywhere, the cheapest.</summary>
    private static int BestValue(ReadOnlySpan<ShopOffer> offers)
    {
        var best = -1;
        var bestValue = 0.0;
        for (var i = 0; i < offers.Length; i++)
        {
            var value = offers[i].DamageGain / Math.Max(1, offers[i].Price);
            if (value > bestValue)
            {
                best = i;
                bestValue = value;
            }
        }

        return best >= 0 ? best : Cheapest(offers);
    }

    private static int Cheapest(ReadOnlySpan<ShopOffer> offers)
    {
        var best = -1;
        for (var i = 0; i < offers.Length; i++)
        {
            if (best < 0 || offers[i].Price < offers[best].Price)
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>An open unlock first; then the newest unit up to the level that opens the next one; then the cheapest.</summary>
    private static int UnitsFirst(ReadOnlySpan<ShopOffer> offers)
    {
        var newest = -1;
        for (var i = 0; i < offers.Length; i++)
        {
            var offer = offers[i];
            if (offer.IsUnlock)
            {
                return i;
            }

            if (offer.Item == ShopItem.Cameraman && (newest < 0 || offer.UnitId > offers[newest].UnitId))
            {
                newest = i;
            }
        }

        if (newest >= 0 && offers[newest].UnitLevel < CameramanButton.UnlockLevel && offers[newest].UnitId < State.KeySave.CameramanCount - 1)
        {
            return newest;
        }

        return Cheapest(offers);
    }
}
