namespace PorcelainSiege.Engine.Animation;

/// <summary>The lookup every keyed curve shares: which two keys enclose a time, and how far between them it lies.</summary>
internal static class CurveSegments
{
    /// <summary>
    /// For keys in time order: the index of the key that ends the segment holding <paramref name="time"/>
    /// and, in <paramref name="fraction"/>, the eased position within it. Before the first key the index
    /// is 0 and after the last it is the count (hold those ends); both need at least one key.
    /// </summary>
    public static int Locate<TKey>(List<TKey> keys, float time, CurveInterpolation interpolation, out float fraction)
        where TKey : struct, ITimedKey
    {
        fraction = 0f;
        if (!(time > keys[0].Time))
        {
            return 0;
        }

        if (time >= keys[^1].Time)
        {
            return keys.Count;
        }

        var next = 1;
        while (keys[next].Time <= time)
        {
            next++;
        }

        var start = keys[next - 1].Time;
        var t = (time - start) / (keys[next].Time - start);
        fraction = interpolation == CurveInterpolation.Smooth ? t * t * (3f - (2f * t)) : t;
        return next;
    }
}
