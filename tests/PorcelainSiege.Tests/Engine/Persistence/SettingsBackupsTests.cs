/*
 * Uses one integer, stored under "n", as a version number, so that reading a file tells which save
 * it holds. SaveN writes a version, AgeNewestBackup makes the next save due for a backup, and
 * KeepBackups combines them into a known history. The failure tests then damage files on disk and
 * reopen the store with a log capture attached, to see which version loads and what is reported.
 * Settings is static and opened by the host on a temporary directory, so the helpers and the host
 * work on the same store.
 */
using System.Text;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Tests.Engine.Persistence;

/// <summary>The three good versions kept beside the save, and what a damaged or missing save falls back to.</summary>
public sealed class SettingsBackupsTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly GameHost _host;

    /// <summary>
    /// The directory is a field initialiser, so its path exists before the host opens the settings
    /// there.
    /// </summary>
    public SettingsBackupsTests() => _host = new GameHost(new HostOptions { DataDirectory = _dir.Path });

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the directory when that is removed.
        _host.Dispose();
        _dir.Dispose();
    }

    private string SettingsPath => _dir.Combine(Settings.FileName);

    [Fact]
    public void The_replaced_version_becomes_the_newest_backup_at_most_once_a_minute_and_three_are_kept()
    {
        // A new save has nothing to keep; the next write keeps the version it replaces.
        SaveN(1);
        Assert.Empty(Backups());
        SaveN(2);
        Assert.Equal([1], Backups());

        // Within the minute the newest backup stays as it is.
        SaveN(3);
        Assert.Equal([1], Backups());

        // Version 3 is saved and [1] is kept at this point. Saving 4 keeps 3, giving [3, 1]; 5
        // gives [4, 3, 1]; 6 pushes 1 out for [5, 4, 3]; 7 gives [6, 5, 4]. Version 2 was replaced
        // within the minute and so was not kept.
        for (var n = 4; n <= 7; n++)
        {
            AgeNewestBackup();
            SaveN(n);
        }

        // Each write a minute apart kept the version it replaced; the oldest dropped out.
        Assert.Equal([6, 5, 4], Backups());
        Assert.Equal(7, StoredN(SettingsPath));
        Assert.False(File.Exists(SettingsBackups.PathOf(SettingsPath, SettingsBackups.Count + 1)));
    }

    [Fact]
    public void A_backup_that_cannot_be_written_is_reported_and_the_save_still_happens()
    {
        SaveN(1);
        // A folder holding the newest backup's name: nothing can be renamed over it.
        Directory.CreateDirectory(Path.Combine(SettingsBackups.PathOf(SettingsPath, 1), "held"));
        using var log = new LogCapture();

        SaveN(2);

        Assert.Equal(2, StoredN(SettingsPath));
        // The save counts as done although its backup failed, so nothing is left waiting to be
        // written.
        Assert.False(Settings.HasPendingChanges);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("No backup", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_changed_behind_the_store_into_something_that_does_not_load_is_never_kept_as_a_backup()
    {
        SaveN(1);
        SaveN(2);
        File.WriteAllText(SettingsPath, "written by something else");
        // Ageing rules out the minute limit as the reason why no backup is made: the unreadable
        // content alone must prevent it.
        AgeNewestBackup();

        SaveN(3);

        Assert.Equal([1], Backups());
        Assert.Equal(3, StoredN(SettingsPath));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("corrupted")]
    [InlineData("empty")]
    [InlineData("missing")]
    public void A_damaged_or_missing_save_loads_the_newest_good_backup_with_a_warning_naming_it(string damage)
    {
        KeepBackups(3, 2, 1);
        // KeepBackups has already left 4 in the save. This repeats it within the minute, so the
        // newest backup still holds 3.
        SaveN(4);
        var damaged = Damage(damage, File.ReadAllBytes(SettingsPath));

        using var log = ReopenCapturingLog();

        Assert.Equal(3, Settings.GetInt("n"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(SettingsBackups.PathOf(SettingsPath, 1), warning.Message, StringComparison.Ordinal);
        // When there was a file, its damaged bytes must be kept unchanged under a ".corrupt-" name
        // that the same warning mentions. A missing save leaves nothing to set aside.
        if (damaged is not null)
        {
            var aside = Assert.Single(Directory.GetFiles(_dir.Path, Settings.FileName + ".corrupt-*"));
            Assert.Equal(damaged, File.ReadAllBytes(aside));
            Assert.Contains(aside, warning.Message, StringComparison.Ordinal);
        }

        // The loaded backup becomes the save again with the next timed write.
        _host.RunFor(Settings.WriteInterval + 0.5, 0.25f);
        Assert.Equal(3, StoredN(SettingsPath));
    }

    [Fact]
    public void Damaged_newer_backups_are_passed_over_for_the_newest_one_that_loads()
    {
        KeepBackups(3, 2, 1);
        File.WriteAllText(SettingsPath, "damaged");
        var newest = SettingsBackups.PathOf(SettingsPath, 1);
        // Without its last ten bytes backup 1 no longer loads, so version 2 from backup 2 is
        // expected.
        File.WriteAllBytes(newest, File.ReadAllBytes(newest)[..^10]);

        using var log = ReopenCapturingLog();

        Assert.Equal(2, Settings.GetInt("n"));
        Assert.Contains(SettingsBackups.PathOf(SettingsPath, 2), Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("corrupted")]
    [InlineData("missing")]
    public void With_every_backup_damaged_too_the_store_starts_from_defaults(string damage)
    {
        KeepBackups(3, 2, 1);
        Damage(damage, File.ReadAllBytes(SettingsPath));
        for (var number = 1; number <= SettingsBackups.Count; number++)
        {
            var backup = SettingsBackups.PathOf(SettingsPath, number);
            var bytes = File.ReadAllBytes(backup);
            // Backup 2 is emptied and the other two are cut in half, so the search meets both
            // kinds of damage.
            File.WriteAllBytes(backup, number == 2 ? [] : bytes[..(bytes.Length / 2)]);
        }

        using var log = ReopenCapturingLog();

        Assert.False(Settings.HasKey("n"));
        // Starting from defaults is not itself a change to be written.
        Assert.False(Settings.HasPendingChanges);
        // A missing save is not reported even though damaged backups lie beside it; a damaged save
        // gives one entry.
        if (damage == "missing")
        {
            Assert.Empty(log.Entries);
        }
        else
        {
            Assert.Contains("started from defaults", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_kept_backup_is_for_the_user_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        SaveN(1);
        SaveN(2);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsBackups.PathOf(SettingsPath, 1)));
    }

    /// <summary>Saves so that the backups hold the given values, newest first, and the save one more.</summary>
    private void KeepBackups(params int[] newestFirst)
    {
        // Runs from the oldest value to the newest. For (3, 2, 1) it saves 1, 2, 3 and then 4, and
        // the ageing between saves lets each one keep the version it replaces. After the first
        // save there is no backup yet, so ageing does nothing.
        for (var i = newestFirst.Length - 1; i >= 0; i--)
        {
            SaveN(newestFirst[i]);
            AgeNewestBackup();
        }

        SaveN(newestFirst[0] + 1);
        // Checks the history here, so a fault in the setup is not mistaken for a fault in loading.
        Assert.Equal(newestFirst, Backups());
    }

    /// <summary>Damages the save as named; the bytes left in it, or null when it is gone.</summary>
    private byte[]? Damage(string damage, byte[] file)
    {
        // The corrupted case renames the key "n" to "m" and keeps the length and the tabs. The
        // file still looks well formed, so loading must notice that its content changed. The
        // truncated case loses its last 20 bytes.
        byte[]? damaged = damage switch
        {
            "truncated" => file[..(file.Length - 20)],
            "corrupted" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(file).Replace("\tn\t", "\tm\t", StringComparison.Ordinal)),
            "empty" => [],
            "missing" => null,
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        if (damaged is null)
        {
            File.Delete(SettingsPath);
        }
        else
        {
            File.WriteAllBytes(SettingsPath, damaged);
        }

        return damaged;
    }

    private static void SaveN(int n)
    {
        Settings.SetInt("n", n);
        Settings.Save();
    }

    private void AgeNewestBackup()
    {
        var newest = SettingsBackups.PathOf(SettingsPath, 1);
        if (File.Exists(newest))
        {
            // Puts the file time one second past the interval, which spares the tests a real wait
            // of a minute.
            File.SetLastWriteTimeUtc(newest, DateTime.UtcNow - SettingsBackups.Interval - TimeSpan.FromSeconds(1));
        }
    }

    /// <summary>The value in each backup there is, newest first.</summary>
    private List<int> Backups()
    {
        var values = new List<int>();
        // Numbers without a file are skipped, so a place in the list matches a backup number just
        // when there are no gaps.
        for (var number = 1; number <= SettingsBackups.Count; number++)
        {
            var backup = SettingsBackups.PathOf(SettingsPath, number);
            if (File.Exists(backup))
            {
                values.Add(StoredN(backup));
            }
        }

        return values;
    }

    /// <summary>
    /// Parses the file itself instead of asking Settings, so it shows what is on disk and not what
    /// is in memory. A file that does not load fails the test with the parser's reason.
    /// </summary>
    private static int StoredN(string path)
    {
        var ints = new Dictionary<string, int>();
        Assert.True(SettingsFormat.TryParse(File.ReadAllBytes(path), ints, [], out var problem), problem);
        return ints["n"];
    }

    // Loading logs from inside the host's constructor, before a capture could attach; reopen instead.
    private LogCapture ReopenCapturingLog()
    {
        // The capture is attached between closing and opening, so it sees what loading logs. The
        // caller owns it and must dispose it.
        Settings.Close();
        var log = new LogCapture();
        Settings.Open(_dir.Path);
        return log;
    }
}
