using System.Numerics;
using PorcelainSiege.Engine.Pooling;

namespace PorcelainSiege.Rewards;

/// <summary>Drops the coins a destroyed toilet pays, one pooled copy of the "Prefabs/Coin" resource per call.</summary>
public static class CoinManager
{
    public const string ResourcePath = "Prefabs/Coin";

    private static readonly List<long> _drops = [];
    private static Template? _coinTemplate;

    /// <summary>Tests that count drops without a coin scene switch this on; play never records.</summary>
    internal static bool RecordsDrops { get; set; }

    /// <summary>The value of every coin dropped while <see cref="RecordsDrops"/> was on, oldest first.</summary>
    internal static IReadOnlyList<long> Drops => _drops;

    /// <summary>Spawns one coin worth <paramref name="count"/> at the world origin and starts its hop.</summary>
    public static void Drop(long count)
    {
        if (RecordsDrops)
        {
            _drops.Add(count);
        }

        if (_coinTemplate is null || _coinTemplate.IsDestroyed)
        {
            _coinTemplate = Resources.Load(ResourcePath);
            if (_coinTemplate is null)
            {
                return;
            }
        }

        Pool.Spawn<Coin>(_coinTemplate, Vector3.Zero, Quaternion.Identity).Drop(count);
    }

    internal static void ResetForTests()
    {
        _coinTemplate = null;
        _drops.Clear();
        RecordsDrops = false;
    }
}
