using PorcelainSiege.Engine.Persistence;

namespace PorcelainSiege.Tests.Game.State;

/// <summary>
/// A data folder for a test and a second one that stands for the disk after a crash: <see cref="Take"/>
/// copies the store as it is at that moment, before an orderly close could write anything more.
/// </summary>
internal sealed class CrashCopy : IDisposable
{
    public CrashCopy(string directory)
    {
        Directory = directory;
        Copy = directory + "-crash";
    }

    public string Directory { get; }

    /// <summary>The folder that holds what the disk held at the crash.</summary>
    public string Copy { get; }

    public string Take()
    {
        System.IO.Directory.CreateDirectory(Copy);
        File.Copy(Path.Combine(Directory, Settings.FileName), Path.Combine(Copy, Settings.FileName));
        return Copy;
    }

    public void Dispose()
    {
        foreach (var directory in new[] { Directory, Copy })
        {
            if (System.IO.Directory.Exists(directory))
            {
                System.IO.Directory.Delete(directory, recursive: true);
            }
        }
    }
}
