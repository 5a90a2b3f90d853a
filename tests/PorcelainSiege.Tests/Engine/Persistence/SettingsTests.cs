/*
 * Exercises the static settings store through a game host that opens it on a temporary folder and
 * closes it again when disposed. Tests change values, step the host's clock or save directly, then
 * read the file back with the parser, so the disk is judged apart from the store's memory. The
 * static step hook in the atomic writer counts saves or throws at a chosen step. Because store,
 * clock and hook are static, each test starts with a new host and its own hook, and cleanup has to
 * undo both.
 */
using System.Text;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Tests.Engine.Persistence;

public sealed class SettingsTests : IDisposable
{
    // Exact in binary, so stepped real time lands on the two-second marks.
    private const float Frame = 0.25f;

    private readonly TempDirectory _dir = new();
    private GameHost _host;
    /// <summary>
    /// Counts saves that reached the rename step. Tests that install their own hook replace the
    /// counting one, so the number stands still there.
    /// </summary>
    private int _writes;

    public SettingsTests()
    {
        _host = NewHost();
        AtomicFile.BeforeStep = CountWrites;
    }

    public static TheoryData<string> AwkwardTexts => new()
    {
        "",
        "plain",
        "two\nlines\r\nand a tab\there",
        "back\\slash, \\n and \\u0041 as written",
        "unicode: ünïcødé 日本語 🚽",
        "lone surrogates \ud800 and \udc00, and a pair split \udc00\ud800",
        "controls \u0000\u0001\u001f\u007f end",
        "end\t1\tnot a trailer",
        new string('x', 100_000),
    };

    public void Dispose()
    {
        // The hook goes first because disposing the host writes pending changes, and a test may
        // have left a throwing hook behind with a change still unsaved.
        AtomicFile.BeforeStep = null;
        _host.Dispose();
        _dir.Dispose();
    }

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void Strings_and_keys_round_trip_through_the_file_across_runs(string text)
    {
        // The text serves as key and as value, so escaping is tested in both fields, the empty key
        // included.
        Settings.SetString(text, text);
        Settings.SetString("value", text);
        Settings.SetInt("min", int.MinValue);
        Settings.SetInt("max", int.MaxValue);
        Settings.SetInt("zero", 0);

        RestartHost();

        Assert.Equal(text, Settings.GetString(text, "missing"));
        Assert.Equal(text, Settings.GetString("value", "missing"));
        Assert.Equal(int.MinValue, Settings.GetInt("min", 1));
        Assert.Equal(int.MaxValue, Settings.GetInt("max"));
        // GetInt gives 0 for a missing key too, so only HasKey can tell that the zero was really
        // stored.
        Assert.True(Settings.HasKey("zero"));
        Assert.False(Settings.HasPendingChanges);
    }

    [Fact]
    public void Deleted_and_retyped_keys_stay_so_after_a_restart()
    {
        Settings.SetInt("kept", 1);
        Settings.SetInt("retyped", 2);
        Settings.SetString("gone", "x");
        // This save puts the old forms on disk, so the next write has to remove them and not
        // merely leave them out of a first file.
        Settings.Save();
        Settings.SetString("retyped", "two");
        Settings.DeleteKey("gone");

        RestartHost();

        Assert.Equal(1, Settings.GetInt("kept"));
        Assert.Equal("two", Settings.GetString("retyped"));
        // The key now holds a string, so the integer lookup falls back to 0; a 2 here would mean
        // that the old integer survived beside it.
        Assert.Equal(0, Settings.GetInt("retyped"));
        Assert.False(Settings.HasKey("gone"));
    }

    [Fact]
    public void Changes_are_written_at_most_every_two_seconds_of_real_time()
    {
        // A paused game still saves: the pace follows real time, not game time.
        Time.TimeScale = 0f;
        _host.Step(Frame);
        Settings.SetInt("n", 1);
        // Seven frames of 0.25 end at 1.75, one frame short of the mark, so the next step lands on
        // 2.0 and must write.
        StepUntil(1.75);
        Assert.Equal(0, _writes);
        Assert.False(File.Exists(Settings.FilePath));

        _host.Step(Frame);
        Assert.Equal(1, _writes);
        Assert.Equal(1, StoredInt("n"));

        // Two changes within one interval cost a single write at 4.0, and that write holds the
        // later value.
        Settings.SetInt("n", 2);
        Settings.SetInt("n", 3);
        StepUntil(3.75);
        Assert.Equal(1, StoredInt("n"));
        _host.Step(Frame);
        Assert.Equal(2, _writes);
        Assert.Equal(3, StoredInt("n"));

        // Idle, then a change: written on the next frame, since the last write is long past.
        Settings.SetInt("n", 3);
        // Setting the value already held is not a change, so sixteen idle seconds add no write.
        StepUntil(20.0);
        Assert.Equal(2, _writes);
        Settings.SetInt("n", 4);
        _host.Step(Frame);
        Assert.Equal(3, _writes);
        Assert.Equal(4, StoredInt("n"));
    }

    [Fact]
    public void Save_writes_at_once_and_only_when_something_changed()
    {
        Settings.Save();
        Assert.Equal(0, _writes);

        Settings.SetString("s", "a");
        Settings.Save();
        Assert.Equal(1, _writes);
        Assert.Equal("a", StoredString("s"));

        // Neither an equal value nor deleting an absent key marks the store as changed, so both
        // the explicit save and the timed one in the run below have nothing to do.
        Settings.SetString("s", "a");
        Settings.DeleteKey("never set");
        Settings.Save();
        _host.Run(20, Frame);
        Assert.Equal(1, _writes);
    }

    [Fact]
    public void Closing_writes_what_is_pending()
    {
        Settings.SetInt("n", 9);
        _host.Step(Frame);
        Assert.False(File.Exists(Settings.FilePath));

        // Only 0.25 seconds have passed, so the timed save is not due and the write must come from
        // closing. The test's own cleanup disposes this host a second time.
        _host.Dispose();

        Assert.Equal(1, _writes);
        Assert.Equal(9, StoredInt("n"));
        Assert.Null(Settings.FilePath);
    }

    [Fact]
    public void Without_a_data_directory_the_store_lives_in_memory()
    {
        _host.Dispose();
        _host = new GameHost();
        Settings.SetInt("n", 1);
        Settings.Save();
        Assert.Null(Settings.FilePath);
        Assert.Equal(1, Settings.GetInt("n"));
        // The wildcard also catches temporary and set-aside files, not just the settings file
        // itself.
        Assert.Empty(Directory.GetFiles(_dir.Path, Settings.FileName + "*"));
    }

    /// <summary>
    /// The second value is a piece of the expected warning. It is empty for the random bytes, which
    /// leaves the reason open and checks only that a warning is given.
    /// </summary>
    [Theory]
    [InlineData("garbage", "checksum")]
    [InlineData("random bytes", "")]
    [InlineData("empty", "empty")]
    [InlineData("cut in half", "cut short")]
    [InlineData("last line feed lost", "cut short")]
    [InlineData("a value changed", "checksum")]
    [InlineData("too large", "larger than")]
    public void A_damaged_file_is_kept_aside_with_a_warning_and_the_store_starts_from_defaults(string damage, string reason)
    {
        Settings.SetInt("n", 7);
        Settings.SetString("name", "player");
        // Saving first leaves nothing pending. Otherwise the close inside the reopen would write a
        // good file over the damage.
        Settings.Save();
        var damaged = Damage(damage, File.ReadAllBytes(SettingsPath));
        File.WriteAllBytes(SettingsPath, damaged);

        using var log = ReopenCapturingLog();

        Assert.False(Settings.HasKey("n"));
        Assert.False(Settings.HasKey("name"));
        Assert.False(File.Exists(SettingsPath));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, Settings.FileName + ".corrupt-*"));
        // The bytes set aside must equal the damaged ones, so whatever can still be recovered by
        // hand is not lost.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);

        Settings.SetInt("n", 1);
        Settings.Save();
        Assert.Equal(1, StoredInt("n"));
    }

    [Fact]
    public void Damaged_files_found_in_the_same_second_are_kept_under_different_names()
    {
        // Nothing is pending in any round, so closing the store leaves the newly damaged file
        // alone. A name used twice would leave fewer than three files at the end.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(SettingsPath, "damaged " + i);
            using var log = ReopenCapturingLog();
            Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
        }

        Assert.Equal(3, Directory.GetFiles(_dir.Path, Settings.FileName + ".corrupt-*").Length);
    }

    [Theory]
    [InlineData(nameof(AtomicWriteStep.WriteTemporary))]
    [InlineData(nameof(AtomicWriteStep.SyncTemporary))]
    [InlineData(nameof(AtomicWriteStep.Rename))]
    public void A_failing_write_keeps_the_old_file_logs_an_error_and_retries_later(string stepName)
    {
        var failingStep = Enum.Parse<AtomicWriteStep>(stepName);
        Settings.SetInt("n", 1);
        Settings.Save();
        using var log = new LogCapture();
        // The hook runs before its step, so all three rows fail while the old file is still in
        // place under its name.
        AtomicFile.BeforeStep = step =>
        {
            if (step == failingStep)
            {
                throw new IOException("disk on fire");
            }
        };

        Settings.SetInt("n", 2);
        Settings.Save();

        Assert.Equal(1, StoredInt("n"));
        Assert.False(File.Exists(AtomicFile.TemporaryPath(SettingsPath)));
        Assert.True(Settings.HasPendingChanges);
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("disk on fire", error.Message, StringComparison.Ordinal);

        // Retried at the timed pace, not every frame.
        StepUntil(1.75);
        Assert.Single(log.Entries);
        // The failed save happened at time 0, so the retry falls due at 2.0. The hook still
        // throws, which makes this the second error.
        _host.Step(Frame);
        Assert.Equal(2, log.Entries.Count);

        AtomicFile.BeforeStep = null;
        // With the hook gone, the retry at 4.0 succeeds, and the store logs that at info level as
        // its last entry.
        _host.RunFor(2.0, Frame);
        Assert.Equal(2, StoredInt("n"));
        Assert.False(Settings.HasPendingChanges);
        Assert.Equal(LogLevel.Info, log.Entries[^1].Level);
    }

    [Fact]
    public void A_failing_folder_flush_after_the_rename_is_logged_and_retried()
    {
        using var log = new LogCapture();
        AtomicFile.BeforeStep = step =>
        {
            // By this step the rename is done, but without the folder flush it might not survive a
            // power cut, so the save must still count as pending.
            if (step == AtomicWriteStep.SyncFolder)
            {
                throw new IOException("folder flush failed");
            }
        };

        Settings.SetInt("n", 5);
        Settings.Save();

        Assert.Equal(LogLevel.Error, Assert.Single(log.Entries).Level);
        Assert.True(Settings.HasPendingChanges);
    }

    [Fact]
    public void Files_are_for_the_user_only_even_over_a_looser_leftover_temporary_file()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        _host.Dispose();
        var nested = Path.Combine(_dir.Path, "new", "data");
        _host = new GameHost(new HostOptions { DataDirectory = nested });
        // The leftover is planted after the host has opened, because opening removes leftover
        // temporary files and would leave the save nothing to meet.
        var temporary = AtomicFile.TemporaryPath(Settings.FilePath!);
        File.WriteAllText(temporary, "left by a crash");
        // The mode is 0666. A save that reused this file with its mode would carry it through the
        // rename onto the settings file.
        File.SetUnixFileMode(temporary, (UnixFileMode)0b110_110_110);

        Settings.SetInt("n", 1);
        Settings.Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Settings.FilePath!));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(nested));
        Assert.False(File.Exists(temporary));
    }

    [Fact]
    public void A_data_folder_and_save_found_open_to_others_are_narrowed_to_the_user_and_missing_folders_made_so()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Settings.SetInt("n", 1);
        // Closing writes the value and lets go of the store before the modes are loosened to 0755
        // and 0644, so the narrowing seen below comes from the next open.
        _host.Dispose();
        File.SetUnixFileMode(_dir.Path, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(SettingsPath, (UnixFileMode)0b110_100_100);
        var shared = Path.Combine(_dir.Path, "shared");
        Directory.CreateDirectory(shared);
        // Mode 1777 is set after creation because the process umask would otherwise take bits away
        // from it.
        File.SetUnixFileMode(shared, (UnixFileMode)0b1_111_111_111);

        _host = NewHost();
        Assert.Equal(1, Settings.GetInt("n"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_dir.Path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsPath));

        // A folder shared on purpose (the sticky bit, like /tmp) is not the game's to close.
        DataDirectory.Ensure(shared);
        Assert.Equal((UnixFileMode)0b1_111_111_111, File.GetUnixFileMode(shared));

        // Both levels are missing, and the outer one is checked: each folder created on the way
        // needs the private mode, not just the last.
        DataDirectory.Ensure(Path.Combine(shared, "a", "b"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(shared, "a")));
    }

    [Fact]
    public void A_leftover_temporary_file_is_removed_at_open_and_does_not_replace_the_save()
    {
        Settings.SetInt("n", 3);
        Settings.Save();
        var temporary = AtomicFile.TemporaryPath(SettingsPath);
        File.WriteAllText(temporary, "half a save");

        using var log = ReopenCapturingLog();

        Assert.Equal(3, Settings.GetInt("n"));
        Assert.False(File.Exists(temporary));
        // An interrupted save is an expected leftover, so clearing it away gives no warning,
        // unlike a damaged settings file.
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("folder")]
    public void Something_other_than_a_file_at_the_save_path_is_moved_aside_without_waiting_and_saves_go_on(string entry)
    {
        Settings.SetInt("n", 4);
        Settings.Save();
        // The store is still open but has nothing pending, so its close will not write over the
        // entry put here.
        File.Delete(SettingsPath);
        if (entry == "folder")
        {
            Directory.CreateDirectory(SettingsPath);
            File.WriteAllText(Path.Combine(SettingsPath, "inside"), "kept");
        }
        else
        {
            MakeNamedPipe(SettingsPath);
        }

        LogCapture? reopened = null;
        Exception? failure = null;
        // Opening a named pipe for reading blocks until a writer appears. A separate thread lets
        // the test give up after ten seconds, and an exception there has to be caught because it
        // would end the whole test process.
        var reopen = new Thread(() =>
        {
            try
            {
                reopened = ReopenCapturingLog();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        reopen.Start();
        if (!reopen.Join(TimeSpan.FromSeconds(10)))
        {
            // Let the stuck open go before failing, so the run can finish.
            using (new FileStream(SettingsPath, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail("opening the store waited on the " + entry);
        }

        Assert.Null(failure);

        using var log = reopened!;
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(entry, warning.Message, StringComparison.Ordinal);
        // File system entries are listed, not files, since the entry set aside may be a folder.
        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir.Path, Settings.FileName + ".corrupt-*"));
        if (entry == "folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        }

        Settings.SetInt("n", 5);
        Settings.Save();
        Assert.False(Settings.HasPendingChanges);
        Assert.Equal(5, StoredInt("n"));
    }

    [Fact]
    public void A_folder_named_like_the_temporary_file_does_not_stop_saves_across_restarts()
    {
        Directory.CreateDirectory(AtomicFile.TemporaryPath(SettingsPath));
        using var log = new LogCapture();

        // Two runs are needed: the first save meets the folder while writing, and each restart
        // meets it again where leftovers are removed.
        for (var run = 1; run <= 2; run++)
        {
            Settings.SetInt("n", run);
            Settings.Save();
            Assert.False(Settings.HasPendingChanges);
            RestartHost();
            Assert.Equal(run, Settings.GetInt("n"));
        }

        Assert.DoesNotContain(log.Entries, static e => e.Level != LogLevel.Info);
        // Only the folder may remain, so a save that used another temporary name has to clean up
        // after itself.
        Assert.Equal([AtomicFile.TemporaryPath(SettingsPath)], Directory.GetFileSystemEntries(_dir.Path, Settings.FileName + ".tmp*"));
    }

    [Fact]
    public void Settings_past_the_read_limit_are_not_written_the_old_file_stays_and_an_error_says_so()
    {
        Settings.SetInt("n", 1);
        Settings.Save();
        var before = File.ReadAllBytes(SettingsPath);
        using var log = new LogCapture();

        // The value alone takes up the limit, so the header, key and trailer push the file past
        // it. Once written, such a file would be refused as too large at the next start.
        Settings.SetString("huge", new string('x', SettingsFormat.MaxFileBytes));
        Settings.Save();

        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.True(Settings.HasPendingChanges);
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(SettingsFormat.MaxFileBytes.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message, StringComparison.Ordinal);

        // Once the settings fit again, they are saved, and what is saved loads.
        Settings.DeleteKey("huge");
        Settings.SetInt("n", 2);
        Settings.Save();
        RestartHost();
        Assert.Equal(2, Settings.GetInt("n"));
    }

    /// <summary>
    /// Built from the folder, not from the store, whose own path is null while it is closed.
    /// </summary>
    private string SettingsPath => _dir.Combine(Settings.FileName);

    /// <summary>
    /// Each case aims at one check. The garbage ends in a line shaped like a trailer with 64
    /// digits, so it gets as far as the checksum. The changed value swaps 7 for 8 at the same
    /// length and keeps the old trailer. An unknown name throws, so a mistyped row cannot pass
    /// unnoticed.
    /// </summary>
    private static byte[] Damage(string damage, byte[] file) => damage switch
    {
        "garbage" => Encoding.UTF8.GetBytes("not settings at all\nend\t0\t" + new string('0', 64) + "\n"),
        "random bytes" => RandomBytes(),
        "empty" => [],
        "cut in half" => file[..(file.Length / 2)],
        "last line feed lost" => file[..^1],
        "a value changed" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(file).Replace("\t7\n", "\t8\n", StringComparison.Ordinal)),
        "too large" => [.. file, .. new byte[SettingsFormat.MaxFileBytes]],
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };

    private static byte[] RandomBytes()
    {
        var bytes = new byte[300];
        // The fixed seed gives the same bytes each time, so a failure can be repeated.
        new Random(42).NextBytes(bytes);
        return bytes;
    }

    private GameHost NewHost() => new(new HostOptions { DataDirectory = _dir.Path });

    private void RestartHost()
    {
        // Disposing first writes what is pending, which is why tests can restart without saving;
        // the new host then loads from disk.
        _host.Dispose();
        _host = NewHost();
    }

    private static void MakeNamedPipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // Loading logs from inside the host's constructor, before a capture could attach; reopen instead.
    private LogCapture ReopenCapturingLog()
    {
        Settings.Close();
        // Attached between close and open, so the capture holds what loading logs and nothing from
        // the closing write.
        var log = new LogCapture();
        Settings.Open(_dir.Path);
        return log;
    }

    private void StepUntil(double realTime)
    {
        // The small tolerance stops a rounding error in the clock from adding a frame, which would
        // carry a test past the mark it wants to stop before.
        while (Time.RealTime < realTime - 1e-9)
        {
            _host.Step(Frame);
        }
    }

    private void CountWrites(AtomicWriteStep step)
    {
        if (step == AtomicWriteStep.Rename)
        {
            _writes++;
        }
    }

    /// <summary>
    /// A missing key throws, so it cannot pass for a stored 0.
    /// </summary>
    private int StoredInt(string key) => Stored().Ints.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    private string StoredString(string key) => Stored().Strings[key];

    private (Dictionary<string, int> Ints, Dictionary<string, string> Strings) Stored()
    {
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        Assert.True(SettingsFormat.TryParse(File.ReadAllBytes(SettingsPath), ints, strings, out var problem), problem);
        return (ints, strings);
    }
}
