namespace PorcelainSiege.Engine.Persistence;

/// <summary>A data file's path holds a folder, a named pipe, a device or a socket instead of a file.</summary>
public sealed class NotRegularFileException : IOException
{
    internal NotRegularFileException(string path, NativeFile.EntryKind kind)
        : base(path + " is " + Describe(kind) + ", not a file.")
    {
        Path = path;
        IsDirectory = kind == NativeFile.EntryKind.Directory;
    }

    public string Path { get; }

    public bool IsDirectory { get; }

    private static string Describe(NativeFile.EntryKind kind) => kind switch
    {
        NativeFile.EntryKind.Directory => "a folder",
        NativeFile.EntryKind.NamedPipe => "a named pipe",
        NativeFile.EntryKind.Socket => "a socket",
        NativeFile.EntryKind.CharacterDevice or NativeFile.EntryKind.BlockDevice => "a device",
        _ => "something else",
    };
}
