using System.Globalization;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Rewards;

namespace PorcelainSiege.State;

/// <summary>
/// Starting the game over. A confirmed reset waits, like an import (see <see cref="SaveTransfer"/>),
/// for the game scene to be rebuilt, when no component of the old scene can write any more. Then
/// the whole save is first written, as a line that "Import save" reads, to a file of its own in the
/// data folder and flushed to disk; only then are the level, money, squad, upgrades and any
/// offline grant removed and the store written again. A crash before the second write leaves the
/// old save; after it, the backup is already on disk. A backup that cannot be written stops the
/// reset. The player's settings, the statistics of every run and the window's place stay.
/// </summary>
public static class ProgressReset
{
    /// <summary>The backup's name, with the UTC time of the reset: "save-before-reset-20300304-050607.txt".</summary>
    public const string BackupPrefix = "save-before-reset-";

    private static readonly string[] _offlineKeys =
    [
        OfflineEarnings.PendingAwaySecondsKey, OfflineEarnings.PendingToiletsKey, OfflineEarnings.PendingLevelsKey, OfflineEarnings.PendingCoinsKey,
    ];

    private static bool _pending;

    /// <summary>True from a confirmed reset until the rebuilt game scene applies it.</summary>
    public static bool HasPendingReset => _pending;

    /// <summary>What the last applied reset did, until the settings popup takes it to say; "" when there is nothing to say.</summary>
    public static string LastMessage { get; private set; } = "";

    /// <summary>Hands out <see cref="LastMessage"/> once.</summary>
    public static string TakeMessage()
    {
        var message = LastMessage;
        LastMessage = "";
        return message;
    }

    /// <summary>The confirmed reset, applied when the game scene is next built.</summary>
    public static void Request() => _pending = true;

    /// <summary>Called where the game scene is built: applies a confirmed reset before any component reads the save.</summary>
    internal static void ApplyPendingReset()
    {
        if (!_pending)
        {
            return;
        }

        _pending = false;
        Apply();
    }

    /// <summary>Backs the save up, then removes the progress; false, with the save untouched, when the backup fails.</summary>
    internal static bool Apply()
    {
        KeySave.Flush();
        string? backup;
        try
        {
            backup = SettingsTransfer.WriteLineFile(BackupName(), SettingsTransfer.ToLine());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastMessage = "Reset stopped: the backup could not be written. Nothing was changed.";
            Log.Error("The progress was not reset: its backup could not be written (" + e.Message + ").");
            return false;
        }

        foreach (var key in KeySave.ProgressKeys)
        {
            Settings.DeleteKey(key);
        }

        foreach (var key in _offlineKeys)
        {
            Settings.DeleteKey(key);
        }

        Settings.Save();
        SaveTransfer.ReadProgressAgain();
        var name = backup is null ? null : Path.GetFileName(backup);
        LastMessage = name is null ? "Progress reset." : "Progress reset. The old save is kept in " + name + ".";
        Log.Info(name is null ? "Progress reset." : "Progress reset; the previous save is kept as " + backup + ".");
        return true;
    }

    internal static void ResetForTests()
    {
        _pending = false;
        LastMessage = "";
    }

    /// <summary>A name no earlier backup has: two resets in one second keep both.</summary>
    private static string BackupName()
    {
        var stamp = BackupPrefix + WallClock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var folder = Settings.FilePath is { } path ? Path.GetDirectoryName(Path.GetFullPath(path)) ?? "." : null;
        var name = stamp + ".txt";
        for (var n = 2; folder is not null && File.Exists(Path.Combine(folder, name)); n++)
        {
            name = stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt";
        }

        return name;
    }
}
