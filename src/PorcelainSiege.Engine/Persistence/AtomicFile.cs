namespace PorcelainSiege.Engine.Persistence;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new one whole:
/// write a temporary file beside it, flush it to disk, rename it over the old one, flush the folder.
/// </summary>
internal static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Test seam: runs before each step and may throw to make that step fail.</summary>
    internal static Action<AtomicWriteStep>? BeforeStep { get; set; }

    /// <summary>The usual temporary file; a save falls back to a name of its own when something else holds this one.</summary>
    public static string TemporaryPath(string path) => path + TemporarySuffix;

    /// <exception cref="IOException">The save failed; the old file is untouched unless the folder flush failed after the rename.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        WriteAndRename(path, content, observed: true);
        Step(AtomicWriteStep.SyncFolder, observed: true);
        FileSync.FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
    }

    /// <summary>
    /// A copy beside a save, written and renamed like it but unseen by the test seam; its rename
    /// reaches the disk with the folder flush of the save written right after it.
    /// </summary>
    /// <exception cref="IOException">The copy failed; the old one is untouched.</exception>
    public static void WriteBeside(string path, ReadOnlySpan<byte> content) => WriteAndRename(path, content, observed: false);

    /// <summary>Removes what crashed saves of <paramref name="path"/> may have left, under the usual name or one of their own.</summary>
    public static void DeleteLeftovers(string path)
    {
        TryDelete(TemporaryPath(path));
        var directory = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(directory, Path.GetFileName(TemporaryPath(path)) + "-*"))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next save, which deletes it before it writes.
        }
    }

    private static void WriteAndRename(string path, ReadOnlySpan<byte> content, bool observed)
    {
        var temporary = TemporaryPath(path);
        try
        {
            temporary = ClearTemporary(temporary);
            using (var stream = new FileStream(temporary, CreateOptions()))
            {
                Step(AtomicWriteStep.WriteTemporary, observed);
                stream.Write(content);
                Step(AtomicWriteStep.SyncTemporary, observed);
                FileSync.Flush(stream);
            }

            Step(AtomicWriteStep.Rename, observed);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static string ClearTemporary(string temporary)
    {
        if (!Directory.Exists(temporary))
        {
            // A crashed save may have left one behind, possibly with looser permissions.
            File.Delete(temporary);
            return temporary;
        }

        // A folder that is not ours to delete holds the usual name: take one nothing can hold yet.
        Span<byte> suffix = stackalloc byte[8];
        Random.Shared.NextBytes(suffix);
        return temporary + "-" + Convert.ToHexStringLower(suffix);
    }

    private static FileStreamOptions CreateOptions()
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    private static void Step(AtomicWriteStep step, bool observed)
    {
        if (observed)
        {
            BeforeStep?.Invoke(step);
        }
    }
}
