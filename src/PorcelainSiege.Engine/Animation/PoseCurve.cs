using System.Numerics;
using PorcelainSiege.Engine.Core;

namespace PorcelainSiege.Engine.Animation;

/// <summary>Keys of one local property of one part, held before the first key and after the last.</summary>
public sealed class PoseCurve
{
    private readonly List<PoseKey> _keys = [];

    internal PoseCurve(string part, PoseChannel channel, CurveInterpolation interpolation)
    {
        Part = part;
        Channel = channel;
        Interpolation = interpolation;
    }

    /// <summary>Name of the child object it drives, searched below the animator's object; empty for that object itself.</summary>
    public string Part { get; }

    public PoseChannel Channel { get; }

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<PoseKey> Keys => _keys;

    /// <summary>Adds a key, kept in time order; a key at the time of an existing one replaces it.</summary>
    public PoseCurve Key(float time, Vector3 value)
    {
        var index = 0;
        while (index < _keys.Count && _keys[index].Time < time)
        {
            index++;
        }

        if (index < _keys.Count && _keys[index].Time == time)
        {
            _keys[index] = new PoseKey(time, value);
        }
        else
        {
            _keys.Insert(index, new PoseKey(time, value));
        }

        return this;
    }

    /// <summary>Sets the curve's property of <paramref name="part"/> to its value at <paramref name="time"/>; a curve without keys leaves it alone.</summary>
    public void Apply(Transform part, float time)
    {
        if (_keys.Count == 0)
        {
            return;
        }

        var value = Evaluate(time);
        switch (Channel)
        {
            case PoseChannel.LocalPosition:
                part.LocalPosition = value;
                break;
            case PoseChannel.LocalEulerAngles:
                part.LocalEulerAngles = value;
                break;
            case PoseChannel.LocalScale:
                part.LocalScale = value;
                break;
        }
    }

    public Vector3 Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return default;
        }

        var next = CurveSegments.Locate(_keys, time, Interpolation, out var t);
        return next == 0 ? _keys[0].Value
            : next == _keys.Count ? _keys[^1].Value
            : Vector3.Lerp(_keys[next - 1].Value, _keys[next].Value, t);
    }
}
