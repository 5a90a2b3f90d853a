using System.Globalization;
using PorcelainSiege.Engine.Diagnostics;

namespace PorcelainSiege.Engine.Persistence;

/// <summary>
/// The last good versions of the settings file, kept beside it as "settings.txt.backup-1" (the
/// newest) to "settings.txt.backup-3". Before a write replaces the file, at most once a minute, the
/// file about to be replaced becomes the newest backup if it still loads; a damaged or missing save
/// is then replaced by the newest backup that loads.
/// </summary>
internal static class SettingsBackups
{
    public const int Count = 3;

    public const string Infix = ".backup-";

    /// <summary>The newest backup is replaced only once it is this old, so a burst of saves keeps older versions.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    /// <summary>Backup <paramref name="number"/> (1 is the newest) of the file at <paramref name="settingsPath"/>.</summary>
    public static string PathOf(string settingsPath, int number) => settingsPath + Infix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Called before a write replaces the file: keeps it as the newest backup once the newest is a minute old. Never throws.</summary>
    public static void BeforeReplace(string settingsPath)
    {
        if (IsDue(settingsPath))
        {
            TryKeep(settingsPath);
        }
    }

    /// <summary>
    /// Keeps the file as it is now as the newest backup, moving the others down (the oldest drops
    /// out). False, with a warning, when the file does not load or the backup cannot be written.
    /// </summary>
    public static bool TryKeep(string settingsPath)
    {
        try
        {
            var data = Settings.ReadCapped(settingsPath);
            if (data is null || !SettingsFormat.TryParse(data, [], [], out _))
            {
                return false;
            }

            MakeRoomForNewest(settingsPath);
            AtomicFile.WriteBeside(PathOf(settingsPath, 1), data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("No backup of " + settingsPath + " could be kept: " + e.Message + ".");
            return false;
        }
    }

    /// <summary>Loads the newest backup that parses into the two tables; its path, or null when none does (the tables are then empty).</summary>
    public static string? TryLoadNewest(string settingsPath, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        for (var number = 1; number <= Count; number++)
        {
            var backup = PathOf(settingsPath, number);
            try
            {
                if (Settings.ReadCapped(backup) is { } data && SettingsFormat.TryParse(data, ints, strings, out _))
                {
                    return backup;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable backup is as good as a damaged one: try the next older.
            }
        }

        return null;
    }

    private static bool IsDue(string settingsPath)
    {
        var newest = PathOf(settingsPath, 1);
        if (!File.Exists(newest))
        {
            return true;
        }

        // A clock set back leaves the newest backup in the future; waiting for it would stop the rotation.
        var age = DateTime.UtcNow - File.GetLastWriteTimeUtc(newest);
        return age >= Interval || age < TimeSpan.Zero;
    }

    /// <summary>Moves backups 1, 2 ... down by one up to the first free number; with none free, the oldest is overwritten.</summary>
    private static void MakeRoomForNewest(string settingsPath)
    {
        var free = Count;
        for (var number = 1; number < Count; number++)
        {
            if (!File.Exists(PathOf(settingsPath, number)))
            {
                free = number;
                break;
            }
        }

        for (var number = free; number > 1; number--)
        {
            File.Move(PathOf(settingsPath, number - 1), PathOf(settingsPath, number), overwrite: true);
        }
    }
}
