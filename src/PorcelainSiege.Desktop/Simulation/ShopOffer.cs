namespace PorcelainSiege.Desktop.Simulation;

/// <summary>
/// One purchase the shop offers now: a cameraman's next level (<paramref name="UnitLevel"/> is the
/// level it has, 0 for an unlock) or an upgrade, its price, and the squad damage per second it adds.
/// For the income upgrade the gain is what its extra payout is worth in damage: money comes in with
/// damage times income, so 10 % more income is worth as much as 10 % more damage at income 1.
/// </summary>
internal readonly record struct ShopOffer(ShopItem Item, int UnitId, int UnitLevel, long Price, double DamageGain)
{
    public bool IsUnlock => Item == ShopItem.Cameraman && UnitLevel == 0;

    public static ShopOffer Cameraman(int id, int level, long price, double damageGain) => new(ShopItem.Cameraman, id, level, price, damageGain);

    public static ShopOffer Upgrade(ShopItem item, long price, double damageGain) => new(item, -1, 0, price, damageGain);

    public override string ToString() => Item == ShopItem.Cameraman
        ? $"cameraman {UnitId + 1} level {UnitLevel + 1} for {Price}"
        : $"{Item} for {Price}";
}
