using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace PorcelainSiege.Engine.Persistence;

/// <summary>
/// Opens the files of the data folder the careful way: only regular files, never waiting on a
/// named pipe, and readable by the user only, narrowing a file found with a wider mode. The
/// files the game appends to are never opened through a symbolic link, so nothing placed in the
/// folder can make the game write into, or change the mode of, a file elsewhere.
/// </summary>
public static class DataFile
{
    /// <summary>Opens <paramref name="path"/> for reading and appending, creating it if missing, positioned at its end.</summary>
    /// <exception cref="IOException">The path holds a symbolic link or something other than a regular file, or cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static FileStream OpenAppend(string path)
    {
        FileStream stream;
        if (OperatingSystem.IsLinux())
        {
            stream = new FileStream(OpenRegular(path, NativeFile.ReadWrite | NativeFile.Create | NativeFile.NoFollow), FileAccess.ReadWrite, bufferSize: 0);
        }
        else
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.Read, BufferSize = 0 };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = NativeFile.UserOnly;
            }

            stream = new FileStream(path, options);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(stream.SafeFileHandle, NativeFile.UserOnly);
            }
        }

        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Drops the oldest lines of <paramref name="path"/> until at most <paramref name="maxBytes"/>
    /// are left, always whole lines, and replaces the file atomically. Nothing happens to a file that already fits.
    /// </summary>
    public static void KeepNewestLines(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        byte[] kept;
        using (var stream = OpenAppend(path))
        {
            var length = stream.Length;
            if (length <= maxBytes)
            {
                return;
            }

            // One byte before the cut tells whether a line starts right at it.
            var tail = new byte[maxBytes + 1];
            stream.Seek(length - tail.Length, SeekOrigin.Begin);
            stream.ReadExactly(tail);
            var lineEnd = Array.IndexOf(tail, (byte)'\n');
            kept = lineEnd < 0 ? [] : tail[(lineEnd + 1)..];
        }

        AtomicFile.Write(path, kept);
    }

    /// <summary>
    /// A regular file for reading, null when nothing is there. A symbolic link is followed, but the
    /// file it leads to keeps its mode: it belongs to whoever made the link.
    /// </summary>
    /// <exception cref="IOException">Something other than a regular file is there (<see cref="NotRegularFileException"/>), or it cannot be read.</exception>
    internal static FileStream? OpenRead(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            }
            catch (FileNotFoundException)
            {
                return null;
            }
        }

        const int Flags = NativeFile.ReadOnly | NativeFile.NonBlocking | NativeFile.CloseOnExec;
        var handle = NativeFile.Open(path, Flags | NativeFile.NoFollow, 0, out var errno);
        var linked = handle.IsInvalid && errno == NativeFile.TooManyLinks;
        if (linked)
        {
            handle.Dispose();
            handle = NativeFile.Open(path, Flags, 0, out errno);
        }

        if (handle.IsInvalid && errno == NativeFile.NoSuchEntry)
        {
            handle.Dispose();
            return null;
        }

        return new FileStream(CheckRegular(path, handle, errno, narrowMode: !linked), FileAccess.Read, bufferSize: 0);
    }

    [SupportedOSPlatform("linux")]
    private static SafeFileHandle OpenRegular(string path, int flags)
    {
        // Non-blocking, so a named pipe cannot hold the open up; the check below then turns it away.
        var handle = NativeFile.Open(path, flags | NativeFile.NonBlocking | NativeFile.CloseOnExec, NativeFile.UserOnly, out var errno);
        if (handle.IsInvalid && errno == NativeFile.TooManyLinks)
        {
            throw new IOException(path + " is a symbolic link; it is not followed.");
        }

        return CheckRegular(path, handle, errno, narrowMode: true);
    }

    [SupportedOSPlatform("linux")]
    private static SafeFileHandle CheckRegular(string path, SafeFileHandle handle, int errno, bool narrowMode)
    {
        if (handle.IsInvalid)
        {
            handle.Dispose();
            throw errno == NativeFile.PermissionDenied ? new UnauthorizedAccessException(path + " may not be opened.") : NativeFile.Failure("open " + path, errno);
        }

        try
        {
            var kind = NativeFile.KindOf(handle);
            if (kind != NativeFile.EntryKind.RegularFile)
            {
                throw new NotRegularFileException(path, kind);
            }

            var mode = File.GetUnixFileMode(handle);
            if (narrowMode && (mode & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute)) != 0)
            {
                File.SetUnixFileMode(handle, (mode & UnixFileMode.UserExecute) | NativeFile.UserOnly);
            }

            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }
}
