using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using PorcelainSiege.Engine.Diagnostics;
using PorcelainSiege.Engine.Timing;

namespace PorcelainSiege.Engine.Persistence;

/// <summary>
/// The settings store: integers and strings by key. Changes are kept in memory and written to a
/// file of the data directory at most every couple of seconds, on request and on close. The last
/// good versions of the file are kept beside it (see <see cref="SettingsBackups"/>).
/// </summary>
public static class Settings
{
    public const string FileName = "settings.txt";

    /// <summary>Seconds of real time between two timed writes; failed writes are retried at the same pace.</summary>
    public const double WriteInterval = 2.0;

    private static readonly Dictionary<string, int> _ints = [];
    private static readonly Dictionary<string, string> _strings = [];
    private static string? _filePath;
    private static bool _hasPendingChanges;
    private static bool _lastWriteFailed;
    private static double _lastWriteTime;

    /// <summary>The file the store lives in; null while it is kept in memory only.</summary>
    public static string? FilePath => _filePath;

    /// <summary>True while some change has not reached the disk yet.</summary>
    public static bool HasPendingChanges => _hasPendingChanges;

    /// <summary>Runs before every write of the file, so a game can store a value that goes with each write (its time). Cleared at open.</summary>
    public static Action? BeforeWrite { get; set; }

    public static bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var value) ? value : defaultValue;

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _strings.Remove(key);
        _ints[key] = value;
        _hasPendingChanges = true;
    }

    public static string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The value, only when the key holds an integer.</summary>
    public static bool TryGetInt(string key, out int value) => _ints.TryGetValue(key, out value);

    /// <summary>The value, only when the key holds a string.</summary>
    public static bool TryGetString(string key, [NotNullWhen(true)] out string? value) => _strings.TryGetValue(key, out value);

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return;
        }

        _ints.Remove(key);
        _strings[key] = value;
        _hasPendingChanges = true;
    }

    public static void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key))
        {
            _hasPendingChanges = true;
        }
    }

    /// <summary>Every value as the bytes of a settings file, changes not yet written included.</summary>
    internal static byte[] Serialize() => SettingsFormat.Serialize(_ints, _strings);

    /// <summary>Replaces every value by those given; they reach the file with the next write.</summary>
    internal static void ReplaceAll(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        _ints.Clear();
        _strings.Clear();
        foreach (var (key, value) in ints)
        {
            _ints[key] = value;
        }

        foreach (var (key, value) in strings)
        {
            _strings[key] = value;
        }

        _hasPendingChanges = true;
    }

    /// <summary>Writes pending changes now. A failure is logged and the changes stay pending for a later retry.</summary>
    public static void Save()
    {
        if (_hasPendingChanges)
        {
            Write();
        }
    }

    /// <summary>Once per frame, after the frame's work: writes pending changes when the interval has passed.</summary>
    internal static void Update()
    {
        if (_hasPendingChanges && Time.RealTime - _lastWriteTime >= WriteInterval)
        {
            Write();
        }
    }

    /// <summary>Starts from the file in <paramref name="dataDirectory"/>, or from defaults in memory only when it is null.</summary>
    internal static void Open(string? dataDirectory)
    {
        _ints.Clear();
        _strings.Clear();
        _filePath = null;
        _hasPendingChanges = false;
        _lastWriteFailed = false;
        _lastWriteTime = Time.RealTime;
        BeforeWrite = null;
        if (dataDirectory is null)
        {
            return;
        }

        DataDirectory.Ensure(dataDirectory);
        _filePath = Path.Combine(dataDirectory, FileName);
        AtomicFile.DeleteLeftovers(_filePath);
        Load(_filePath);
    }

    /// <summary>Writes what is pending; afterwards the store keeps its values in memory only.</summary>
    internal static void Close()
    {
        Save();
        _filePath = null;
        _hasPendingChanges = false;
    }

    private static void Write()
    {
        _lastWriteTime = Time.RealTime;
        if (_filePath is null)
        {
            _hasPendingChanges = false;
            return;
        }

        BeforeWrite?.Invoke();
        try
        {
            var content = SettingsFormat.Serialize(_ints, _strings);

            // The next start would take a file past the read limit for a damaged one.
            if (content.Length > SettingsFormat.MaxFileBytes)
            {
                throw new IOException("the settings take " + content.Length.ToString(CultureInfo.InvariantCulture) + " bytes, more than the " +
                    SettingsFormat.MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " a settings file may hold");
            }

            SettingsBackups.BeforeReplace(_filePath);
            AtomicFile.Write(_filePath, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lastWriteFailed = true;
            Log.Error("Settings could not be saved to " + _filePath + ": " + e.Message + ". The previous file is kept; retrying later.");
            return;
        }

        _hasPendingChanges = false;
        if (_lastWriteFailed)
        {
            _lastWriteFailed = false;
            Log.Info("Settings saved to " + _filePath + " again.");
        }
    }

    private static void Load(string path)
    {
        string problem;
        try
        {
            var data = ReadCapped(path);
            if (data is null)
            {
                LoadBackupOfMissing(path);
                return;
            }

            if (SettingsFormat.TryParse(data, _ints, _strings, out problem))
            {
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        var aside = KeepAside(path, out var failure);
        var backup = LoadBackup(path);
        if (aside is null)
        {
            Log.Error("Settings file " + path + " is damaged (" + problem + ") and could not be kept aside: " + failure + "." +
                (backup is null ? " Starting from defaults." : " Loaded the backup " + backup + " instead."));
            return;
        }

        Log.Warning("Settings file " + path + " is damaged (" + problem + "); kept it as " + aside +
            (backup is null ? " and started from defaults." : " and loaded the backup " + backup + " instead."));
    }

    // Only a damaged save or a hand's deletion leaves backups without the file: the player's progress is in them.
    private static void LoadBackupOfMissing(string path)
    {
        if (LoadBackup(path) is { } backup)
        {
            Log.Warning("Settings file " + path + " is missing; loaded the backup " + backup + " instead.");
        }
    }

    /// <summary>Loads the newest good backup, if any, and writes it back as the save at the next timed write.</summary>
    private static string? LoadBackup(string path)
    {
        var backup = SettingsBackups.TryLoadNewest(path, _ints, _strings);
        _hasPendingChanges = backup is not null;
        return backup;
    }

    /// <summary>The file's bytes, null when there is no file; past the cap, only the cap and one byte more.</summary>
    internal static byte[]? ReadCapped(string path)
    {
        using var stream = DataFile.OpenRead(path);
        if (stream is null)
        {
            return null;
        }

        var buffer = new byte[Math.Min(stream.Length, SettingsFormat.MaxFileBytes + 1L)];
        stream.ReadExactly(buffer);
        return buffer;
    }

    /// <summary>Moves the damaged file aside and returns its new path; null, with the reason, when it cannot be moved.</summary>
    // The damaged file may still hold a player's progress that someone can recover by hand; a
    // folder or a pipe in its place goes aside too, so that saves can take the name again.
    private static string? KeepAside(string path, out string failure)
    {
        failure = "";
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var i = 2; Path.Exists(aside); i++)
        {
            aside = path + ".corrupt-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            FileSync.FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }

        return aside;
    }
}
