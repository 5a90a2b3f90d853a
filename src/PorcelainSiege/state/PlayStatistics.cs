using System.Globalization;
using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.State;

/// <summary>
/// The player's totals over every run of the game, each counted once where its event happens and
/// kept in the store under a key of its own. A count changes the store in memory; the game's own
/// saves (the autosave after a change of money, a purchase, focus loss, quit) make it durable, so a
/// crash loses no more of it than of the money.
/// </summary>
public static class PlayStatistics
{
    public const string PlaySecondsKey = "statPlaySeconds";
    public const string TapsKey = "statTaps";
    public const string ToiletsDestroyedKey = "statToiletsDestroyed";
    public const string CoinsCollectedKey = "statCoinsCollected";
    public const string MoneyEarnedKey = "statMoneyEarned";
    public const string HighestLevelKey = "statHighestLevel";
    public const string AdsWatchedKey = "statAdsWatched";
    public const string BonusesTakenKey = "statBonusesTaken";

    /// <summary>Whole seconds played, in every run so far and this one.</summary>
    public static long PlaySeconds => Read(PlaySecondsKey);

    public static long Taps => Read(TapsKey);

    public static long ToiletsDestroyed => Read(ToiletsDestroyedKey);

    public static long CoinsCollected => Read(CoinsCollectedKey);

    public static long MoneyEarned => Read(MoneyEarnedKey);

    public static long AdsWatched => Read(AdsWatchedKey);

    public static long BonusesTaken => Read(BonusesTakenKey);

    /// <summary>The highest level shown (from 1) ever reached; a save from before the count began reads its current level.</summary>
    public static long HighestLevel => Math.Max(Read(HighestLevelKey), Saturating.Add((long)KeySave.GetInt(KeySave.level), 1));

    /// <summary>A press on the play field (or the key that stands for one); a click made by a purchase is no tap.</summary>
    public static void CountTap() => Add(TapsKey, 1);

    public static void CountToiletDestroyed() => Add(ToiletsDestroyedKey, 1);

    public static void CountCoinCollected(long money)
    {
        Add(CoinsCollectedKey, 1);
        CountMoneyEarned(money);
    }

    /// <summary>Money that came in: collected coins and offline earnings; never what a purchase spends.</summary>
    public static void CountMoneyEarned(long money)
    {
        if (money > 0)
        {
            Add(MoneyEarnedKey, money);
        }
    }

    /// <summary>The level now shown (from 1); kept when it is the highest yet.</summary>
    public static void ReachLevel(long shownLevel)
    {
        if (shownLevel > Read(HighestLevelKey))
        {
            Write(HighestLevelKey, shownLevel);
        }
    }

    /// <summary>A rewarded ad watched to its reward.</summary>
    public static void CountAdWatched() => Add(AdsWatchedKey, 1);

    public static void CountBonusTaken() => Add(BonusesTakenKey, 1);

    public static void AddPlaySeconds(long seconds) => Add(PlaySecondsKey, seconds);

    private static void Add(string key, long amount) => Write(key, Saturating.Add(Read(key), amount));

    /// <summary>A missing, damaged or negative value reads as none: a statistic never stops the game.</summary>
    private static long Read(string key) =>
        long.TryParse(Settings.GetString(key), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static void Write(string key, long value) => Settings.SetString(key, value.ToString(CultureInfo.InvariantCulture));
}
