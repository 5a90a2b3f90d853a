using PorcelainSiege.Desktop.Simulation;

namespace PorcelainSiege.Tests.Desktop.Simulation;

public sealed class PurchaseChooserTests
{
    private static readonly ShopOffer[] _opening =
    [
        ShopOffer.Cameraman(0, 3, 8, 1),
        ShopOffer.Cameraman(1, 0, 150, 19),
        ShopOffer.Upgrade(ShopItem.Power, 150, 0.4),
        ShopOffer.Upgrade(ShopItem.Income, 150, 0.4),
    ];

    private static readonly ShopOffer[] _growing =
    [
        ShopOffer.Cameraman(0, 12, 60, 1),
        ShopOffer.Cameraman(1, 4, 400, 1.5),
        ShopOffer.Upgrade(ShopItem.Power, 150, 1.6),
        ShopOffer.Upgrade(ShopItem.Income, 225, 1.6),
    ];

    /// <summary>The last unit cannot open another, so units-first falls back to the cheapest; unit 0's level 50 takes damage away, so best value never picks it.</summary>
    private static readonly ShopOffer[] _lastUnit =
    [
        ShopOffer.Cameraman(0, 49, 5000, -3),
        ShopOffer.Cameraman(6, 12, 90000, 2000),
        ShopOffer.Cameraman(7, 3, 2_300_000, 45000),
        ShopOffer.Upgrade(ShopItem.Power, 3000, 50),
    ];

    private static readonly ShopOffer[] _noGain =
    [
        ShopOffer.Upgrade(ShopItem.Power, 150, 0),
        ShopOffer.Upgrade(ShopItem.Income, 150, 0),
    ];

    public static TheoryData<string, string, int> Choices => new()
    {
        // 19 per 150 beats 1 per 8 by a hair; the unlock is also what units-first wants.
        { nameof(_opening), "best-value", 1 },
        { nameof(_opening), "cheapest", 0 },
        { nameof(_opening), "units-first", 1 },

        // Units-first levels the newest unit towards the next unlock though it is the worst buy.
        { nameof(_growing), "best-value", 0 },
        { nameof(_growing), "cheapest", 0 },
        { nameof(_growing), "units-first", 1 },

        { nameof(_lastUnit), "best-value", 1 },
        { nameof(_lastUnit), "cheapest", 3 },
        { nameof(_lastUnit), "units-first", 3 },

        // Nothing adds damage: the cheapest, and of equal prices the first.
        { nameof(_noGain), "best-value", 0 },
        { nameof(_noGain), "cheapest", 0 },
        { nameof(_noGain), "units-first", 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_strategy_picks_its_offer_from_the_table(string table, string strategyName, int expected)
    {
        var offers = Table(table);
        var strategy = SimulationRun.For("1m", "--strategy", strategyName).Strategy;

        var chosen = PurchaseChooser.Choose(strategy, offers);

        Assert.True(expected == chosen, $"{strategy} chose {(chosen >= 0 ? offers[chosen] : "nothing")}, not {offers[expected]}");
    }

    [Fact]
    public void Best_value_weighs_gain_against_price_rather_than_either_alone()
    {
        ShopOffer[] offers =
        [
            ShopOffer.Cameraman(2, 5, 3000, 120),
            ShopOffer.Cameraman(3, 0, 3000, 295),
            ShopOffer.Upgrade(ShopItem.Power, 1000, 110),
        ];

        // 0.04, 0.098 and 0.11 per coin: the smallest gain is the best buy.
        Assert.Equal(2, PurchaseChooser.Choose(PurchaseStrategy.BestValue, offers));
    }

    [Fact]
    public void An_empty_shop_offers_nothing()
    {
        foreach (var strategy in Enum.GetValues<PurchaseStrategy>())
        {
            Assert.Equal(-1, PurchaseChooser.Choose(strategy, []));
        }
    }

    private static ShopOffer[] Table(string name) => name switch
    {
        nameof(_opening) => _opening,
        nameof(_growing) => _growing,
        nameof(_lastUnit) => _lastUnit,
        _ => _noGain,
    };
}
