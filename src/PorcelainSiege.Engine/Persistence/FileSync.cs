using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PorcelainSiege.Engine.Persistence;

/// <summary>
/// Flushes files and folders to the disk through the C library, checking the result: the
/// runtime's own flush-to-disk ignores a failing fsync on Linux.
/// </summary>
internal static class FileSync
{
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

        using var handle = NativeFile.Open(directory, DirectoryOpenFlags(), 0, out var errno);
        if (handle.IsInvalid)
        {
            throw NativeFile.Failure("open folder " + directory, errno);
        }

        Fsync(handle, "folder " + directory, isFolder: true);
    }

    private static void Fsync(SafeFileHandle handle, string what, bool isFolder = false)
    {
        while (NativeFsync(handle) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == NativeFile.Interrupted)
            {
                continue;
            }

            // A file system that cannot sync folders: nothing more can be done there.
            if (errno == NativeFile.InvalidArgument && isFolder)
            {
                return;
            }

            throw NativeFile.Failure("fsync " + what, errno);
        }
    }

    // O_DIRECTORY and O_CLOEXEC differ between kernels and architectures.
    private static int DirectoryOpenFlags()
    {
        if (OperatingSystem.IsMacOS())
        {
            return 0x100000 | 0x1000000;
        }

        return NativeFile.ReadOnly | NativeFile.Directory | NativeFile.CloseOnExec;
    }

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int NativeFsync(SafeFileHandle fd);
}
