namespace PorcelainSiege.Engine.Hosting;

public sealed record HostOptions
{
    /// <summary>Where the settings store and the log live; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    /// <summary>Also write the log to the console.</summary>
    public bool LogToConsole { get; init; }
}
