namespace PorcelainSiege.Rewards;

/// <summary>
/// Drops the coins a destroyed toilet pays. For now it only records each drop; the coins that hop
/// out, land and fly to the money counter arrive with the coin work.
/// </summary>
public static class CoinManager
{
    private static readonly List<long> _drops = [];

    /// <summary>The value of every coin dropped so far, oldest first.</summary>
    internal static IReadOnlyList<long> Drops => _drops;

    /// <summary>Drops one coin worth <paramref name="value"/>.</summary>
    public static void Drop(long value) => _drops.Add(value);

    internal static void ResetForTests() => _drops.Clear();
}
