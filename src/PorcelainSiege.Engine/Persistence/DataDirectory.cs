using System.Diagnostics.CodeAnalysis;
using System.Runtime.Versioning;

namespace PorcelainSiege.Engine.Persistence;

/// <summary>Where saves and logs live: the platform's per-user data folder, or one given on the command line.</summary>
public static class DataDirectory
{
    public const string AppFolderName = "porcelain-siege";

    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>$XDG_DATA_HOME/porcelain-siege (or ~/.local/share/porcelain-siege) on Linux, the application-data folder elsewhere.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = string.IsNullOrEmpty(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
            return Path.Combine(root, AppFolderName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }

    /// <summary>
    /// Creates the folder, and every missing folder above it, readable by the user only, and narrows
    /// the folder itself to the user if it was found open to others.
    /// </summary>
    public static void Ensure(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(directory);
            return;
        }

        // The runtime gives the mode to the last folder only; the folders above it are made one by one.
        var missing = new Stack<string>();
        for (var path = Path.GetFullPath(directory); path is not null && !Directory.Exists(path); path = Path.GetDirectoryName(path))
        {
            missing.Push(path);
        }

        while (missing.TryPop(out var path))
        {
            Directory.CreateDirectory(path, UserOnly);
        }

        NarrowToUser(directory);
    }

    /// <summary>Like <see cref="Ensure"/>, but says in <paramref name="problem"/> why a path cannot be a data folder instead of throwing.</summary>
    public static bool TryEnsure(string directory, [NotNullWhen(false)] out string? problem)
    {
        try
        {
            Ensure(directory);
            problem = null;
            return true;
        }
        catch (PathTooLongException)
        {
            problem = "the path, or a name in it, is too long";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = FileInTheWay(directory) is { } file
                ? (file == directory ? "it is" : file + " is") + " a file, not a folder"
                : "it cannot be made or opened there (" + e.Message.TrimEnd('.') + ")";
        }

        return false;
    }

    /// <summary>The path itself, or the folder above it, that turns out to be a file.</summary>
    private static string? FileInTheWay(string directory)
    {
        for (var path = directory; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    // A folder others share on purpose (the sticky bit, like /tmp), or one that is not ours to change, keeps its mode.
    [UnsupportedOSPlatform("windows")]
    private static void NarrowToUser(string directory)
    {
        var mode = File.GetUnixFileMode(directory);
        if ((mode & ~(UserOnly | UnixFileMode.SetUser | UnixFileMode.SetGroup)) == 0 || (mode & UnixFileMode.StickyBit) != 0)
        {
            return;
        }

        try
        {
            File.SetUnixFileMode(directory, UserOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saves and the log stay readable by the user only in any case.
        }
    }
}
