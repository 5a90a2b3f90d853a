namespace PorcelainSiege.State;

/// <summary>
/// The calendar time (UTC) for what outlives a run: when a save was made, how long the player was
/// away. Game timing never reads it; it follows the engine's clock. Tests put their own clock here.
/// </summary>
public static class WallClock
{
    private static TimeProvider _provider = TimeProvider.System;

    public static TimeProvider Provider
    {
        get => _provider;
        set => _provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTimeOffset UtcNow => _provider.GetUtcNow();

    internal static void ResetForTests() => _provider = TimeProvider.System;
}
