namespace PorcelainSiege.Engine.Maths;

/// <summary>
/// The game's random numbers, seedable for reproducible runs. Integer ranges exclude their top;
/// float ranges include both ends.
/// </summary>
public static class GameRandom
{
    private static Random _random = new(0);

    public static int Seed { get; private set; }

    public static void SetSeed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble never returns 1, so stretch [0, 1) onto [0, 1] to reach the top.
        var unit = Math.Min(_random.NextDouble() * (1.0 + 1e-7), 1.0);
        return (float)(min + ((max - min) * unit));
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    internal static void Reset(int seed) => SetSeed(seed);
}
