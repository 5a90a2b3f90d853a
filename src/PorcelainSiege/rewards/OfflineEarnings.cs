using System.Globalization;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.State;

namespace PorcelainSiege.Rewards;

/// <summary>
/// Earnings while the game is closed. Every write of the store carries its wall-clock time; at the
/// first start of the game scene in a run, time away of a minute or more is credited as a pending
/// grant, stored with the new time in one save. Collecting moves the grant into the money and the
/// progress and clears it in one save, so after a crash at any moment the grant is either still
/// pending or applied, never both.
/// </summary>
public static class OfflineEarnings
{
    /// <summary>The wall-clock time (UTC) of the last write of the store.</summary>
    public const string SavedAtKey = "savedAtUtc";

    /// <summary>The pending grant, one key per count; all four are there or none.</summary>
    public const string PendingAwaySecondsKey = "offlineAwaySeconds";
    public const string PendingToiletsKey = "offlineToilets";
    public const string PendingLevelsKey = "offlineLevels";
    public const string PendingCoinsKey = "offlineCoins";

    /// <summary>Time away shorter than this is a restart, not an absence.</summary>
    public static readonly TimeSpan MinAway = TimeSpan.FromMinutes(1);

    /// <summary>The squad fights alone for at most this long, however long the player stays away.</summary>
    public static readonly TimeSpan MaxCredited = TimeSpan.FromHours(8);

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private static readonly Action _stamp = Stamp;
    private static bool _started;

    /// <summary>The grant waiting to be collected, if any.</summary>
    public static OfflineGrant? Pending => ReadPending();

    /// <summary>
    /// The first call of a run stamps every later write with its time and credits the time away
    /// since the last write; every call returns the grant waiting to be collected, if any.
    /// </summary>
    /// <param name="rhythms">Each unit's hit rhythm, by cameraman id.</param>
    public static OfflineGrant? Start(IReadOnlyList<UnitRhythm> rhythms)
    {
        if (_started)
        {
            return ReadPending();
        }

        _started = true;
        Settings.BeforeWrite = _stamp;
        var pending = ReadPending();
        var now = WallClock.UtcNow;
        var savedAt = ReadSavedAt();
        if (savedAt is null)
        {
            // A first start, or a time that does not read: the next write stores the time.
            return pending;
        }

        var away = now - savedAt.Value;
        if (away < TimeSpan.Zero)
        {
            Log.Warning("The last save is dated " + FormatTime(savedAt.Value) + ", after the present " + FormatTime(now) +
                ": the clock was set back. No offline earnings this time.");
            SaveNow();
            return pending;
        }

        if (away < MinAway)
        {
            return pending;
        }

        var earned = Estimate(rhythms, away, pending ?? default);
        var grant = (pending ?? default).Plus(earned);
        if (grant.IsEmpty)
        {
            SaveNow();
            return null;
        }

        WritePending(grant);
        SaveNow();
        Log.Info("Offline for " + grant.AwaySeconds.ToString(CultureInfo.InvariantCulture) + " s: " +
            grant.Toilets.ToString(CultureInfo.InvariantCulture) + " toilets, " + grant.Coins.ToString(CultureInfo.InvariantCulture) + " coins pending.");
        return grant;
    }

    /// <summary>
    /// Adds the pending coins times <paramref name="multiplier"/> to the money and the pending
    /// toilets to the progress, clears the grant and saves, all in one write; false when nothing is pending.
    /// </summary>
    public static bool Collect(int multiplier, out int level, out int stageInLevel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(multiplier, 1);
        level = KeySave.GetInt(KeySave.level);
        stageInLevel = KeySave.GetInt(KeySave.stageInLevel);
        if (ReadPending() is not { } grant)
        {
            return false;
        }

        var coins = grant.Coins > long.MaxValue / multiplier ? long.MaxValue : grant.Coins * multiplier;
        var money = KeySave.Money;
        KeySave.Money = money > long.MaxValue - coins ? long.MaxValue : money + coins;
        (level, stageInLevel) = OfflineEstimate.Advance(level, stageInLevel, grant.Toilets);
        KeySave.SetInt(KeySave.level, level);
        KeySave.SetInt(KeySave.stageInLevel, stageInLevel);
        DeletePending();
        KeySave.SaveGame();
        Log.Info("Offline earnings collected: " + coins.ToString(CultureInfo.InvariantCulture) + " coins, " +
            grant.Toilets.ToString(CultureInfo.InvariantCulture) + " toilets.");
        return true;
    }

    /// <summary>The stored time of the last write; null when there is none or it does not read.</summary>
    public static DateTimeOffset? ReadSavedAt() =>
        DateTimeOffset.TryParseExact(Settings.GetString(SavedAtKey), TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time) ? time : null;

    internal static void ResetForTests() => _started = false;

    private static OfflineGrant Estimate(IReadOnlyList<UnitRhythm> rhythms, TimeSpan away, OfflineGrant pending)
    {
        var alreadyCredited = TimeSpan.FromSeconds(Math.Min(pending.AwaySeconds, MaxCredited.TotalSeconds));
        var credited = away < MaxCredited - alreadyCredited ? away : MaxCredited - alreadyCredited;

        // The squad goes on from where a grant still pending has taken it.
        var (level, stage) = OfflineEstimate.Advance(KeySave.GetInt(KeySave.level), KeySave.GetInt(KeySave.stageInLevel), pending.Toilets);
        Span<int> levels = stackalloc int[KeySave.CameramanCount];
        for (var id = 0; id < levels.Length; id++)
        {
            levels[id] = KeySave.GetCameramanLevel(id);
        }

        var earned = OfflineEstimate.Run(rhythms, levels, GameValues.PowerModifier, GameValues.IncomeModifier, level, stage, credited.TotalSeconds);
        return earned with { AwaySeconds = (int)Math.Min(away.TotalSeconds, int.MaxValue) };
    }

    private static OfflineGrant? ReadPending()
    {
        var present = Settings.HasKey(PendingAwaySecondsKey) | Settings.HasKey(PendingToiletsKey) |
            Settings.HasKey(PendingLevelsKey) | Settings.HasKey(PendingCoinsKey);
        if (!present)
        {
            return null;
        }

        var away = Settings.GetInt(PendingAwaySecondsKey, -1);
        var toilets = Settings.GetInt(PendingToiletsKey, -1);
        var levels = Settings.GetInt(PendingLevelsKey, -1);
        if (away >= 0 && toilets >= 0 && levels >= 0 &&
            long.TryParse(Settings.GetString(PendingCoinsKey), NumberStyles.None, CultureInfo.InvariantCulture, out var coins))
        {
            return new OfflineGrant(away, toilets, levels, coins);
        }

        Log.Warning("The pending offline earnings do not read; they are dropped.");
        DeletePending();
        return null;
    }

    private static void WritePending(OfflineGrant grant)
    {
        Settings.SetInt(PendingAwaySecondsKey, grant.AwaySeconds);
        Settings.SetInt(PendingToiletsKey, grant.Toilets);
        Settings.SetInt(PendingLevelsKey, grant.LevelsGained);
        Settings.SetString(PendingCoinsKey, grant.Coins.ToString(CultureInfo.InvariantCulture));
    }

    private static void DeletePending()
    {
        Settings.DeleteKey(PendingAwaySecondsKey);
        Settings.DeleteKey(PendingToiletsKey);
        Settings.DeleteKey(PendingLevelsKey);
        Settings.DeleteKey(PendingCoinsKey);
    }

    private static void SaveNow()
    {
        Stamp();
        Settings.Save();
    }

    private static void Stamp() => Settings.SetString(SavedAtKey, FormatTime(WallClock.UtcNow));

    private static string FormatTime(DateTimeOffset time) => time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
}
