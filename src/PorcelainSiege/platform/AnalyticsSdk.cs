namespace PorcelainSiege.Platform;

/// <summary>Where the game finds its analytics SDK: the desktop puts an outbox here, tests a recorder.</summary>
public static class AnalyticsSdk
{
    private static IAnalyticsSdk _current = new MemoryAnalyticsSdk();

    public static IAnalyticsSdk Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Puts back a fresh, uninitialised in-memory recorder.</summary>
    internal static void ResetForTests() => _current = new MemoryAnalyticsSdk();
}
