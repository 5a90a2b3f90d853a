using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PorcelainSiege.Engine.Persistence;

/// <summary>
/// The few C library calls the runtime does not offer: opening a folder, opening without following
/// a symbolic link or waiting on a named pipe, and asking an open file what kind of entry it is (Linux).
/// </summary>
internal static class NativeFile
{
    public const int ReadOnly = 0;
    public const int ReadWrite = 2;
    public const int Create = 0x40;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    public const int NoSuchEntry = 2;
    public const int Interrupted = 4;
    public const int PermissionDenied = 13;
    public const int InvalidArgument = 22;
    public const int TooManyLinks = 40;

    private const int EmptyPath = 0x1000;
    private const uint TypeAndModeMask = 0x1 | 0x2;
    private const int TypeBits = 0xF000;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    /// <summary>The kind of directory entry, from the type bits of its mode.</summary>
    public enum EntryKind
    {
        Other,
        RegularFile = 0x8000,
        Directory = 0x4000,
        NamedPipe = 0x1000,
        Socket = 0xC000,
        CharacterDevice = 0x2000,
        BlockDevice = 0x6000,
    }

    // O_DIRECTORY and O_NOFOLLOW differ between architectures; O_RDONLY, O_CREAT and the rest do not.
    public static int Directory => IsArm ? 0x4000 : 0x10000;

    public static int NoFollow => IsArm ? 0x8000 : 0x20000;

    /// <summary>Read and write for the user only.</summary>
    public static UnixFileMode UserOnly => UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static bool IsArm => RuntimeInformation.OSArchitecture is Architecture.Arm or Architecture.Arm64;

    /// <summary>open(2), retried when a signal interrupts it; an invalid handle leaves the error in <paramref name="errno"/>.</summary>
    public static SafeFileHandle Open(string path, int flags, UnixFileMode createMode, out int errno)
    {
        int fd;
        do
        {
            fd = NativeOpen(path, flags, (int)createMode);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        }
        while (fd < 0 && errno == Interrupted);

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    public static EntryKind KindOf(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        if (NativeStatx(handle, "", EmptyPath, TypeAndModeMask, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            throw Failure("statx", Marshal.GetLastPInvokeError());
        }

        var mode = BitConverter.ToUInt16(buffer[StatxModeOffset..]);
        var kind = (EntryKind)(mode & TypeBits);
        return Enum.IsDefined(kind) ? kind : EntryKind.Other;
    }

    public static IOException Failure(string what, int errno) =>
        new(what + " failed: " + Marshal.GetPInvokeErrorMessage(errno) + " (errno " + errno + ")");

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int NativeStatx(SafeFileHandle fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
