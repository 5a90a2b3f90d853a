using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PorcelainSiege.Engine.Persistence;

/// <summary>
/// Flushes files and folders to the disk through the C library, checking the result: the
/// runtime's own flush-to-disk ignores a failing fsync on Linux.
/// </summary>
internal static class FileSync
{
    private const int Eintr = 4;
    private const int Einval = 22;

    public static void Flush(FileStream stream)
    {
        if (OperatingSystem.IsWindows())
        {
            stream.Flush(flushToDisk: true);
            return;
        }

        stream.Flush();
        Fsync(stream.SafeFileHandle, "file " + stream.Name);
    }

    /// <summary>Makes a rename or a new file in <paramref name="directory"/> durable.</summary>
    public static void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fd = Open(directory, DirectoryOpenFlags());
        if (fd < 0)
        {
            throw Failure("open folder " + directory, Marshal.GetLastPInvokeError());
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        Fsync(handle, "folder " + directory, isFolder: true);
    }

    private static void Fsync(SafeFileHandle handle, string what, bool isFolder = false)
    {
        while (NativeFsync(handle) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == Eintr)
            {
                continue;
            }

            // A file system that cannot sync folders: nothing more can be done there.
            if (errno == Einval && isFolder)
            {
                return;
            }

            throw Failure("fsync " + what, errno);
        }
    }

    private static IOException Failure(string what, int errno) =>
        new(what + " failed: " + Marshal.GetPInvokeErrorMessage(errno) + " (errno " + errno + ")");

    // O_RDONLY is 0; O_DIRECTORY and O_CLOEXEC differ between kernels and architectures.
    private static int DirectoryOpenFlags()
    {
        if (OperatingSystem.IsMacOS())
        {
            return 0x100000 | 0x1000000;
        }

        var directory = RuntimeInformation.OSArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;
        return directory | 0x80000;
    }

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int NativeFsync(SafeFileHandle fd);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
