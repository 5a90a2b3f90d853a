/*
 * Moves the whole settings store through a single line of text made of a tag, a version and the
 * Base64 form of the settings file. The tests export from a live store, read the line into a
 * snapshot and import it, then check both the store and the backup made of the previous save.
 * Damaged lines are derived from a good one so that each breaks at a chosen point. A host on a
 * temporary folder provides the static store, and it must be disposed before the folder is
 * deleted.
 */
using System.Text;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Tests.Engine.Persistence;

/// <summary>The store as one line of text: what it carries, what it refuses, and an import that keeps the old save.</summary>
public sealed class SettingsTransferTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly GameHost _host;

    public SettingsTransferTests() => _host = new GameHost(new HostOptions { DataDirectory = _dir.Path });

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    public static TheoryData<string, string> DamagedLines
    {
        get
        {
            // Built straight from the file format, so the rows do not depend on what the store
            // holds. Splitting at spaces puts the Base64 text third.
            var good = LineOf(new() { ["n"] = 7 }, new() { ["name"] = "player" });
            var parts = good.Split(' ');
            var file = Convert.FromBase64String(parts[2]);
            // Swapping 7 for 9 under the old trailer leaves valid Base64 and well-formed lines, so
            // only the checksum can refuse it.
            var changed = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(file).Replace("\t7\n", "\t9\n", StringComparison.Ordinal));
            return new()
            {
                { "", "no text" },
                { "   \n", "no text" },
                { "a letter to a friend", "not a saved game" },
                { SettingsTransfer.Tag + " 2 " + parts[2], "version 2" },
                { SettingsTransfer.Tag + " 1", "damaged" },
                { SettingsTransfer.Tag + " 1 " + parts[2][..(parts[2].Length / 2)], "damaged" },
                { SettingsTransfer.Tag + " 1 not*base64!", "not base64" },
                { SettingsTransfer.Tag + " 1 " + Convert.ToBase64String(changed), "checksum does not match" },
                { SettingsTransfer.Tag + " 1 " + new string('A', (SettingsFormat.MaxFileBytes * 2) + 4), "too long" },
            };
        }
    }

    [Fact]
    public void A_line_carries_every_value_and_an_import_replaces_the_store_after_keeping_the_old_save()
    {
        Settings.SetInt("n", 7);
        Settings.SetString("awkward", "tab\there, line\nbreak, ünïcødé 🚽");
        Settings.SetString("gone after import", "x");
        var line = SettingsTransfer.ToLine();
        // The stored text contains a line break, which the Base64 form keeps out of the line.
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith(SettingsTransfer.Tag + " 1 ", line, StringComparison.Ordinal);

        Settings.DeleteKey("gone after import");
        Settings.SetInt("n", 8);
        Settings.Save();
        // The added line ending stands for what pasting often brings along; reading must ignore
        // it.
        Assert.True(SettingsTransfer.TryRead(line + "\r\n", out var snapshot, out var problem), problem);
        // This change is never saved by the test. The backup must still hold 9, not the 8 on disk,
        // so the import has to write pending changes before it keeps the old file.
        Settings.SetInt("n", 9);

        var backup = SettingsTransfer.Import(snapshot!);

        Assert.Equal(7, Settings.GetInt("n"));
        Assert.Equal("tab\there, line\nbreak, ünïcødé 🚽", Settings.GetString("awkward"));
        // The key was deleted after the export, so its return shows that the import brought it
        // back from the line.
        Assert.Equal("x", Settings.GetString("gone after import"));
        Assert.False(Settings.HasPendingChanges);
        Assert.Equal(SettingsBackups.PathOf(_dir.Combine(Settings.FileName), 1), backup);
        var kept = new Dictionary<string, int>();
        Assert.True(SettingsFormat.TryParse(File.ReadAllBytes(backup!), kept, [], out _));
        Assert.Equal(9, kept["n"]);
    }

    [Theory]
    [MemberData(nameof(DamagedLines))]
    public void A_damaged_or_foreign_line_is_refused_with_the_reason(string line, string reason)
    {
        Assert.False(SettingsTransfer.TryRead(line, out var snapshot, out var problem));
        // A refused line yields no snapshot, so there is nothing a caller could import by mistake.
        Assert.Null(snapshot);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_export_file_holds_the_line_for_the_user_only_and_a_store_in_memory_has_none()
    {
        Settings.SetInt("n", 3);
        var line = SettingsTransfer.ToLine();

        var path = SettingsTransfer.WriteExportFile(line);

        Assert.Equal(_dir.Combine(SettingsTransfer.ExportFileName), path);
        Assert.Equal(line + "\n", File.ReadAllText(path!));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path!));
        }

        // The store is static, so the host with a folder is closed before one without a data
        // directory takes over.
        _host.Dispose();
        using var memory = new GameHost();
        Assert.Null(SettingsTransfer.WriteExportFile(line));
    }

    private static string LineOf(Dictionary<string, int> ints, Dictionary<string, string> strings) =>
        SettingsTransfer.Tag + " 1 " + Convert.ToBase64String(SettingsFormat.Serialize(ints, strings));
}
