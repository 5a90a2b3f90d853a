namespace PorcelainSiege.Engine.Animation;

/// <summary>
/// An editable curve from a float to a float, for tuning values that follow another value: keys in
/// time order, joined linearly or smoothly, held flat before the first key and after the last.
/// Evaluating it allocates nothing.
/// </summary>
public sealed class ValueCurve
{
    private readonly List<ValueKey> _keys = [];

    public ValueCurve(CurveInterpolation interpolation = CurveInterpolation.Linear) => Interpolation = interpolation;

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<ValueKey> Keys => _keys;

    /// <summary>A flat curve: <paramref name="value"/> everywhere.</summary>
    public static ValueCurve Constant(float value) => new ValueCurve().Key(0f, value);

    /// <summary>Adds a key, kept in time order; a key at the time of an existing one replaces it.</summary>
    public ValueCurve Key(float time, float value)
    {
        var index = _keys.FindIndex(key => key.Time >= time);
        if (index < 0)
        {
            _keys.Add(new ValueKey(time, value));
        }
        else if (_keys[index].Time == time)
        {
            _keys[index] = new ValueKey(time, value);
        }
        else
        {
            _keys.Insert(index, new ValueKey(time, value));
        }

        return this;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }

        var next = CurveSegments.Locate(_keys, time, Interpolation, out var t);
        if (next == 0)
        {
            return _keys[0].Value;
        }

        if (next == _keys.Count)
        {
            return _keys[^1].Value;
        }

        var from = _keys[next - 1].Value;
        return from + ((_keys[next].Value - from) * t);
    }
}
