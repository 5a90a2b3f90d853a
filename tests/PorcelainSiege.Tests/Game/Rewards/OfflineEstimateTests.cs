using PorcelainSiege.Rewards;
using PorcelainSiege.Scenes;
using PorcelainSiege.State;
using PorcelainSiege.Tests.Game.State;

namespace PorcelainSiege.Tests.Game.Rewards;

/// <summary>The estimate fights by the rules of play: discrete hits, overkill lost, payouts at the level reached.</summary>
public sealed class OfflineEstimateTests : IDisposable
{
    /// <summary>A club that lands half-way through a one-second clip.</summary>
    private static readonly UnitRhythm[] _oneClub = [new(1f, [0.5f])];

    private readonly GameStateTestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Theory]
    // Rate 10 for 10 s is 100 damage, five toilets of 18 by rates alone; each kill loses its overkill, so four fall, at 10 coins each split into 7 on average.
    [InlineData(1f, 1f, 0, 0, 4, 0, 28)]
    // From the last stage the first kill completes the level and pays the next level's 13 (9 on average); then toilets of 30 take three hits.
    [InlineData(1f, 1f, 0, 9, 3, 1, 27)]
    // Hits of 15 (the first 7.5) kill every second hit; twice the income pays 20 a kill, 17 on average.
    [InlineData(1.5f, 2f, 0, 0, 5, 0, 85)]
    public void Ten_seconds_of_one_unit_destroy_and_pay_as_in_play(float power, float income, int level, int stage, int toilets, int levels, long coins)
    {
        var grant = OfflineEstimate.Run(_oneClub, [10], power, income, level, stage, 10);

        Assert.Equal(new OfflineGrant(10, toilets, levels, coins), grant);
    }

    [Fact]
    public void Without_an_owned_unit_or_without_time_nothing_is_earned()
    {
        var rhythms = SquadTemplates.Rhythms();
        Assert.True(OfflineEstimate.Run(rhythms, new int[KeySave.CameramanCount], 1f, 1f, 0, 0, 3600).IsEmpty);
        Assert.True(OfflineEstimate.Run(rhythms, [5, 5, 5, 0, 0, 0, 0, 0], 1f, 1f, 0, 0, 0).IsEmpty);
    }

    [Fact]
    public void A_squad_past_every_range_kills_with_each_hit_for_eight_hours_and_its_coins_stop_at_the_largest_amount()
    {
        // Damage rates and hit points past the 64-bit range: every hit kills, every payout is the largest.
        int[] levels = [1000, 1000, 1000, 1000, 1000, 1000, 1000, 1000];
        var grant = OfflineEstimate.Run(SquadTemplates.Rhythms(), levels, 50f, 50f, 0, 0, OfflineEarnings.MaxCredited.TotalSeconds);

        Assert.True(grant.Toilets > 100_000, $"only {grant.Toilets} toilets");
        Assert.Equal(grant.Toilets / 10, grant.LevelsGained);
        Assert.Equal(long.MaxValue, grant.Coins);
    }

    [Fact]
    public void The_squads_rhythms_come_from_the_attack_clips_and_count_only_hits()
    {
        var rhythms = SquadTemplates.Rhythms();

        Assert.Equal(KeySave.CameramanCount, rhythms.Length);
        // The melee club once a second, the gun every 0.8 s, the two saws, the laser's beam on (not off), the titan's rockets and laser.
        Assert.Equal([0.5f], rhythms[0].HitTimes);
        Assert.Equal([0.1f], rhythms[1].HitTimes);
        Assert.Equal(0.8f, rhythms[1].ClipSeconds);
        Assert.Equal([0.26f, 1.06f], rhythms[2].HitTimes);
        Assert.Equal([0.28f], rhythms[3].HitTimes);
        Assert.Equal([0.46f, 1.73f], rhythms[^1].HitTimes);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 9, 1, 1, 0)]
    [InlineData(3, 4, 57, 9, 1)]
    [InlineData(2, 0, 30, 5, 0)]
    public void Kills_advance_the_stage_and_ten_stages_make_a_level(int level, int stage, int toilets, int newLevel, int newStage)
    {
        Assert.Equal((newLevel, newStage), OfflineEstimate.Advance(level, stage, toilets));
    }

    [Theory]
    [InlineData(10L)]
    [InlineData(13L)]
    [InlineData(1_234_567L)]
    [InlineData(long.MaxValue)]
    public void A_kills_coins_are_the_mean_of_the_splits_over_four_to_eight_coins(long total)
    {
        Int128 sum = 0;
        for (var coins = 4; coins <= 8; coins++)
        {
            sum += total / coins * coins;
        }

        Assert.Equal((long)(sum / 5), OfflineEstimate.ExpectedCoins(total));
    }
}
