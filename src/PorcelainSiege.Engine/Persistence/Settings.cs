namespace PorcelainSiege.Engine.Persistence;

/// <summary>The settings store: integers and strings by key, kept in a file of the data directory.</summary>
public static class Settings
{
    internal static void Update()
    {
    }

    internal static void Open(string? dataDirectory)
    {
    }

    internal static void Close()
    {
    }
}
