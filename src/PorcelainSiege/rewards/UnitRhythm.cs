namespace PorcelainSiege.Rewards;

/// <summary>When one unit's hits land: the length of its looping attack clip at speed 1 and the clip times of its hits in it.</summary>
public sealed class UnitRhythm
{
    private readonly float[] _hitTimes;

    /// <param name="clipSeconds">The clip's length in seconds, above 0.</param>
    /// <param name="hitTimes">The clip times of the hits, in order, from 0 to the clip's length.</param>
    public UnitRhythm(float clipSeconds, IReadOnlyList<float> hitTimes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(clipSeconds);
        ArgumentNullException.ThrowIfNull(hitTimes);
        _hitTimes = new float[hitTimes.Count];
        for (var i = 0; i < _hitTimes.Length; i++)
        {
            var time = hitTimes[i];
            if (time < 0f || time > clipSeconds || (i > 0 && time < _hitTimes[i - 1]))
            {
                throw new ArgumentOutOfRangeException(nameof(hitTimes), "Hit times must be in order within the clip.");
            }

            _hitTimes[i] = time;
        }

        ClipSeconds = clipSeconds;
    }

    public float ClipSeconds { get; }

    public IReadOnlyList<float> HitTimes => _hitTimes;

    /// <summary>The game time of hit <paramref name="hit"/> of pass <paramref name="pass"/>, counted from the clip's start.</summary>
    internal double HitAt(long pass, int hit) => (pass * (double)ClipSeconds) + _hitTimes[hit];
}
