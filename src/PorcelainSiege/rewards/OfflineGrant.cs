namespace PorcelainSiege.Rewards;

/// <summary>
/// What the squad earned while the game was closed: the time away (all of it, though at most
/// <see cref="OfflineEarnings.MaxCredited"/> of it counts), the toilets destroyed, the levels
/// gained and the coins they paid.
/// </summary>
public readonly record struct OfflineGrant(int AwaySeconds, int Toilets, int LevelsGained, long Coins)
{
    /// <summary>Nothing to show or collect.</summary>
    public bool IsEmpty => Toilets <= 0 && Coins <= 0;

    /// <summary>Two grants as one, each count held at its largest value rather than wrapping.</summary>
    public OfflineGrant Plus(OfflineGrant other) => new(
        (int)Math.Min((long)AwaySeconds + other.AwaySeconds, int.MaxValue),
        (int)Math.Min((long)Toilets + other.Toilets, int.MaxValue),
        (int)Math.Min((long)LevelsGained + other.LevelsGained, int.MaxValue),
        Coins > long.MaxValue - other.Coins ? long.MaxValue : Coins + other.Coins);
}
