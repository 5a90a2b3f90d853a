using System.Globalization;
using System.Text;

namespace PorcelainSiege.Engine.Persistence;

/// <summary>
/// The whole store as one line of text, to carry a save to another machine: a tag, the line's
/// version and the settings file in base64, apart by spaces. The file inside brings its own format
/// version, its entries and the SHA-256 of them, so the line's checksum is the store's own.
/// </summary>
public static class SettingsTransfer
{
    public const string Tag = "porcelain-siege-save";

    public const int Version = 1;

    /// <summary>The file in the data directory that each export writes the line to.</summary>
    public const string ExportFileName = "save-export.txt";

    /// <summary>A longer line cannot hold a settings file of ours.</summary>
    private static readonly int _maxLineLength = Tag.Length + 16 + (((SettingsFormat.MaxFileBytes + 2) / 3) * 4);

    /// <summary>The store as it is now, changes not yet written included, as one line.</summary>
    public static string ToLine() =>
        Tag + " " + Version.ToString(CultureInfo.InvariantCulture) + " " + Convert.ToBase64String(Settings.Serialize());

    /// <summary>Writes <paramref name="line"/> to the export file beside the store; its path, or null for a store kept in memory only.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static string? WriteExportFile(string line) => WriteLineFile(ExportFileName, line);

    /// <summary>
    /// Writes <paramref name="line"/> to the file <paramref name="fileName"/> beside the store, durably
    /// (on the disk, folder included, when this returns); its path, or null for a store kept in memory only.
    /// </summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static string? WriteLineFile(string fileName, string line)
    {
        if (Settings.FilePath is not { } settingsPath)
        {
            return null;
        }

        var path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsPath)) ?? ".", fileName);
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(line + "\n"));
        return path;
    }

    /// <summary>Reads a line made by <see cref="ToLine"/>; false, with what is wrong in <paramref name="problem"/>, for anything else.</summary>
    public static bool TryRead(string? text, out SettingsSnapshot? snapshot, out string problem)
    {
        snapshot = null;
        var line = text?.Trim() ?? "";
        if (line.Length == 0)
        {
            problem = "there is no text to read";
            return false;
        }

        if (line.Length > _maxLineLength)
        {
            problem = "the text is too long to be a save";
            return false;
        }

        var fields = line.Split(' ');
        if (fields[0] != Tag)
        {
            problem = "the text is not a saved game";
            return false;
        }

        if (fields.Length != 3 || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version))
        {
            problem = "the save is damaged (its fields are missing)";
            return false;
        }

        if (version != Version)
        {
            problem = "the save has version " + version.ToString(CultureInfo.InvariantCulture) + ", which this game does not know";
            return false;
        }

        var bytes = new byte[(fields[2].Length / 4 * 3) + 3];
        if (!Convert.TryFromBase64String(fields[2], bytes, out var length))
        {
            problem = "the save is damaged (it is not base64)";
            return false;
        }

        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        if (!SettingsFormat.TryParse(bytes.AsSpan(0, length), ints, strings, out var fault))
        {
            problem = "the save is damaged (" + fault + ")";
            return false;
        }

        snapshot = new SettingsSnapshot(ints, strings);
        problem = "";
        return true;
    }

    /// <summary>
    /// Writes the store as it is and keeps that file as the newest backup, then replaces every
    /// value by the snapshot's and writes again. Returns the backup's path, or null when none was kept.
    /// </summary>
    public static string? Import(SettingsSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        Settings.Save();
        var settingsPath = Settings.FilePath;
        var backup = settingsPath is not null && SettingsBackups.TryKeep(settingsPath) ? SettingsBackups.PathOf(settingsPath, 1) : null;
        Settings.ReplaceAll(snapshot.Ints, snapshot.Strings);
        Settings.Save();
        return backup;
    }
}
