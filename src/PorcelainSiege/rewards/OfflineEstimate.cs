using PorcelainSiege.Combat;
using PorcelainSiege.State;

namespace PorcelainSiege.Rewards;

/// <summary>
/// What the squad would destroy and earn in a stretch of time without taps, boost, rage or
/// bonuses, by the rules of play: each owned unit hits on its clip's rhythm for its damage rate
/// times the time since its previous hit times the power modifier; a hit that kills loses its
/// overkill, the next toilet takes the following hits; stages and levels advance, and each kill
/// pays the new level's payout times the income modifier, split into coins as in play.
/// </summary>
public static class OfflineEstimate
{
    /// <summary>The grant for <paramref name="seconds"/> of play from <paramref name="level"/> and <paramref name="stageInLevel"/>.</summary>
    /// <param name="rhythms">Each unit's rhythm, by cameraman id.</param>
    /// <param name="cameramanLevels">Each unit's level, by cameraman id; 0 is not owned.</param>
    public static OfflineGrant Run(
        IReadOnlyList<UnitRhythm> rhythms,
        ReadOnlySpan<int> cameramanLevels,
        float powerModifier,
        float incomeModifier,
        int level,
        int stageInLevel,
        double seconds)
    {
        var units = Math.Min(rhythms.Count, cameramanLevels.Length);
        Span<long> rates = stackalloc long[units];
        Span<long> passes = stackalloc long[units];
        Span<int> nextHit = stackalloc int[units];
        Span<float> lastHitAt = stackalloc float[units];
        for (var id = 0; id < units; id++)
        {
            // Units that are not owned, or whose clip never hits, never come up: their pass stays at the end of time.
            var owned = cameramanLevels[id] > 0 && rhythms[id].HitTimes.Count > 0;
            rates[id] = owned ? BalanceValues.GetCameramanDamage(id, cameramanLevels[id]) : 0;
            passes[id] = owned ? 0 : long.MaxValue;
        }

        var startLevel = level;
        var toilets = 0;
        var coins = 0L;
        var hp = (double)BalanceValues.GetToiletHealth(level);
        var payoutLevel = -1;
        var payout = 0L;
        while (NextUnit(rhythms, passes, nextHit, seconds) is var id and >= 0)
        {
            // As in play: single-precision game times, and the elapsed time between them.
            var now = (float)rhythms[id].HitAt(passes[id], nextHit[id]);
            var elapsed = now - lastHitAt[id];
            lastHitAt[id] = now;
            if (++nextHit[id] == rhythms[id].HitTimes.Count)
            {
                nextHit[id] = 0;
                passes[id]++;
            }

            hp -= Cameraman.HitDamage(rates[id], elapsed, powerModifier, powerUp: false);
            if (hp > 0)
            {
                continue;
            }

            toilets++;
            (level, stageInLevel) = Advance(level, stageInLevel, 1);
            hp = BalanceValues.GetToiletHealth(level);
            if (level != payoutLevel)
            {
                payoutLevel = level;
                payout = ExpectedCoins(Toilet.TotalPayout(BalanceValues.ToiletMoneyUnlogged(level), incomeModifier));
            }

            coins = coins > long.MaxValue - payout ? long.MaxValue : coins + payout;
        }

        return new OfflineGrant((int)Math.Min(seconds, int.MaxValue), toilets, level - startLevel, coins);
    }

    /// <summary>The progress after <paramref name="toilets"/> more kills: ten stages make a level.</summary>
    public static (int Level, int StageInLevel) Advance(int level, int stageInLevel, int toilets)
    {
        if (stageInLevel is < 0 or >= ToiletManager.StagesPerLevel)
        {
            // Never written by play; such a stage never completes a level there either.
            return (level, stageInLevel + toilets);
        }

        var stages = (long)stageInLevel + toilets;
        return ((int)Math.Min(level + (stages / ToiletManager.StagesPerLevel), int.MaxValue), (int)(stages % ToiletManager.StagesPerLevel));
    }

    /// <summary>
    /// A kill's coins: the total split evenly over 4 to 8 coins (each count equally likely) by
    /// whole coins, so the split's remainder is lost as in play; this is its mean, in whole coins.
    /// </summary>
    public static long ExpectedCoins(long total)
    {
        var counts = Toilet.MaxCoinsExclusive - Toilet.MinCoins;
        var lost = 0L;
        for (var coins = Toilet.MinCoins; coins < Toilet.MaxCoinsExclusive; coins++)
        {
            lost += total % coins;
        }

        return total - ((lost + counts - 1) / counts);
    }

    /// <summary>The unit whose next hit comes first, if it comes within <paramref name="seconds"/>; else -1.</summary>
    private static int NextUnit(IReadOnlyList<UnitRhythm> rhythms, ReadOnlySpan<long> passes, ReadOnlySpan<int> nextHit, double seconds)
    {
        var first = -1;
        var firstAt = seconds;
        for (var id = 0; id < passes.Length; id++)
        {
            if (passes[id] == long.MaxValue)
            {
                continue;
            }

            var at = rhythms[id].HitAt(passes[id], nextHit[id]);
            if (at <= firstAt)
            {
                first = id;
                firstAt = at;
            }
        }

        return first;
    }
}
